using System.Diagnostics.CodeAnalysis;
using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// The story's one record: the completed and failed quest states in order, the events that announce them, the two
/// files of a save slot, and the replay of a loaded slot through the same events (without rewards), so that every
/// listener restores itself. Listeners run in subscription order, each isolated: one that fails is logged and the
/// rest still hear the event. Created early, since other managers take <see cref="instance"/> when they are created.
/// </summary>
[ExecutionOrder(-850)]
public partial class QuestStateController : Component
{
    public const string CompletedFileName = "\\completedQuests";
    public const string FailedFileName = "\\failedQuestStates";

    private static readonly RuntimeStatic<QuestStateController?> s_instance = new();

    public static QuestStateController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Every quest of the game; the order decides which quest hears of a state two quests share.</summary>
    public List<Quest?> allQuests = new();

    public SaveGame? saveHelper;

    [RuntimeOnly] public string completeDataPath = "";
    [RuntimeOnly] public string failedDataPath = "";
    [RuntimeOnly] public QuestLogManager? questLogManager;

    /// <summary>Completed states in completion order; nothing is ever removed.</summary>
    [RuntimeOnly] public List<QuestState> completedQuestStates = new();

    [RuntimeOnly] public List<QuestState> failedQuestStates = new();

    /// <summary>A state that is not its quest's first or last was completed, with its index in the quest.</summary>
    public readonly GameEvent<Quest, int> onQuestChanged = new();

    /// <summary>The first state of a quest was completed.</summary>
    public readonly GameEvent<Quest> onNewQuestStarted = new();

    /// <summary>The last state of a quest (of more than one state) was completed.</summary>
    public readonly GameEvent<Quest> onQuestEnded = new();

    /// <summary>Any state was completed, in a quest or not; after the quest's own event.</summary>
    public readonly GameEvent<QuestState> onQuestStateCompleted = new();

    public readonly GameEvent<QuestState> onQuestStateFailed = new();

    protected override void Awake()
    {
        instance = this;
        completeDataPath = Application.persistentDataPath + CompletedFileName;
        failedDataPath = Application.persistentDataPath + FailedFileName;
    }

    protected override void Start()
    {
        questLogManager = FindFirstObjectByType<QuestLogManager>();
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadQuests.Subscribe(this, Load);
        }
    }

    /// <summary>Records a completion and raises the first holding quest's event, then <see cref="onQuestStateCompleted"/>; a repeat does nothing.</summary>
    public void CompleteQuestState(QuestState questState)
    {
        if (completedQuestStates.Contains(questState)) return;
        completedQuestStates.Add(questState);
        foreach (Quest? quest in allQuests)
        {
            int index = quest is null ? -1 : Array.IndexOf(quest.questStates, questState);
            if (index < 0) continue;
            if (index == 0) onNewQuestStarted.RaiseIsolated(quest!);
            else if (index == quest!.questStates.Length - 1) onQuestEnded.RaiseIsolated(quest);
            else onQuestChanged.RaiseIsolated(quest, index);
            break;
        }
        onQuestStateCompleted.RaiseIsolated(questState);
    }

    /// <summary>Records a failure and raises <see cref="onQuestStateFailed"/>; a repeat does nothing. The completed list is not looked at.</summary>
    public void FailQuestState(QuestState questState)
    {
        if (failedQuestStates.Contains(questState)) return;
        failedQuestStates.Add(questState);
        onQuestStateFailed.RaiseIsolated(questState);
    }

    public bool IsQuestCompleted(QuestState questState) => completedQuestStates.Contains(questState);

    public bool IsQuestFailed(QuestState questState) => failedQuestStates.Contains(questState);

    /// <summary>
    /// Whether <see cref="QuestState.CompleteState"/> of <paramref name="questState"/> goes on: there is a controller,
    /// the state is not completed, and it is not among the completed states of a slot still being loaded (the replay
    /// completes those in their saved place).
    /// </summary>
    internal static bool WillComplete(QuestState questState, [NotNullWhen(true)] out QuestStateController? controller)
    {
        controller = instance;
        if (controller is null || !IsAlive(controller)) return false;
        return !controller.IsQuestCompleted(questState) && !controller.HoldsAsCompleted(questState);
    }
}
