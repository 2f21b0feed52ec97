using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// A piece the hero can wear. Only the fields the hero's stats read while it is worn live here so far; the rest of
/// the item (slot, model, damage, requirements, prices) joins with the item model.
/// </summary>
public class Equipment : DataAsset
{
    public WeaponType weaponType = WeaponType.One_Hand_Meele;

    /// <summary>Armour against melee, arrows and magic while worn.</summary>
    public int weaponsArmor;
    public int projectileArmor;
    public int magicArmor;

    /// <summary>Marks a piece that raises stats while worn; the bonus values alone decide what is added.</summary>
    public bool givesStat;
    public int strenghtToGive;
    public int DexToGive;
    public int healthToGive;
    public int manaToGive;

    public bool regeneratesMana;

    /// <summary>Mana per regeneration step.</summary>
    public int manaReg;

    /// <summary>Seconds between regeneration steps.</summary>
    public int perSeconds = 1;
}
