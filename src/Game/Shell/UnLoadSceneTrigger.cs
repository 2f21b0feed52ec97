/*
 * A solid collider tagged Player entering the volume starts an asynchronous unload of the one
 * scene named here.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Game.Shell;

/// <summary>Streams a world part out when the hero enters its volume.</summary>
public class UnLoadSceneTrigger : Component, ITriggerEnterHandler
{
    [SceneName] public string sceneToUnload = "";

    protected override void Start() => Application.backgroundLoadingPriority = ThreadPriorityLevel.Low;

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || !other.CompareTag("Player")) return;
        // The volume stays armed, so each later entry looks the scene up again; a null result
        // requests no unload.
        if (SceneManager.GetSceneByName(sceneToUnload) is not null) SceneManager.UnloadSceneAsync(sceneToUnload);
    }
}
