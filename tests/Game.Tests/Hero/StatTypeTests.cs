/*
 * Tests StatType as the price list and the gate for lessons. Setup looks up which of the hero's
 * stats has this kind and works out the learning points needed; the cost, permission and learning
 * methods then use that result, so a test sets the stat first and calls Setup after. Cost tests
 * use a HeroWorld, while tests that spend gold need the inventory of an ItemWorld.
 */
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class StatTypeTests
{
    /// <summary>
    /// The price per point steps up at 30, 60 and 90. The third row reaches 59 as 20 + 39, which
    /// shows that permanent gains count towards the band.
    /// </summary>
    [Theory]
    [InlineData(29, 0, 1)]
    [InlineData(30, 0, 2)]
    [InlineData(20, 39, 2)]
    [InlineData(60, 0, 3)]
    [InlineData(89, 0, 3)]
    [InlineData(10, 80, 4)]
    public void LearningPointsFollowTheBandsOfBaseAndPermanentGains(int baseValue, int permanent, int expected)
    {
        using var world = new HeroWorld();
        (_, PlayerStats stats) = world.AddHero();
        Stat strength = stats.allStats[2];
        strength.baseValue = baseValue;
        strength.AddPermanentModifier(permanent);
        // Counting this bonus would lift the first row from 29 to 79 and its price from 1 to 3.
        strength.AddModifier(50); // temporary bonuses do not move the band
        world.strength.Setup();
        Assert.Equal(2, world.strength.thisStatIndex);
        Assert.Equal(expected, world.strength.learningPointsNeeded);
    }

    /// <summary>
    /// A lesson is worth 5 points of strength: at 95 each needs 4 learning points, so 20 in skill
    /// points and ten times that in gold.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 50)]
    [InlineData(30, 10, 100)]
    [InlineData(95, 20, 200)]
    public void ALessonCostsStatAmountTimesLearningPointsInSkillPointsAndGold(int value, int points, int gold)
    {
        using var world = new HeroWorld();
        (_, PlayerStats stats) = world.AddHero();
        stats.allStats[2].baseValue = value;
        world.strength.Setup();
        Assert.Equal(points, world.strength.GetTotalAmoutOfLearningPoints());
        Assert.Equal(gold, world.strength.GetTotalAmountOfGoldCost());
    }

    [Fact]
    public void FixedLearningPointsKeepTheirAuthoredValue()
    {
        using var world = new HeroWorld();
        (_, PlayerStats stats) = world.AddHero();
        stats.allStats[7].baseValue = 3;
        world.magicCircle.Setup();
        Assert.Equal(7, world.magicCircle.thisStatIndex);
        // A value of 3 would fall in the cheapest band and need 1; the fixed 2 survives Setup.
        Assert.Equal(2, world.magicCircle.learningPointsNeeded);
        Assert.Equal(2, world.magicCircle.GetTotalAmoutOfLearningPoints());
        Assert.Equal(40, world.magicCircle.GetTotalAmountOfGoldCost());
    }

    [Theory]
    [InlineData(5, 50, 10, true)]
    [InlineData(4, 50, 10, false)]
    [InlineData(5, 49, 10, false)]
    [InlineData(5, 50, 95, true)]
    [InlineData(5, 50, 100, false)]
    public void A_lesson_needs_the_skill_points_the_gold_and_room_below_the_maximum(int skillPoints, int gold, int strength, bool allowed)
    {
        using var w = new Items.ItemWorld();
        StatType kind = w.world.strength;
        kind.hasMaxValue = true;
        w.player.currentSkillPoints = skillPoints;
        w.inventory.AddGOLD(gold);
        // High values are split, such as 95 into 75 + 20, so the check against the maximum has to
        // include permanent gains.
        w.stats.allStats[2].baseValue = strength - (strength >= 30 ? 20 : 0);
        w.stats.allStats[2].AddPermanentModifier(strength >= 30 ? 20 : 0);
        kind.learningPointsNeeded = 1;
        // A fixed price of 1 keeps the lesson at 5 skill points and 50 gold in each row; by the
        // bands, strength 95 would cost 20.
        kind.hasFixedLearningPoints = true;
        kind.Setup();
        Assert.Equal(allowed, kind.CanPlayerLearnStat());
    }

    [Theory]
    [InlineData(10, 15)]
    [InlineData(98, 100)]
    public void A_lesson_pays_in_full_and_stops_the_stat_at_its_maximum(int strength, int after)
    {
        using var w = new Items.ItemWorld();
        StatType kind = w.world.strength;
        kind.hasMaxValue = true;
        kind.hasFixedLearningPoints = true;
        w.player.currentSkillPoints = 7;
        w.inventory.AddGOLD(60);
        w.stats.allStats[2].baseValue = strength;
        int statEvents = 0;
        w.stats.onStatChange.Subscribe(null, () => statEvents++);
        kind.Setup();
        kind.LearnStat();
        // From 98 the lesson would reach 103 and is held at 100, yet the price is the same: 7 - 5
        // skill points and 60 - 50 gold.
        Assert.Equal((after, 2, 10, 1), (w.stats.allStats[2].GetValue(), w.player.currentSkillPoints, w.inventory.GOLD, statEvents));
    }
}
