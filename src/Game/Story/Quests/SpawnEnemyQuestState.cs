using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// A state that brings an enemy into the world: completing it spawns <see cref="enemyToKill"/> at
/// <see cref="spawnPosition"/>, and that enemy's death completes <see cref="questOnKillCompleted"/>. A state without
/// decisions is never open.
/// </summary>
public class SpawnEnemyQuestState : QuestState
{
    public QuestState? questOnKillCompleted;
    public SceneObject? enemyToKill;
    public Vector3 spawnPosition;

    public override void CompleteState()
    {
        if (!QuestStateController.WillComplete(this, out QuestStateController? controller)) return;
        SpawnEnemy();
        controller.CompleteQuestState(this);
        AddReward();
    }

    public override bool CheckTransition() => transition.Holds(whenEmpty: false);

    /// <summary>A copy of the enemy at the spawn position with no rotation, whose kill target completes <see cref="questOnKillCompleted"/>.</summary>
    public SceneObject? SpawnEnemy()
    {
        if (enemyToKill is null)
        {
            Log.Warning($"{name} has no enemy to spawn");
            return null;
        }
        SceneObject enemy = Instantiate(enemyToKill, spawnPosition, Quaternion.identity);
        enemy.AddComponent<KillQuestTarget>().questState = questOnKillCompleted;
        return enemy;
    }
}
