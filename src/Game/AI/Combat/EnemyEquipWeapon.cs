using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>Shows a character's melee weapon and bow in hand or on the back and knows which is drawn; the bow stun state is read by the controller's stun.</summary>
public class EnemyEquipWeapon : Component
{
    public SceneObject? currentWeaponAtBack;
    public SceneObject? currentWeaponInHand;
    public bool hasRanged;
    public SceneObject? rangedWeaponAtBack;
    public SceneObject? rangedWeaponInHand;
    public State? stunnedStateBow;
    [RuntimeOnly] public bool isWeaponDrawn;
    [RuntimeOnly] public bool isBowDrawn;
    [RuntimeOnly] public bool isBowEquiped;

    protected override void Awake()
    {
        Show(currentWeaponInHand, false);
        Show(currentWeaponAtBack, true);
        if (!hasRanged) return;
        Show(rangedWeaponInHand, false);
        Show(rangedWeaponAtBack, true);
    }

    public bool IsMeeleDrawn() => isWeaponDrawn;

    public bool IsBowDrawn() => isBowDrawn;

    /// <summary>Animation event of the draw and sheath clips: toggles the bow while it is equipped, else the melee weapon.</summary>
    public void WeaponSwitch()
    {
        if (isBowEquiped)
        {
            if (isBowDrawn) RemoveBow();
            else DrawBow();
        }
        else if (isWeaponDrawn) RemoveWeapon();
        else DrawWeapon();
    }

    public void DrawWeapon()
    {
        Show(currentWeaponInHand, true);
        Show(currentWeaponAtBack, false);
        isWeaponDrawn = true;
    }

    public void RemoveWeapon()
    {
        Show(currentWeaponInHand, false);
        Show(currentWeaponAtBack, true);
        isWeaponDrawn = false;
    }

    public void DrawBow()
    {
        Show(rangedWeaponInHand, true);
        Show(rangedWeaponAtBack, false);
        isBowDrawn = true;
    }

    public void RemoveBow()
    {
        Show(rangedWeaponInHand, false);
        Show(rangedWeaponAtBack, true);
        isBowDrawn = false;
    }

    /// <summary>Animation event of the weapon cycle; a character has one weapon of each kind, so nothing changes.</summary>
    public void WeaponCycle() { }

    private static void Show(SceneObject? model, bool shown) => model?.SetActive(shown);
}
