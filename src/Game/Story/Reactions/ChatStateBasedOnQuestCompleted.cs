using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// Gives a character a new first node of conversation once its states are all completed, from the next talk on. It
/// looks once when it subscribes, so states completed before it existed count, and acts once.
/// </summary>
public class ChatStateBasedOnQuestCompleted : Component
{
    public ChatState? chatStateAfterQuestState;
    public QuestState?[] statesToBeCompleted = Array.Empty<QuestState?>();
    [RuntimeOnly] public NPCInteractable? nPCInteractable;

    protected override void Awake() => nPCInteractable = GetComponent<NPCInteractable>();

    protected override void Start()
    {
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, ChangeChatState);
        if (QuestStateController.instance is not null) ChangeChatState(null);
    }

    /// <summary>Acts when the states are all completed, whatever state was completed (none for the look at the start).</summary>
    public void ChangeChatState(QuestState? completed)
    {
        if (!enabled || !CheckIfAllQuestGotCompleted()) return;
        if (IsAlive(nPCInteractable)) nPCInteractable!.chatStartState = chatStateAfterQuestState;
        QuestStateController.instance?.onQuestStateCompleted.Unsubscribe(ChangeChatState);
        enabled = false;
    }

    public bool CheckIfAllQuestGotCompleted() => QuestStates.AllCompleted(statesToBeCompleted);
}
