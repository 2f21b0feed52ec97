using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// A character whose death completes <see cref="questState"/>. The state is read at the death, so a spawner may set it
/// right after adding the component. Every death completes it again; the controller ignores the repeats.
/// </summary>
public class KillQuestTarget : Component
{
    public QuestState? questState;
    [RuntimeOnly] public EnemyHealth? enemyHealth;

    protected override void Awake()
    {
        enemyHealth = GetComponent<EnemyHealth>();
        if (enemyHealth is null) Log.Warning($"{sceneObject.name} has a kill target but no enemy health");
        enemyHealth?.OnDeath.Subscribe(this, FinishQuest);
    }

    public void FinishQuest() => questState?.CompleteState();
}
