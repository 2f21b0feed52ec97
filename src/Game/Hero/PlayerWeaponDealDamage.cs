using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>The hero's weapon in hand, as the characters read it: the weapon of the drawn slot.</summary>
public class PlayerWeaponDealDamage : Component
{
    [RuntimeOnly] public int currentDrawnWeaponIndex;

    public Equipment? GetCurrentDrawnWeapon()
    {
        Equipment?[] weapons = WeaponManager.instance?.currentWeapons ?? Array.Empty<Equipment?>();
        return currentDrawnWeaponIndex >= 0 && currentDrawnWeaponIndex < weapons.Length ? weapons[currentDrawnWeaponIndex] : null;
    }
}
