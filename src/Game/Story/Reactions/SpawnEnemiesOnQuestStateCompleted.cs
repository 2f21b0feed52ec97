using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// Objects kept out of the world until <see cref="onQuestStateCompletedSpawn"/> completes: one second after its first
/// frame, unless the state is completed by then (they stay as placed), it hides them, and shows them with their search
/// for a fight when the state completes.
/// </summary>
public class SpawnEnemiesOnQuestStateCompleted : Component
{
    public const float CheckDelay = 1f;

    public QuestState? onQuestStateCompletedSpawn;
    public SceneObject?[] thingsToActivate = Array.Empty<SceneObject?>();

    private readonly HiddenEnemies _hidden = new();

    protected override void Start() => StartRoutine(HideUntilCompleted());

    protected override void OnDisable() => QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(EneableThings);

    public void EneableThings(QuestState completed)
    {
        if (completed != onQuestStateCompletedSpawn) return;
        _hidden.Show(thingsToActivate);
        QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(EneableThings);
    }

    private IEnumerator HideUntilCompleted()
    {
        yield return new WaitForSeconds(CheckDelay);
        if (QuestStateController.instance is not { } quests) yield break;
        if (onQuestStateCompletedSpawn is not null && quests.IsQuestCompleted(onQuestStateCompletedSpawn)) yield break;
        _hidden.Hide(thingsToActivate);
        quests.onQuestStateCompleted.Subscribe(this, EneableThings);
    }
}
