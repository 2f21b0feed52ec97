using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>One step of a quest. Completing it moves the story on; the quest controller that records and announces it joins later.</summary>
public class QuestState : DataAsset
{
    /// <summary>Completes the state. So far nothing records it: the controller's bookkeeping joins with the quests.</summary>
    public virtual void CompleteState() { }
}
