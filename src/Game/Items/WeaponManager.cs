using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The hero's weapon slots (two), each holding a weapon ready to draw; an empty slot holds the default weapon.
/// Every change is announced after it happened through <see cref="onWeaponChanged"/> with the new and old weapon,
/// the slot and the inventory index of the new weapon's entry. <see cref="currentWeapons"/> is one array for the run.
/// </summary>
[ExecutionOrder(-600)]
public class WeaponManager : Component
{
    private static readonly RuntimeStatic<WeaponManager?> s_instance = new();

    public static WeaponManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The weapon an empty slot holds; a hidden item, so no inventory entry stands for it.</summary>
    public Equipment? defaultWeapon;

    [RuntimeOnly] public Equipment?[] currentWeapons = Array.Empty<Equipment?>();

    public int amountOfWeaponSlots = 2;

    /// <summary>(new weapon, old weapon, slot, inventory index of the new weapon's entry), raised after the slot changed.</summary>
    public readonly OnWeaponChanged onWeaponChanged = new();

    protected override void Awake()
    {
        instance = this;
        currentWeapons = new Equipment?[Math.Max(0, amountOfWeaponSlots)];
        for (int i = 0; i < currentWeapons.Length; i++) EquipWeapon(defaultWeapon, i, -1);
    }

    /// <summary>Puts a weapon into a slot; anything that is not a weapon, or a slot that does not exist, is ignored without an event.</summary>
    public void EquipWeapon(Equipment? newWeapon, int weaponSlotIndex, int newWeaponInventorySlotIndex)
    {
        if (newWeapon is not { equipSlot: EquipmentSlot.Weapon }) return;
        if (weaponSlotIndex < 0 || weaponSlotIndex >= currentWeapons.Length)
        {
            Log.Warning($"{nameof(EquipWeapon)}: weapon slot {weaponSlotIndex} does not exist");
            return;
        }
        Equipment? oldWeapon = currentWeapons[weaponSlotIndex];
        currentWeapons[weaponSlotIndex] = newWeapon;
        onWeaponChanged.Raise(newWeapon, oldWeapon, weaponSlotIndex, newWeaponInventorySlotIndex);
    }

    /// <summary>
    /// Empties a slot: when slots 0 and 1 hold the same weapon, slot 1, whatever <paramref name="weapon"/> is;
    /// otherwise the first slot holding <paramref name="weapon"/>; none when no slot holds it.
    /// </summary>
    public void Unequip(Equipment weapon, int indexInInventory)
    {
        if (currentWeapons.Length < 2) return;
        int slot = currentWeapons[0] == currentWeapons[1] ? 1 : Array.IndexOf(currentWeapons, weapon);
        if (slot >= 0) EquipWeapon(defaultWeapon, slot, indexInInventory);
    }

    public void EquipDefaultWeapon()
    {
        for (int i = 0; i < currentWeapons.Length; i++) EquipWeapon(defaultWeapon, i, -1);
    }
}
