/*
 * Decides for each swipe whether it chains onto a running swing, starts a fresh attack or is
 * ignored. A swing's end event opens that side's window through SwingEnd; a swipe to the other
 * side then cross-fades straight into the next swing, while Update shuts a window left unused.
 * Without a window the swipe goes to FreshAttack, which checks mana or arrows and then calls
 * StartAttack. The methods share isAttacking, the two window flags and the two mistimed flags, so
 * a change to one of these affects attacks, parries and casts alike.
 */
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>The swipe actions: attacks with their chaining windows, the finisher, dodges, scroll casts and the parry.</summary>
public partial class AttackAnimations
{
    public const float ChainFade = 0.1f;
    public const float RightChainOffset = 0.14f;
    public const float LeftChainOffset = 0.09f;
    public const float FinisherOffset = 0.09f;
    public const float ParriedOffset = 0.14f;
    public const float SideDodgeOffset = 0.1f;

    public void AttackRight() => SideAttack(right: true);

    public void AttackLeft() => SideAttack(right: false);

    private void SideAttack(bool right)
    {
        if (animator is null || LockedBefore(LockedAttackGate)) return;
        bool otherWindow = right ? leftAttackSwinging : rightAttackSwinging;
        // A swipe during a swing, before the opposite window is open, marks its own side as
        // mistimed. For example, swiping right again in the middle of a right swing sets the right
        // flag; RightAttackSwing then returns early at the swing's end, no right window opens, and
        // a left swipe cannot chain from it.
        if (isAttacking && Tag("1") && !otherWindow) SetMistimed(right, true);
        if (otherWindow)
        {
            SetMistimed(right, false);
            isAttacking = true;
            if (right) leftAttackSwinging = false;
            else rightAttackSwinging = false;
            // Time already counted in the window just used must not shorten the next one: 1.5 s
            // left here would leave only 0.5 s of the default 2 s.
            timer = 0f;
            // SwingEnd slowed the multiplier for the tail of the last swing; without this the
            // chained swing would play at that slow speed too.
            ApplyWeaponSpeed();
            animator.CrossFade(right ? HeroAnim.AttackRight : HeroAnim.AttackLeft, ChainFade, 0, right ? RightChainOffset : LeftChainOffset);
            onAttackswinging.Raise();
            return;
        }
        if (isAttacking)
        {
            // The animator has the last word: while the attack state still plays, the swipe is
            // dropped. If isAttacking is set but the state has been left, the flag is stale and is
            // cleared so that a fresh attack can start.
            if (Tag("1")) return;
            SetMistimed(right, false);
            isAttacking = false;
        }
        FreshAttack(right ? HeroAnim.AttackRight : HeroAnim.AttackLeft, () => SetMistimed(right, false));
    }

    /// <summary>The up swipe: a finisher while a window is open, else a fresh forward attack.</summary>
    public void AttackFowrad()
    {
        // In a locked state the first 80 % refuses the swipe: at normalised time 0.7 nothing
        // happens, at 0.8 the attack goes on.
        if (animator is null || LockedBefore(LockedAttackGate)) return;
        if (leftAttackSwinging || rightAttackSwinging)
        {
            // The finisher uses up both windows and clears both mistimed marks, so the next side
            // swings can open their windows again.
            leftAttackSwinging = false;
            rightAttackSwinging = false;
            playerTriggeredWrongTimeLeftSwing = false;
            playerTriggeredWrongTimeRightSwing = false;
            isAttacking = true;
            ApplyWeaponSpeed();
            animator.CrossFade(HeroAnim.AttackForward, ChainFade, 0, FinisherOffset);
            onAttackswinging.Raise();
        }
        if (isAttacking)
        {
            if (Tag("1")) return;
            isAttacking = false;
        }
        FreshAttack(HeroAnim.AttackForward, null);
    }

    /// <summary>A new attack by the drawn weapon's kind: mana for a spell weapon, an arrow for a bow, nothing else for the rest.</summary>
    private void FreshAttack(int trigger, Action? otherKindsFirst)
    {
        // Without a drawn weapon the attack counts as one-hand melee and costs nothing. The Spell
        // and Range branches are therefore reached only with a real weapon.
        WeaponType kind = currentWeapon?.weaponType ?? WeaponType.One_Hand_Meele;
        if (kind == WeaponType.Spell)
        {
            int cost = currentWeapon!.manaCost;
            // Mana equal to the cost is enough: 20 mana pays for a cost of 20, while 19 shows the
            // message and starts no attack.
            if (playerStats is null || playerStats.currentMana < cost)
            {
                ShowError(notEnougManaText);
                return;
            }
            StartAttack(trigger);
            playerStats.ReduceMana(cost);
            return;
        }
        if (kind == WeaponType.Range)
        {
            if (arrowItemToCheck is null || inventory is null || !inventory.HasEnoughItems(arrowItemToCheck, 1))
            {
                ShowError(notEnoughArrowsText);
                return;
            }
            // The arrow is taken only after the check above, one for each attack started.
            inventory.Remove(arrowItemToCheck);
            PlayWeaponHitSound();
            StartAttack(trigger);
            return;
        }
        otherKindsFirst?.Invoke();
        StartAttack(trigger);
    }

