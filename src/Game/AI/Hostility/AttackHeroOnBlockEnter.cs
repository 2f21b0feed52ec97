using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.AI;

/// <summary>
/// An ambush volume: when the hero walks in, every character of <see cref="npcsToAttack"/> (in order) goes to its
/// chase state after whatever target it holds. Once one of <see cref="questStateToBeCompleted"/> is completed, the
/// hero's next entry switches the volume off for the rest of the play instead (a load makes it live again). Trigger
/// colliders and anything not tagged "Player" are ignored; dead characters and characters on a scripted walk are
/// skipped, so no corpse and no escort enters a chase.
/// </summary>
public class AttackHeroOnBlockEnter : Component, ITriggerEnterHandler
{
    public QuestState[] questStateToBeCompleted = Array.Empty<QuestState>();
    public StateController[] npcsToAttack = Array.Empty<StateController>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || !other.CompareTag("Player")) return;
        if (CheckIfQuestGotCompleted())
        {
            sceneObject.SetActive(false);
            return;
        }
        foreach (StateController npc in npcsToAttack)
        {
            if (!IsAlive(npc) || npc.isEscorting || npc.characterStats is { isDead: true }) continue;
            npc.ChaseCurrentTarget();
        }
    }

    /// <summary>True when at least one listed state is completed; an empty list never ends the ambush.</summary>
    public bool CheckIfQuestGotCompleted()
    {
        if (QuestStateController.instance is not { } quests) return false;
        foreach (QuestState state in questStateToBeCompleted)
            if (state is not null && quests.IsQuestCompleted(state)) return true;
        return false;
    }
}
