using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// Weapons, armour, rings, amulets, belts, runes and spell scrolls. Using a weapon asks which weapon slot it goes
/// into; using armour or jewellery puts it on; using a scroll consumes one (the cast itself is the quick slot's).
/// Armour, bonuses and regeneration reach the hero's stats through the worn-equipment event.
/// </summary>
public class Equipment : Item
{
    public EquipmentSlot equipSlot = EquipmentSlot.Armor;

    /// <summary>The weapon model held in the hand.</summary>
    public SceneObject? prefab;

    /// <summary>The animation set per carrying position.</summary>
    public AnimatorOverrideController?[] animOverrideController = Array.Empty<AnimatorOverrideController?>();

    public WeaponType weaponType = WeaponType.One_Hand_Meele;
    public SceneObject? weaponAtBackCoordinates;
    public SceneObject? weaponAtHipsCoordinates;

    /// <summary>Weapon damage; for runes and scrolls the spell damage; for the healing rune the amount healed.</summary>
    public float damage = 5f;

    /// <summary>Width of the hit cone in degrees.</summary>
    public float angleToDealDamage = 120f;

    /// <summary>Reach of a swing; radius of area spells.</summary>
    public float damageRadius = 2f;

    public float attackSpeedMulti = 1f;
    public AudioClip?[] hittingAudioClip = Array.Empty<AudioClip?>();
    public AudioClip? drawWeaponClip;
    public AudioClip? sheathWeaponClip;
    public SpellType spellType = SpellType.Fire;

    /// <summary>The spell effect object.</summary>
    public SceneObject? damageParticleGO;

    public int manaCost = 10;
    public bool ignoresDef;

    /// <summary>The spell deals its damage once per second for <see cref="durationOfSpell"/>.</summary>
    public bool hasDuration;

    public bool heals;
    public float durationOfSpell = 2f;

    /// <summary>Minimum stat values needed to put it on, each naming its kind.</summary>
    public Stat[] requirements = Array.Empty<Stat>();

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

    /// <summary>A weapon opens the slot picker; a scroll is consumed; armour and jewellery are marked and put on.</summary>
    public override void Use(int indexOfSlotInMenu)
    {
        if (Inventory.instance is not { } inventory) return;
        switch (equipSlot)
        {
            case EquipmentSlot.Weapon:
                SelectWeaponUI.instance?.ShowSelectPanel(indexOfSlotInMenu, this);
                break;
            case EquipmentSlot.SpellScroll:
                inventory.Remove(this, indexOfSlotInMenu);
                break;
            default:
                inventory.ItemGotEquiped(indexOfSlotInMenu, equipSlot);
                EquipmentManager.instance?.Equip(this);
                break;
        }
    }

    /// <summary>Clears the entry's mark, then empties the weapon slot or puts the slot's default piece on.</summary>
    public void UnEquip(int indexOfSlotInMenu)
    {
        if (Inventory.instance is not { } inventory) return;
        inventory.ItemGotUnequiped(indexOfSlotInMenu);
        if (equipSlot == EquipmentSlot.Weapon) WeaponManager.instance?.Unequip(this, indexOfSlotInMenu);
        else EquipmentManager.instance?.Unequip((int)equipSlot);
    }

    /// <summary>
    /// True without requirements. Otherwise every requirement is compared with each hero stat of its kind: one
    /// shortfall refuses at once; at least one met requirement is needed, so a kind the hero lacks alone refuses.
    /// </summary>
    public bool CanBeEquiped()
    {
        if (requirements.Length == 0) return true;
        Stat[] heroStats = PlayerStats.instance?.allStats ?? Array.Empty<Stat>();
        bool anyMet = false;
        foreach (Stat requirement in requirements)
        {
            foreach (Stat stat in heroStats)
            {
                if (stat.statType is null || stat.statType != requirement.statType) continue;
                if (stat.GetValue() < requirement.GetValue()) return false;
                anyMet = true;
            }
        }
        return anyMet;
    }

    /// <summary>The key of the weapon and scroll lists: damage, times the duration for timed spells.</summary>
    internal float DamageKey => hasDuration ? damage * durationOfSpell : damage;

    /// <summary>The key of the armour list: the three armours.</summary>
    internal long ArmorKey => (long)weaponsArmor + projectileArmor + magicArmor;

    /// <summary>The key of the jewellery lists: the three armours and the strength and dexterity bonuses.</summary>
    internal long JewelleryKey => ArmorKey + strenghtToGive + DexToGive;
}
