using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// A kind of stat: its display name, an optional maximum and the price of a lesson at a teacher. The run-time
/// fields are written into the shared asset, so every user of the kind sees the same values.
/// </summary>
public class StatType : DataAsset
{
    public string aName = "Name";

    /// <summary>Stat points one lesson gives.</summary>
    public int statAmount = 5;

    public int goldCostPerLearningPoint = 10;

    /// <summary>When set, <see cref="learningPointsNeeded"/> keeps its authored value.</summary>
    public bool hasFixedLearningPoints;

    /// <summary>Skill points per stat point of a lesson; recomputed from the hero's stat unless fixed.</summary>
    public int learningPointsNeeded = 1;

    public bool hasMaxValue;
    public int maxValue = 100;

    /// <summary>The hero's stats, bound by <see cref="Setup"/>.</summary>
    [RuntimeOnly] public CharacterStats? playerStats;

    /// <summary>Position of the hero's stat of this kind in its stats.</summary>
    [RuntimeOnly] public int thisStatIndex;

    /// <summary>Binds the kind to the hero's stats; call before the price operations.</summary>
    public void Setup()
    {
        Player? player = Player.instance;
        playerStats = IsAlive(player) ? player!.GetComponent<CharacterStats>() : null;
        if (playerStats is not null)
        {
            int index = Array.FindIndex(playerStats.allStats, s => s.statType == this);
            if (index >= 0) thisStatIndex = index;
        }
        CalculateRequiredLearningPoints();
    }

    /// <summary>Learning-point bands by the hero's base value plus permanent gains: below 30 one, below 60 two, below 90 three, else four.</summary>
    public void CalculateRequiredLearningPoints()
    {
        if (hasFixedLearningPoints) return;
        Stat? stat = HeroStat();
        if (stat is null) return;
        int learned = stat.GetBaseValue() + stat.GetOnlyPermanentModifiers();
        learningPointsNeeded = learned < 30 ? 1 : learned < 60 ? 2 : learned < 90 ? 3 : 4;
    }

    /// <summary>The skill points one lesson costs.</summary>
    public int GetTotalAmoutOfLearningPoints() => statAmount * learningPointsNeeded;

    /// <summary>The gold one lesson costs.</summary>
    public int GetTotalAmountOfGoldCost() => statAmount * learningPointsNeeded * goldCostPerLearningPoint;

    /// <summary>
    /// Whether the hero can take one lesson now: enough skill points, enough gold, and (for a kind with a maximum)
    /// a learned value below it.
    /// </summary>
    public bool CanPlayerLearnStat()
    {
        int points = GetTotalAmoutOfLearningPoints();
        if ((Player.instance?.currentSkillPoints ?? 0) < points) return false;
        if ((Inventory.instance?.GOLD ?? 0) < (long)points * goldCostPerLearningPoint) return false;
        if (!hasMaxValue) return true;
        Stat? stat = HeroStat();
        return stat is not null && (long)stat.GetBaseValue() + stat.GetOnlyPermanentModifiers() < maxValue;
    }

    /// <summary>
    /// One lesson, unchecked: skill points and gold are paid in full, and the stat gains the lesson's points, or
    /// exactly what is left up to its maximum.
    /// </summary>
    public void LearnStat()
    {
        int points = GetTotalAmoutOfLearningPoints();
        Player.instance?.RemoveSkillPoints(points);
        Inventory.instance?.ReduceGoldBy(points * goldCostPerLearningPoint);
        if (HeroStat() is { } stat)
        {
            int learned = stat.GetBaseValue() + stat.GetOnlyPermanentModifiers();
            stat.AddPermanentModifier(hasMaxValue && learned + statAmount > maxValue ? maxValue - learned : statAmount);
        }
        CalculateRequiredLearningPoints();
        PlayerStats.instance?.onStatChange.Raise();
    }

    private Stat? HeroStat()
    {
        if (!IsAlive(playerStats)) return null;
        Stat[] stats = playerStats!.allStats;
        return thisStatIndex >= 0 && thisStatIndex < stats.Length ? stats[thisStatIndex] : null;
    }
}
