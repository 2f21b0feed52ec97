/*
 * Drives AttackAnimations by hand and compares the animator calls it makes. Every test builds its
 * own CombatWorld, sets the double's tag and time, calls the attack, dodge or cycle methods, and
 * reads the calls list, the speed or the window flags. The double never changes state itself, so a
 * test must set the tag an attack would have led to before the next call. Animation events such as
 * RightAttackSwing and WeaponCycle are likewise called directly, at the point where a clip would
 * raise them.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>Combos, gates, speeds, costs and the saved drawn slot, against an animator double set to exact tags and times.</summary>
public class AttackAnimationsTests
{
    [Fact]
    public void Right_left_up_chain_into_the_finisher_with_both_windows_closed()
    {
        using var w = new CombatWorld();
        AttackAnimations a = w.attacks;
        a.AttackRight();
        // Puts the hero in a swing; with the window open, the next attacks then come as fades and
        // not as triggers.
        w.anim.tag = "1";
        a.RightAttackSwing();
        // While a combo window is open the speed drops to 0.2, giving the player time to chain.
        Assert.Equal(0.2f, w.anim.speed);
        a.AttackLeft();
        a.LeftAttackSwing();
        a.AttackFowrad();
        Assert.Equal(new[] { "trigger AttackRight", "fade AttackLeft 0.1 0.09", "fade AttackForward 0.1 0.09" }, w.anim.calls);
        Assert.False(a.leftAttackSwinging || a.rightAttackSwinging);
    }

    [Fact]
    public void Two_rights_in_one_swing_open_no_window_so_a_left_after_it_starts_afresh()
    {
        using var w = new CombatWorld();
        AttackAnimations a = w.attacks;
        a.AttackRight();
        w.anim.tag = "1";
        // This second right in the same swing adds no animator call, yet it costs the combo: the
        // swing event that follows opens no window.
        a.AttackRight();
        a.RightAttackSwing();
        Assert.False(a.rightAttackSwinging);
        a.AttackLeft();                                  // still swinging: ignored
        // With the tag cleared the left is accepted again, and as no window is open it comes as a
        // trigger, the start of a new combo.
        w.anim.tag = "";
        a.AttackLeft();
        Assert.Equal(new[] { "trigger AttackRight", "trigger AttackLeft" }, w.anim.calls);
    }

    [Fact]
    public void An_unused_window_closes_after_two_seconds_and_the_weapon_speed_returns()
    {
        using var w = new CombatWorld();
        w.attacks.AttackRight();
        w.attacks.RightAttackSwing();
        // The two steps end at 1.98 s and 2.04 s, either side of the 2 s limit, with room for the
        // length of a frame.
        w.host.StepSeconds(1.98f);
        Assert.True(w.attacks.rightAttackSwinging);
        Assert.Equal(0.2f, w.anim.speed);
        w.host.StepSeconds(0.06f);
        Assert.False(w.attacks.rightAttackSwinging);
        Assert.Equal(1.03f, w.anim.speed, 5);            // one-hand skill 10
    }

    /// <summary>
    /// The rows fit speed = s * (1 + 0.003 * skill): 1 * 1.15 for skill 50, and 1.5 * 1.3 = 1.95
    /// for skill 100. The 1.03 expected above for skill 10 follows the same rule.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, 1.15f)]
    [InlineData(1.5f, 100, 1.95f)]
    public void Attack_speed_grows_with_the_weapon_skill(float s, int skill, float expected)
    {
        using var w = new CombatWorld();
        w.stats.allStats[w.stats.oneHandIndex].baseValue = skill;
        w.attacks.SetAttackAnimationSpeed(s);
        Assert.Equal(expected, w.anim.speed, 5);
    }

    /// <summary>
    /// Both limits are inclusive. At 0.79 the attack is refused but the dodge passes; at 0.8 both
    /// pass, since the double keeps its tag after the attack and the dodge meets the same locked
    /// state.
    /// </summary>
    [Theory]
    [InlineData("2", 0.79f, false, true)]
    [InlineData("2", 0.8f, true, true)]
    [InlineData("2", 0.49f, false, false)]
    [InlineData("2", 0.5f, false, true)]
    public void A_locked_state_takes_attacks_from_0_8_and_dodges_from_0_5(string tag, float time, bool attacks, bool dodges)
    {
        using var w = new CombatWorld();
        w.anim.tag = tag;
        w.anim.time = time;
        w.attacks.AttackRight();
        Assert.Equal(attacks, w.anim.calls.Contains("trigger AttackRight"));
        w.attacks.DodgeLeft();
        Assert.Equal(dodges, w.anim.calls.Contains("fade DodgeLeft 0.1 0.1"));
    }

    /// <summary>
    /// The tag decides how a dodge starts: "3" refuses it, "1" fades out of the swing, and an empty
    /// tag uses the trigger.
    /// </summary>
    [Theory]
    [InlineData("3", new string[0])]
    [InlineData("1", new[] { "fade DodgeFront 0.1 0" })]
    [InlineData("", new[] { "trigger DodgeFront" })]
    public void Dodges_by_tag(string tag, string[] expected)
    {
        using var w = new CombatWorld();
        w.anim.tag = tag;
        w.attacks.DodgeFront();
        Assert.Equal(expected, w.anim.calls);
    }

    [Fact]
    public void A_spell_weapon_attack_with_mana_equal_to_its_cost_succeeds_and_the_next_is_refused()
    {
        using var w = new CombatWorld();
        Equipment rune = CombatWorld.Weapon("Rune", WeaponType.Spell);
        rune.manaCost = 50;
        w.attacks.currentWeapon = rune;
        // Mana equal to the cost is enough: 50 - 50 leaves 0, and the second attack then lacks all
        // 50.
        w.stats.currentMana = 50;
        w.attacks.AttackRight();
        Assert.Equal(0, w.stats.currentMana);
        // Cleared so that an attack still under way cannot be what refuses the left; the popup
        // text confirms that mana was the reason.
        w.attacks.isAttacking = false;
        w.attacks.AttackLeft();
        Assert.Equal(new[] { "trigger AttackRight" }, w.anim.calls);
        Assert.Equal("I don't have enough Mana", w.popups.errorText!.text);
    }

    [Fact]
    public void A_cycle_is_refused_early_in_a_swing_and_accepted_later_swapping_the_slot_at_the_sheath_event()
    {
        using var w = new CombatWorld();
        AttackAnimations a = w.attacks;
        a.AttackRight();
        w.anim.tag = "1";
        // Same 0.8 limit as for attacks: 0.79 leaves switchWeapon unset, 0.8 sets it and starts
        // the sheathing.
        w.anim.time = 0.79f;
        a.OnCycleWeapon();
        Assert.False(a.switchWeapon);
        w.anim.time = 0.8f;
        a.OnCycleWeapon();
        Assert.True(a.switchWeapon);
        Assert.Contains("fade SheathWeapon 0.1 0.2", w.anim.calls);
        // Stands for the event in the sheathing clip. The slot changes only here, from 0 to 1, and
        // not when the cycle is asked for; the draw fade follows and switchWeapon is cleared for
        // the next cycle.
        a.WeaponCycle();
        Assert.Equal(1, a.currentDrawnWeaponIndex);
        Assert.Equal("fade DrawWeapon 0.2 0.2", w.anim.calls[^1]);
        Assert.False(a.switchWeapon);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 0)]
    public void The_drawn_slot_is_saved_and_a_slot_out_of_range_reads_as_0(int saved, int read)
    {
        using var w = new CombatWorld();
        w.attacks.currentDrawnWeaponIndex = saved;
        w.attacks.Save(2);
        // Overwritten between save and load, so that the 1 of the first row can only come from the
        // save.
        w.attacks.currentDrawnWeaponIndex = 0;
        w.attacks.Load(2);
        Assert.Equal(read, w.attacks.currentDrawnWeaponIndex);
    }
    [Fact]
    public void A_slot_saved_armed_with_the_second_slot_drawn_loads_drawing_that_slot()
    {
        var sets = new[] { new AnimatorOverrideController { name = "Sword set" }, new AnimatorOverrideController { name = "Bow set" } };
        Equipment bow = CombatWorld.Weapon("Bow", WeaponType.Range);
        bow.animOverrideController = [sets[1]];
        // Filled by the callback below, which the CombatWorld constructor runs before it returns,
        // so it is set by the time StartBattle is called.
        BattleManager battle = null!;
        using var w = new CombatWorld(c =>
        {
            c.sword.animOverrideController = [sets[0]];
            var ui = new SceneObject("UI");
            // Kept inactive until saveHelper is assigned, so the component does not wake without
            // it.
            ui.SetActive(false);
            battle = ui.AddComponent<BattleManager>();
            battle.saveHelper = c.world.saveHelper;
            ui.SetActive(true);
        });
        w.weapons.EquipWeapon(bow, 1, -1);
        w.attacks.currentDrawnWeaponIndex = 1;
        // The save has to be made while armed, with slot 1 drawn; battle mode is stopped and the
        // slot reset afterwards, so that the load has to restore both.
        battle.StartBattle();
        w.world.saves.onSaveAll.RaiseIsolated(3);
        battle.StopBattle();
        w.attacks.currentDrawnWeaponIndex = 0;

        w.world.saves.LoadGame(3);
        // Gives the loaded hero time to enter battle mode and draw before the result is read.
        w.host.StepSeconds(0.3f);

        // the drawn slot is read before battle mode draws, so the draw takes the bow and its set
        Assert.True(battle.isArmed);
        Assert.Equal((1, "Bow", "Bow set"), (w.attacks.currentDrawnWeaponIndex, w.attacks.currentWeapon?.name, w.anim.Controller?.name));
    }
}
