using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The weapon slots' change event: (new weapon, old weapon, slot, inventory index of the new weapon's entry).</summary>
public sealed class OnWeaponChanged : GameEventBase<Action<Equipment, Equipment?, int, int>>
{
    public void Raise(Equipment newWeapon, Equipment? oldWeapon, int weaponSlotIndex, int newWeaponInventorySlotIndex)
        => Dispatch(h => h(newWeapon, oldWeapon, weaponSlotIndex, newWeaponInventorySlotIndex), false);
}
