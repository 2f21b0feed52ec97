namespace Cinderhold.Game.Story;

/// <summary>The guard of a quest state: every decision must hold.</summary>
public sealed class QuestTransition
{
    public QuestDecision?[] decision = Array.Empty<QuestDecision?>();

    /// <summary>
    /// Asks the decisions in order and stops at the first that does not hold; <paramref name="whenEmpty"/> is the
    /// answer of a guard without decisions. A missing entry does not hold.
    /// </summary>
    public bool Holds(bool whenEmpty)
    {
        if (decision.Length == 0) return whenEmpty;
        foreach (QuestDecision? d in decision)
        {
            if (d is null || !d.Decide()) return false;
        }
        return true;
    }
}
