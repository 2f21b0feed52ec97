using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class StatTypeTests
{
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
        strength.AddModifier(50); // temporary bonuses do not move the band
        world.strength.Setup();
        Assert.Equal(2, world.strength.thisStatIndex);
        Assert.Equal(expected, world.strength.learningPointsNeeded);
    }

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
        Assert.Equal(2, world.magicCircle.learningPointsNeeded);
        Assert.Equal(2, world.magicCircle.GetTotalAmoutOfLearningPoints());
        Assert.Equal(40, world.magicCircle.GetTotalAmountOfGoldCost());
    }
}
