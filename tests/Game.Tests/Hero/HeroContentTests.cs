using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>The game's own stat kinds, skills and recipes, read from the content folder.</summary>
public class HeroContentTests
{
    [Theory]
    [InlineData("ST_Health", 10, 5, false, 1, null)]
    [InlineData("ST_Mana", 10, 5, false, 1, null)]
    [InlineData("ST_Strength", 5, 10, false, 1, null)]
    [InlineData("ST_Ranged", 5, 10, false, 1, 100)]
    [InlineData("ST_MagicCircle", 1, 20, true, 2, 4)]
    [InlineData("ST_DragonArmor", 5, 10, false, 1, 100)]
    [InlineData("ST_WeaponsArmor", 5, 10, false, 1, null)]
    public void StatKindsCarryTheirLessonsAndMaxima(string name, int perLesson, int gold, bool fixedPoints, int points, int? max)
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Find());
        StatType kind = host.Runtime.GetSystem<AssetDatabase>().Load<StatType>(name);
        Assert.Equal((perLesson, gold, fixedPoints, points, max.HasValue, max ?? 100),
            (kind.statAmount, kind.goldCostPerLearningPoint, kind.hasFixedLearningPoints, kind.learningPointsNeeded, kind.hasMaxValue, kind.maxValue));
    }

    [Fact]
    public void TheCataloguesLoadFromTheirFoldersAndSavedNamesFindThemAgain()
    {
        using var world = new HeroWorld(contentPath: ContentFolder.Find());
        (Player player, _) = world.AddHero(configure: p =>
        {
            p.skillPathToLoadAtRuntime = "skills";
            p.recipePathToLoadAtRuntime = "recipes";
        });

        Assert.Equal(["SK_Alchemy", "SK_LockPicking", "SK_Smithing"], player.allSkills.Select(s => s.name));
        Assert.Equal(["RC_Greataxe", "RC_HealingDraught", "RC_ManaDraught"], player.allRecipes.Select(r => r.name));
        Assert.All(player.allRecipes, r => Assert.Contains(r.requipredSkill!, player.allSkills));
        Skill alchemy = player.allSkills[0];
        player.learnedRecipes.AddRange(player.allRecipes);
        Assert.Equal(["RC_HealingDraught", "RC_ManaDraught"], player.GetRecipesMatchingSkill(alchemy).Select(r => r.name));
    }
}
