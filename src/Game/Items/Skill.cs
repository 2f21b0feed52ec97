using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>A learnable ability (a profession, lock picking, mining, pickpocketing) and its teaching price.</summary>
public class Skill : DataAsset
{
    public string aName = "";
    public int requiredSkillPoints = 5;
    public int requiredGold = 10;
}
