using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.AI.Walks;

/// <summary>Goatherd Esk in the real world: no fighter near him takes him on, so he stands ready to talk and his flight begins at a word.</summary>
public sealed class EskTalkWorldTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void Esk_is_left_alone_by_the_mange_wolf_talks_and_runs_for_the_village_at_the_word()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 7);
        WorldScene.LoadWithoutOpening();
        host.RunUntil(() => SceneObject.Find("Wolf_Mange") is not null && SceneObject.Find("NPC_Esk") is not null, 1200, "the camp's part and Esk");
        // long past the fighters' entry delay and start searches, time for a patrol to walk its route more than once
        host.StepSeconds(30f);
        SceneObject esk = SceneObject.Find("NPC_Esk")!;
        StateController controller = esk.GetComponent<StateController>()!;
        Assert.Equal(controller.defaultState, controller.currentState);
        Assert.All(EngineObject.FindObjectsByType<TargetEnemy>(), fighter => Assert.NotEqual(esk.transform, fighter.currentTarget));

        InteractableRayCaster ray = EngineObject.FindFirstObjectByType<InteractableRayCaster>()!;
        Transform hero = SceneObject.FindWithTag("Player")!.transform;
        hero.position = esk.transform.position + esk.transform.forward * 1.2f;
        Assert.True(ray.TryToInteract(esk.GetComponent<Collider>()!));
        ChatStateController chat = ChatStateController.instance!;
        Assert.True(chat.ChatWindowAlreadyVisible());
        Assert.Equal("ESK_Main", chat.currentState!.name);
        DecisionButton run = chat.questionsButtons.Single(b => b.sceneObject.activeSelf && b.myText!.text == "Run for the village!");
        run.myButton!.onClick.Invoke();
        host.RunUntil(() => controller.currentState?.name == "S_Flee", 120, "Esk's flight");
    }
}
