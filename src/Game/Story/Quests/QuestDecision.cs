using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>One condition of a quest state's guard. Decisions only ask; they never take gold or items.</summary>
public abstract class QuestDecision : DataAsset
{
    public abstract bool Decide();
}
