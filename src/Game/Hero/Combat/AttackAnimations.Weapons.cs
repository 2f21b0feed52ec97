using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>Drawing, sheathing and switching slots; the animation set per slot; the saved drawn slot.</summary>
public partial class AttackAnimations
{
    public const float SheathFade = 0.1f;
    public const float DrawFade = 0.2f;
    public const float SwitchOffset = 0.2f;

    public void OnWeaponDrawn()
    {
        currentWeapon = SlotWeapon(currentDrawnWeaponIndex);
        moveCharacter?.joystick?.ResetPostion();
        UseSlotController(currentDrawnWeaponIndex);
        animator?.SetBool(HeroAnim.Armed, true);
        rotationController?.LookAtEnemy(true);
        rotateCamera?.SetArmedState(true);
        isWeaponDrawn = true;
        onWeaponDrawn.Raise();
    }

    public void OnRemovedWeapon()
    {
        animator?.SetBool(HeroAnim.Armed, false);
        rotationController?.LookAtEnemy(false);
        rotateCamera?.SetArmedState(false);
        isWeaponDrawn = false;
        onWeaponRemoved.Raise();
    }

    /// <summary>A switch request: refused during the first 80 % of a swing (the buttons return after 1 s), else the sheath starts.</summary>
    public void OnCycleWeapon()
    {
        if (animator is null) return;
        if (isAttacking && Tag("1") && animator.CurrentNormalizedTime < LockedAttackGate)
        {
            StartRoutine(ShowCycleAndRemoveWeaponButtonWithdelay());
            return;
        }
        switchWeapon = true;
        animator.CrossFade(HeroAnim.SheathWeapon, SheathFade, 0, SwitchOffset);
    }

    /// <summary>Animation event of the sheath: during a switch, takes the other slot in hand and draws it.</summary>
    public void WeaponCycle()
    {
        if (!switchWeapon || animator is null) return;
        ChangeCurrentWeaponIndex();
        currentWeapon = SlotWeapon(currentDrawnWeaponIndex);
        UseSlotController(currentDrawnWeaponIndex);
        switchWeapon = false;
        animator.SetBool(HeroAnim.Armed, true);
        animator.CrossFade(HeroAnim.DrawWeapon, DrawFade, 0, SwitchOffset);
        StartRoutine(ShowCycleAndRemoveWeaponButtonWithdelay());
    }

    public void ChangeCurrentWeaponIndex() => currentDrawnWeaponIndex = 1 - currentDrawnWeaponIndex;

    /// <summary>
    /// Keeps the slot's animation set for its next draw: entry 0 for a spell weapon or one without a model, else the
    /// entry of the slot's worn position. A position of -1 or past the weapon's list takes entry 0; a weapon without
    /// any entry leaves the slot's set as it was.
    /// </summary>
    public void SetAnimatorOverRideController(Item? newItem, Item? oldItem, int index, int inventoryIndex)
    {
        if (newItem is not Equipment { equipSlot: EquipmentSlot.Weapon } weapon) return;
        if (index < 0 || index >= currentAnimators.Length) return;
        int entry = 0;
        if (weapon.weaponType != WeaponType.Spell && weapon.prefab is not null && equipmentVisualsManager is not null)
            entry = equipmentVisualsManager.weaponEquipedAt[index];
        if (entry < 0 || entry >= weapon.animOverrideController.Length) entry = 0;
        if (weapon.animOverrideController.Length == 0) return;
        currentAnimators[index] = weapon.animOverrideController[entry];
    }

    private void UseSlotController(int slot)
    {
        if (animator is not null && currentAnimators[slot] is { } controller) animator.Controller = controller;
    }

    private IEnumerator ShowCycleAndRemoveWeaponButtonWithdelay()
    {
        yield return new WaitForSeconds(ButtonsDelay);
        (battleManager ?? BattleManager.instance)?.ShowCyclendRemoveWeaponButton();
    }

    public void Save(int slot) => HeroFiles.TrySave(Shell.Constants.saveHelper, dataPath + slot, currentDrawnWeaponIndex);

    /// <summary>Reads the drawn slot back; a missing file is slot 0, and anything but 0 or 1 reads as 0 with a warning.</summary>
    public void Load(int slot)
    {
        int read = HeroFiles.TryLoadValue(Shell.Constants.saveHelper, dataPath + slot, 0);
        if (read is not (0 or 1))
        {
            Log.Warning($"{dataPath + slot}: drawn weapon slot {read} is not 0 or 1; slot 0 is drawn");
            read = 0;
        }
        currentDrawnWeaponIndex = read;
    }
}
