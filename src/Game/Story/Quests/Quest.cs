using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>
/// An ordered list of quest states: completing entry 0 starts the quest, completing the last entry ends it, and
/// every state between moves it on. The quest log shows its name and description and the log texts of its states.
/// </summary>
public class Quest : DataAsset
{
    /// <summary>A note for whoever writes quests; the game never reads it.</summary>
    public string helpString = "Only the first state starts the quest and only the last state ends it.";

    public string questName = "Quest Name";
    public string questDescription = "Description";

    /// <summary>Main quests are listed first by the quest log.</summary>
    public bool isMainQuest;

    public QuestState?[] questStates = Array.Empty<QuestState?>();

    public bool IsFirstQuest(QuestState state) => questStates.Length > 0 && questStates[0] == state;

    public bool IsLastQuest(QuestState state) => questStates.Length > 0 && questStates[^1] == state;

    public int GetNumerOfQuestStates() => questStates.Length;

    /// <summary>The state at <paramref name="index"/>; null for a negative index (an index past the end throws, as an array does).</summary>
    public QuestState? GetQuestStateAtIndex(int index) => index < 0 ? null : questStates[index];
}
