namespace Cinderhold.Game.Story;

/// <summary>The rule by which the world's reactions decide: a list holds when it has an entry and every entry is completed.</summary>
internal static class QuestStates
{
    public static bool AllCompleted(QuestState?[] states)
    {
        if (states.Length == 0 || QuestStateController.instance is not { } quests) return false;
        foreach (QuestState? state in states)
            if (state is null || !quests.IsQuestCompleted(state)) return false;
        return true;
    }
}
