/*
 * Plays scripted touches into a CombatWorld and compares the animator calls they leave behind with
 * the trigger the gesture should fire. A test builds its own world, sends a press and a lift
 * through the host's input, steps the host so that the pads can read them, and then looks at
 * w.anim.calls. That log is compared or counted from the moment the world was built, so a stray
 * trigger earlier in a test shows up as well.
 */
using Cinderhold.Engine;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>Gestures on the two pads read at the lift, with scripted touches.</summary>
public class SwipePadTests
{
    private static readonly Vector2 AttackPress = new(900f, 300f);
    private static readonly Vector2 DodgePress = new(300f, 300f);

    [Theory]
    [InlineData(99f, 0f, null)]                       // a tap
    [InlineData(100f, 0f, "trigger AttackRight")]
    [InlineData(-100f, 0f, "trigger AttackLeft")]
    [InlineData(0f, 100f, "trigger AttackForward")]
    [InlineData(0f, -100f, null)]                     // down: nothing on the attack pad
    [InlineData(100f, 100f, "trigger AttackForward")] // the diagonal counts as vertical
    public void The_attack_pad_reads_the_lift(float dx, float dy, string? expected)
    {
        using var w = new CombatWorld();
        w.host.StepSeconds(0.3f);
        w.Swipe(AttackPress, AttackPress + new Vector2(dx, dy));
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, w.anim.calls.ToArray());
        Assert.False(w.attackPad.rectWasTouched);
    }

    [Fact]
    public void A_swipe_down_on_the_dodge_pad_dodges_back()
    {
        using var w = new CombatWorld();
        w.Swipe(DodgePress, DodgePress + new Vector2(0f, -150f));
        Assert.Equal(new[] { "trigger DodgeBack" }, w.anim.calls);
    }

    [Theory]
    [InlineData(0.15f, 1)]
    [InlineData(0.2f, 2)]
    public void Presses_closer_than_a_fifth_of_a_second_are_dropped(float apart, int swings)
    {
        using var w = new CombatWorld();
        w.host.StepSeconds(0.3f);
        w.host.Input.TouchDown(0, AttackPress);
        w.host.Step();
        w.host.Input.TouchUp(0, AttackPress + new Vector2(0f, 150f));
        // The wait is 0.02 s shorter than the spacing under test, because the frames stepped
        // around it also pass between the two presses: 0.15 waits 0.13 s and 0.2 waits 0.18 s.
        w.host.StepSeconds(apart - 0.02f);
        // Cleared by hand so that a first swing still marked as running cannot be what drops the
        // second swipe; the spacing alone decides.
        w.attacks.isAttacking = false;
        w.Swipe(AttackPress, AttackPress + new Vector2(0f, 150f));
        Assert.Equal(swings, w.anim.calls.Count(c => c == "trigger AttackForward"));
    }

    [Fact]
    public void With_two_fingers_only_the_one_that_went_down_on_the_pad_decides()
    {
        using var w = new CombatWorld();
        w.host.StepSeconds(0.3f);
        w.host.Input.TouchDown(0, new Vector2(300f, 900f));   // an earlier finger, off the pads
        w.host.Step();
        w.host.Input.TouchDown(1, AttackPress);
        w.host.Step();
        w.host.Input.TouchUp(0, new Vector2(300f, 700f));     // lifts first: the touch list shifts
        w.host.Step();
        Assert.Empty(w.anim.calls);
        // The pad must still hold its own finger although another one has just lifted.
        Assert.True(w.attackPad.rectWasTouched);
        w.host.Input.TouchUp(1, AttackPress + new Vector2(-200f, 0f));
        w.host.Step();
        Assert.Equal(new[] { "trigger AttackLeft" }, w.anim.calls);
    }
}
