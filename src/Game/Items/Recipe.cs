using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>A learnable formula of one skill and its teaching price. Its result and ingredients join with crafting.</summary>
public class Recipe : DataAsset
{
    public int requiredSkillPoints = 5;
    public int requiredGold = 10;

    /// <summary>The skill the recipe belongs to and that a teacher requires.</summary>
    public Skill? requipredSkill;

    /// <summary>A recipe that must be learned first; none when empty.</summary>
    public Recipe? requiredRecipe;
}
