using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// A learnable formula of one skill: its teaching price, the recipe it needs first, the crafting window's group and
/// the ingredients that make <see cref="finishedItemStack"/>.
/// </summary>
public class Recipe : DataAsset
{
    /// <summary>The result and its amount.</summary>
    public ItemStack finishedItemStack = new();

    public int requiredSkillPoints = 5;
    public int requiredGold = 10;

    /// <summary>The skill the recipe belongs to and that a teacher requires.</summary>
    public Skill? requipredSkill;

    /// <summary>A recipe that must be learned first; none when empty.</summary>
    public Recipe? requiredRecipe;

    /// <summary>The crafting window's group, the circle a teacher shows and the crafting sound.</summary>
    public RecipeType recipeType;

    /// <summary>The ingredients, each an item and an amount, taken in this order.</summary>
    public ItemStack[] requiredItemStackToBuild = Array.Empty<ItemStack>();

    /// <summary>The hero knows the recipe's skill, and its required recipe when it has one.</summary>
    public bool CanPlayerLearnRecipe()
    {
        if (Player.instance is not { } player || requipredSkill is null || !player.learnedSkill.Contains(requipredSkill)) return false;
        return requiredRecipe is null || player.learnedRecipes.Contains(requiredRecipe);
    }

    public ItemStack MakeItem() => finishedItemStack;
}
