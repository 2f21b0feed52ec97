using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Takes a picture of each listed object in turn (developer tool, for item pictures): 2 s after start, each object
/// is shown alone and captured every frame for half a second, each capture overwriting its own file.
/// </summary>
public class TakeTransparentPictuersAuto : Component
{
    public SceneObject[] gameObjectsToTakePicture = Array.Empty<SceneObject>();
    [RuntimeOnly] public string[] namesOfObjects = Array.Empty<string>();
    [RuntimeOnly] public TransparencyCaptureToFile? capture;

    protected override void Awake()
    {
        namesOfObjects = gameObjectsToTakePicture.Select(o => o.name).ToArray();
        foreach (SceneObject o in gameObjectsToTakePicture) o.SetActive(false);
        capture = FindFirstObjectByType<TransparencyCaptureToFile>();
    }

    protected override void Start()
    {
        if (runtime.App.developerTools) _ = TakeScreenShots();
    }

    private async Task TakeScreenShots()
    {
        await Delay.Seconds(this, 2f);
        for (int i = 0; i < gameObjectsToTakePicture.Length; i++)
        {
            SceneObject target = gameObjectsToTakePicture[i];
            if (!IsAlive(target)) continue;
            target.SetActive(true);
            await TakeScreenShot(namesOfObjects[i]);
            if (IsAlive(target)) target.SetActive(false);
        }
    }

    private async Task<bool> TakeScreenShot(string objectName)
    {
        float timer = 0f;
        do
        {
            if (capture is not null)
            {
                capture.pictureName = objectName;
                capture.Capture();
            }
            timer += Time.deltaTime;
            await Delay.NextFrame(this);
        }
        while (timer < 0.5f);
        return true;
    }
}
