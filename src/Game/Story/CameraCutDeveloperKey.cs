using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;

namespace Cinderhold.Game.Story;

/// <summary>
/// A developer key for looking at a quest trigger's camera cut before the quest triggers exist, read only while the
/// developer tools are on: F4 switches the main camera's director on, shows <see cref="cameraToAktivate"/> from
/// 0.5 s for <see cref="timeAktive"/> seconds, and switches the director off 3 s after that, on real time.
/// </summary>
public class CameraCutDeveloperKey : Component
{
    public const KeyCode Key = KeyCode.F4;

    public SceneObject? cameraToAktivate;
    public float timeAktive = 3f;

    private bool _running;

    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(Key) || _running || cameraToAktivate is null) return;
        if (Camera.main?.GetComponent<CameraRigDirector>() is not { } director)
        {
            Log.Warning("The camera cut needs a camera-rig director on the main camera");
            return;
        }
        PlayCut(director, cameraToAktivate);
    }

    private async void PlayCut(CameraRigDirector director, SceneObject camera)
    {
        _running = true;
        director.enabled = true;
        await Delay.Seconds(this, 0.5f);
        camera.SetActive(true);
        await Delay.Seconds(this, timeAktive);
        camera.SetActive(false);
        await Delay.Seconds(this, 3f);
        director.enabled = false;
        _running = false;
    }
}
