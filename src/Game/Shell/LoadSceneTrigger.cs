/*
 * Adds one named scene to the world when a solid collider tagged Player crosses the volume in
 * either direction, and tries once more if the finished load left the scene absent.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Game.Shell;

/// <summary>Streams a world part in when the hero enters or leaves its volume, unless the part is already present.</summary>
public class LoadSceneTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    [SceneName] public string sceneToLoad = "";

    /// <summary>
    /// The priority is application-wide; ManagingScenes sets Normal in its own Start, so the later
    /// of the two wins.
    /// </summary>
    protected override void Start() => Application.backgroundLoadingPriority = ThreadPriorityLevel.Low;

    public void OnTriggerEnter(Collider other) => Consider(other);
    public void OnTriggerExit(Collider other) => Consider(other);

    private void Consider(Collider other)
    {
        if (other.isTrigger || !other.CompareTag("Player")) return;
        if (SceneManager.GetSceneByName(sceneToLoad) is not null) return;
        Load(retry: true);
    }

    private void Load(bool retry)
    {
        AsyncLoad load = SceneManager.LoadSceneAsync(sceneToLoad, LoadSceneMode.Additive);
        // Only the first attempt hooks the check, which limits a crossing to two loads.
        if (retry) load.completed += CheckIfLevelIsLoaded;
        load.allowSceneActivation = true;
    }

    public void CheckIfLevelIsLoaded(AsyncLoad operation)
    {
        if (!IsAlive(this) || SceneManager.GetSceneByName(sceneToLoad) is not null) return;
        Load(retry: false);
    }
}
