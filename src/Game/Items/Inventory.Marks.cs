using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The equipped marks, kept in step with the worn equipment, the weapon slots and the spell-scroll slot.</summary>
public partial class Inventory
{
    /// <summary>Unmarks the first equipped entry worn in <paramref name="equipmentSlot"/>, then marks the entry at the index.</summary>
    public void ItemGotEquiped(int indexInInventory, EquipmentSlot equipmentSlot)
    {
        ItemStack? worn = sortedList.Find(e => e.isEquiped && e.item is Equipment eq && eq.equipSlot == equipmentSlot);
        if (worn is not null) worn.isEquiped = false;
        if (IsIndex(indexInInventory, nameof(ItemGotEquiped))) sortedList[indexInInventory].isEquiped = true;
        onItemChangedCallback.Raise();
    }

    public void ItemGotUnequiped(int indexInInventory)
    {
        if (IsIndex(indexInInventory, nameof(ItemGotUnequiped))) sortedList[indexInInventory].isEquiped = false;
        onItemChangedCallback.Raise();
    }

    /// <summary>Unmarks the scroll held before, then marks the entry at the index.</summary>
    public void SpellScrollGotEquiped(int indexInInventory)
    {
        ItemStack? held = sortedList.Find(e => e.isEquiped && e.item is Equipment { equipSlot: EquipmentSlot.SpellScroll });
        if (held is not null) held.isEquiped = false;
        if (IsIndex(indexInInventory, nameof(SpellScrollGotEquiped))) sortedList[indexInInventory].isEquiped = true;
        onItemChangedCallback.Raise();
    }

    /// <summary>
    /// The weapon slots' change: the old weapon's entry marked with this slot is unmarked, the slot's weapon noted,
    /// and the entry at the index marked with the slot when it exists and holds the new weapon. Then every slot
    /// holding a shown weapon without an entry marked with its number gets one: the entry unmarked here, else the
    /// first unmarked entry of that weapon, so a wielded weapon always keeps a marked entry.
    /// </summary>
    public void WeaponGotEquiped(Equipment newWeapon, Equipment? oldWeapon, int weaponIndex, int newWeaponInventorySlotIndex)
    {
        if (weaponIndex < 0 || weaponIndex >= weapons.Length)
        {
            Log.Warning($"{nameof(WeaponGotEquiped)}: weapon slot {weaponIndex} does not exist");
            return;
        }
        ItemStack? unmarked = null;
        if (oldWeapon is not null && oldWeapon.showInInventory)
        {
            unmarked = sortedList.Find(e => e.isEquiped && e.item == oldWeapon && e.weaponSlot == weaponIndex);
            if (unmarked is not null)
            {
                unmarked.isEquiped = false;
                unmarked.weaponSlot = -1;
            }
        }
        weapons[weaponIndex] = newWeapon;
        if (newWeapon.showInInventory)
        {
            if (newWeaponInventorySlotIndex >= 0 && newWeaponInventorySlotIndex < sortedList.Count
                && sortedList[newWeaponInventorySlotIndex].item == newWeapon)
                Mark(sortedList[newWeaponInventorySlotIndex], weaponIndex);
            else if (newWeaponInventorySlotIndex < -1 || newWeaponInventorySlotIndex >= sortedList.Count)
                Log.Warning($"{nameof(WeaponGotEquiped)}: inventory index {newWeaponInventorySlotIndex} is outside the {sortedList.Count} entries");
        }
        for (int slot = 0; slot < weapons.Length; slot++)
        {
            Equipment? held = weapons[slot];
            if (held is null || !held.showInInventory) continue;
            if (sortedList.Exists(e => e.isEquiped && e.item == held && e.weaponSlot == slot)) continue;
            ItemStack? entry = unmarked is not null && unmarked.item == held && !unmarked.isEquiped && sortedList.Contains(unmarked)
                ? unmarked
                : sortedList.Find(e => e.item == held && !e.isEquiped);
            if (entry is not null) Mark(entry, slot);
        }
        onItemChangedCallback.Raise();
    }

    private static void Mark(ItemStack entry, int weaponSlot)
    {
        entry.isEquiped = true;
        entry.weaponSlot = weaponSlot;
    }
}
