using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>A developer button's target: completes the given quest state through its ordinary completion, guard not asked.</summary>
public class CompleteQuestDebug : Component
{
    public void CompleteQuest(QuestState state) => state.CompleteState();
}
