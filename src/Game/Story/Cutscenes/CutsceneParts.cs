using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.Sequencing;

namespace Cinderhold.Game.Story;

/// <summary>
/// The world parts a cut-scene's shots show, wherever the hero stands when it plays: <see cref="StreamIn"/> streams in
/// those not present (behind no loading screen, so the shots run on), and when the cut-scene player beside it stops,
/// the parts it brought in are streamed out again; parts that were present before are left as they were.
/// </summary>
public class CutsceneParts : Component
{
    [SceneName] public string[] parts = Array.Empty<string>();

    private readonly List<string> _brought = new();

    protected override void Awake() => GetComponent<CutscenePlayer>()?.stopped.Subscribe(this, Release);

    public void StreamIn()
    {
        foreach (string name in parts)
        {
            if (string.IsNullOrEmpty(name) || _brought.Contains(name) || SceneManager.GetSceneByName(name) is not null) continue;
            _brought.Add(name);
            SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive).allowSceneActivation = true;
        }
    }

    private void Release()
    {
        foreach (string name in _brought)
            if (SceneManager.GetSceneByName(name) is not null) SceneManager.UnloadSceneAsync(name);
        _brought.Clear();
    }
}
