/*
 * Asks CanPlayerLearnRecipe after teaching the player the skills and recipes named in each theory
 * row. xUnit creates a new instance of the class, and so a new crafting world, for each row, so
 * nothing learned in one row reaches the next.
 */
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Crafting;

/// <summary>Whether the hero may learn a recipe: its skill first, then its required recipe when it has one.</summary>
public sealed class RecipeLearningTests : IDisposable
{
    private readonly CraftingWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("RC_RuneFrostbind", new string[0], false)]
    [InlineData("RC_RuneFrostbind", new[] { "SK_RuneMaking" }, false)]
    [InlineData("RC_RuneFrostbind", new[] { "SK_RuneMaking", "RC_RuneSparks" }, true)]
    [InlineData("RC_RuneSparks", new[] { "SK_RuneMaking" }, true)]
    [InlineData("RC_RuneSparks", new[] { "SK_Alchemy" }, false)]
    public void The_skill_and_the_required_recipe_must_be_learned(string recipe, string[] learned, bool can)
    {
        // Names starting with SK_ are learned as skills and the rest go straight into the learned
        // recipes, without the check under test.
        foreach (string name in learned)
        {
            if (name.StartsWith("SK_", StringComparison.Ordinal)) _w.player.LearnSkill(_w.Skill(name));
            else _w.player.learnedRecipes.Add(_w.Recipe(name));
        }
        Assert.Equal(can, _w.Recipe(recipe).CanPlayerLearnRecipe());
    }
}