    private void StartAttack(int trigger)
    {
        isAttacking = true;
        ApplyWeaponSpeed();
        animator!.SetTrigger(trigger);
        onAttackswinging.Raise();
    }

    private void SetMistimed(bool right, bool value)
    {
        if (right) playerTriggeredWrongTimeRightSwing = value;
        else playerTriggeredWrongTimeLeftSwing = value;
    }

    /// <summary>Animation event at the right swing's end: opens the right window and slows the rest of the swing.</summary>
    public void RightAttackSwing() => SwingEnd(right: true);

    /// <summary>Animation event at the left swing's end.</summary>
    public void LeftAttackSwing() => SwingEnd(right: false);

    private void SwingEnd(bool right)
    {
        // A mistimed side gets neither the window nor the slow tail, so the swing runs out at its
        // normal speed.
        if (right ? playerTriggeredWrongTimeRightSwing : playerTriggeredWrongTimeLeftSwing) return;
        if (right) rightAttackSwinging = true;
        else leftAttackSwinging = true;
        animator?.SetFloat(HeroAnim.AttackSpeedMulti, animationSpeedAtSwingEnd);
    }

    public void DodgeRight() => Dodge(HeroAnim.DodgeRight, SideDodgeOffset);
    public void DodgeLeft() => Dodge(HeroAnim.DodgeLeft, SideDodgeOffset);
    public void DodgeFront() => Dodge(HeroAnim.DodgeFront, 0f);
    public void DodgeBack() => Dodge(HeroAnim.DodgeBack, 0f);

    private void Dodge(int state, float offset)
    {
        // A dodge cannot interrupt another dodge. An attack, or a locked state from its half
        // onward, is cut short by a cross-fade; an earlier locked state ignores the swipe; any
        // other state takes the ordinary trigger.
        if (animator is null || Tag("3")) return;
        if (CanCrossFadeToDodge())
        {
            // A dodge may cut off a swing that SwingEnd has slowed, so the weapon's speed is put
            // back first.
            if (SlotWeapon(currentDrawnWeaponIndex) is { } weapon) SetAttackAnimationSpeed(weapon.attackSpeedMulti);
            animator.CrossFade(state, ChainFade, 0, offset);
        }
        else if (!Tag("2")) animator.SetTrigger(state);
    }

    public bool CanCrossFadeToDodge() => (Tag("2") && animator!.CurrentNormalizedTime >= LockedDodgeGate) || Tag("1");

    /// <summary>A blocked blow: windows shut, both sides mistimed, and the hero staggers.</summary>
    public void HeroWasParried()
    {
        leftAttackSwinging = false;
        rightAttackSwinging = false;
        isAttacking = false;
        // Both marks make SwingEnd return early, so a late end event from the blocked swing cannot
        // reopen a window during the stagger.
        playerTriggeredWrongTimeLeftSwing = true;
        playerTriggeredWrongTimeRightSwing = true;
        animator?.CrossFade(HeroAnim.GotParried, ChainFade, 0, ParriedOffset);
    }

    /// <summary>Casts the quick slot's scroll; false when refused (an attack, a locked state, too little mana).</summary>
    public bool CastSpellScroll()
    {
        if (animator is null || LockedBefore(LockedAttackGate) || Tag("1")) return false;
        Equipment? scroll = SpellScrollManager.instance?.currentSpellScroll;
        if (scroll is null) return false;
        if (playerStats is null || playerStats.currentMana < scroll.manaCost)
        {
            ShowError(notEnougManaText);
            return false;
        }
        isAttacking = true;
        // The scroll supplies the base speed, but the skill bonus still follows the drawn weapon's
        // kind; with no current weapon the multiplier stays as it was.
        SetAttackAnimationSpeed(scroll.attackSpeedMulti);
        int? trigger = scroll.spellType switch
        {
            SpellType.Fire => HeroAnim.CastFire,
            SpellType.Ice => HeroAnim.CastIce,
            SpellType.Death => HeroAnim.CastDeath,
            SpellType.AE => HeroAnim.CastAe,
            SpellType.AE_Dot => HeroAnim.CastAeDot,
            SpellType.Buff => HeroAnim.CastBuff,
            _ => null,
        };
        if (trigger is { } t) animator.SetTrigger(t);
        playerStats.ReduceMana(scroll.manaCost);
        if (weaponDealDamage is not null) weaponDealDamage.spellScrollUsed = true;
        StartRoutine(RevertBackToNormal());
        return true;
    }

    private System.Collections.IEnumerator RevertBackToNormal()
    {
        // The trigger needs time to bring the animator into its attack state. Testing the tag at
        // once could find it not yet set and end the cast's flags too early.
        yield return new Engine.WaitForSeconds(0.5f);
        while (Tag("1")) yield return null;
        isAttacking = false;
        if (weaponDealDamage is not null) weaponDealDamage.spellScrollUsed = false;
    }
}
