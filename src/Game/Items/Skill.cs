using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Items;

/// <summary>A learnable ability (a profession, lock picking, mining, pickpocketing) and its teaching price.</summary>
public class Skill : DataAsset
{
    public string aName = "";

    /// <summary>The skill's picture in the teaching and crafting windows.</summary>
    public Sprite? icon;
    public int requiredSkillPoints = 5;
    public int requiredGold = 10;
}
