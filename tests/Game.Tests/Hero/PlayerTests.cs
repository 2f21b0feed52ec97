/*
 * Covers the hero's progress: experience turning into levels and skill points, the order of the
 * events on the way, and the lists of learned skills and recipes. The tests set fields on a Player
 * from HeroWorld, call its methods and compare both the end state and what the subscribed events
 * saw. The rows and the event log fit a cost of 300 times the current level for the next one.
 */
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

public class PlayerTests
{
    /// <summary>
    /// In the second row 1000 pays 300 and 600 for two levels and leaves 100. Rows three and four
    /// hold the boundary: reaching the need exactly levels up with 0 left, while one point short
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(1, 250, 100, 10, 2, 50, 600, 10)]
    [InlineData(1, 0, 1000, 10, 3, 100, 900, 20)]
    [InlineData(1, 0, 300, 10, 2, 0, 600, 10)]
    [InlineData(2, 0, 599, 10, 2, 599, 600, 0)]
    [InlineData(1, 0, 300 + 600 + 900 + 1200, 7, 5, 0, 1500, 28)]
    [InlineData(4, 10, 1190, 3, 5, 0, 1500, 3)]
    public void ExperienceCurve(int level, int exp, int gain, int perLevel, int newLevel, int expLeft, int expNeeded, int points)
    {
        using var world = new HeroWorld();
        (Player player, _) = world.AddHero();
        player.skillPointsPerLevel = perLevel;
        player.playerLevel = level;
        player.leftExp = exp;
        // The need depends on the level, so it has to be worked out again after playerLevel is set
        // by hand, or AddExp would use the old one.
        player.CalculateNeededExp();
        int levelEvents = 0, pointEvents = 0;
        player.onLevelUp.Subscribe(null, () => levelEvents++);
        player.onSkillPointsChange.Subscribe(null, () => pointEvents++);

        player.AddExp(gain);

        Assert.Equal((newLevel, expLeft, expNeeded, points), (player.GetPlayerLevel(), (int)player.GetLeftExp(), (int)player.GetNeededExp(), player.GetCurrentSkillPoints()));
        Assert.Equal(newLevel - level, levelEvents);
        Assert.Equal(newLevel - level, pointEvents);
    }

    [Fact]
    public void EachLevelRaisesSkillPointsThenLevelAndTheGainComesLast()
    {
        using var world = new HeroWorld();
        (Player player, _) = world.AddHero();
        var raised = new List<string>();
        // The handlers read the player while the event is being raised, so the log also shows
        // which fields are already updated by then.
        player.onSkillPointsChange.Subscribe(null, () => raised.Add($"points {player.currentSkillPoints}"));
        player.onLevelUp.Subscribe(null, () => raised.Add($"level {player.playerLevel} needs {player.neededExp}"));
        player.onExpGain.Subscribe(null, () => raised.Add("exp"));

        player.AddExp(1000);

        // The level event already sees the new need, and the gain is reported once after both
        // levels, not once for each.
        Assert.Equal(["points 10", "level 2 needs 600", "points 20", "level 3 needs 900", "exp"], raised);
    }

    [Fact]
    public void SkillsAndRecipesAreKeptInLearnedOrder()
    {
        using var world = new HeroWorld();
        (Player player, _) = world.AddHero();
        var alchemy = new Skill { name = "SK_Alchemy", aName = "Alchemy" };
        var smithing = new Skill { name = "SK_Smithing", aName = "Smithing" };
        var draught = new Recipe { name = "RC_ManaDraught", requipredSkill = alchemy };
        var axe = new Recipe { name = "RC_Greataxe", requipredSkill = smithing };
        var healing = new Recipe { name = "RC_HealingDraught", requipredSkill = alchemy };
        int learned = 0;
        player.onSkillLearned.Subscribe(null, () => learned++);

        player.LearnSkill(smithing);
        player.LearnSkill(alchemy);
        player.learnedRecipes.AddRange([draught, axe, healing]);

        Assert.Equal([smithing, alchemy], player.learnedSkill);
        Assert.Equal(2, learned);
        // The axe learned between the two draughts is filtered out without disturbing their order.
        Assert.Equal([draught, healing], player.GetRecipesMatchingSkill(alchemy));
        player.AddSkillPoints(8);
        player.RemoveSkillPoints(5);
        Assert.Equal(3, player.GetCurrentSkillPoints());
    }
}
