using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// Enemies that belong to an act: one second after its first frame, while the world is still before
/// <see cref="actNumber"/>, it hides them, and brings them back with their search for a fight when the act's state
/// completes. In an act already open they stay as placed. A number that is no act of 2 to 5 hides them for good.
/// </summary>
public class SpawnEnemiesOnActCompleted : Component
{
    public const float CheckDelay = 1f;

    public int actNumber;
    public SceneObject?[] enemies = Array.Empty<SceneObject?>();
    [RuntimeOnly] public QuestState? questStateToCheck;

    private readonly HiddenEnemies _hidden = new();

    protected override void Start() => StartRoutine(HideUntilAct());

    protected override void OnDisable() => QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(CheckIfActGotCompletedAndSpawn);

    public void CheckIfActGotCompletedAndSpawn(QuestState state)
    {
        if (state == questStateToCheck) SetupEnemies();
    }

    public void SetupEnemies() => _hidden.Show(enemies);

    private IEnumerator HideUntilAct()
    {
        yield return new WaitForSeconds(CheckDelay);
        if (ActQuestStateHolder.currentAct >= actNumber) yield break;
        _hidden.Hide(enemies);
        questStateToCheck = ActQuestStateHolder.StateOfAct(actNumber);
        if (questStateToCheck is null) Log.Warning($"{sceneObject.Path}: act {actNumber} is no act of 2 to 5; its enemies never show");
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, CheckIfActGotCompletedAndSpawn);
    }
}
