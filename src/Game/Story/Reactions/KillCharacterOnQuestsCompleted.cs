using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// Kills a character once its states are all completed, with no killer, and leaves a body with nothing to take. The
/// killing can be called off for good by <see cref="onQuestStateDeaktivate"/> when <see cref="canBeDeactivated"/> is
/// set; the call that calls it off still kills when the states are already all completed. It hears only completions
/// after its first frame.
/// </summary>
public class KillCharacterOnQuestsCompleted : Component
{
    public QuestState?[] statesToBeCompleted = Array.Empty<QuestState?>();
    public SceneObject? npcToKillTo;
    public bool canBeDeactivated;
    public QuestState? onQuestStateDeaktivate;
    [RuntimeOnly] public CharacterStats? characterStats;
    [RuntimeOnly] public ItemsPickup? itemsPickup;

    protected override void Start()
    {
        characterStats = npcToKillTo?.GetComponent<CharacterStats>();
        itemsPickup = npcToKillTo?.GetComponent<ItemsPickup>();
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, OnQuestGotCompleted);
    }

    public void OnQuestGotCompleted(QuestState completed)
    {
        if (canBeDeactivated && completed == onQuestStateDeaktivate)
        {
            Unsubscribe();
            enabled = false;
        }
        if (!CheckIfAllQuestGotCompleted()) return;
        if (IsAlive(characterStats)) characterStats!.Die(null);
        if (IsAlive(itemsPickup)) itemsPickup!.KilledByQuest();
        Unsubscribe();
    }

    public bool CheckIfAllQuestGotCompleted() => QuestStates.AllCompleted(statesToBeCompleted);

    private void Unsubscribe() => QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(OnQuestGotCompleted);
}
