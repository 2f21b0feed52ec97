namespace Cinderhold.Game.Items;

/// <summary>Where a piece of equipment is worn; the worn-equipment array has one cell per value. Saved and compared as integers.</summary>
public enum EquipmentSlot
{
    Armor = 0,
    Weapon = 1,
    Ring = 2,
    Amulet = 3,
    Belt = 4,
    SpellScroll = 5,
}
