/*
 * Checks what a fall costs the hero, when it is timed and which footsteps are heard. Each test
 * starts a MoveWorld, and the fall tests either write isFalling and timer directly and step once
 * on the ground, or let the hero really drop and wait for the flag to rise and fall. Sounds are
 * counted in the headless audio backend, which keeps a list of the clips played.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>
/// The host is stepped a few frames before most checks so that the hero is settled on the ground
/// first.
/// </summary>
public class FallAndFootstepTests
{
    private static HeadlessAudioBackend Audio(MoveWorld w) => (HeadlessAudioBackend)w.world.runtime.GetSystem<AudioSystem>().Backend;

    /// <summary>
    /// Counts from the start of the world, so a test that has already made noise must compare with
    /// an earlier count.
    /// </summary>
    private static int Steps(MoveWorld w) => Audio(w).Plays.Count(p => p.Clip!.name.StartsWith("step_"));

    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.7f, 0f, false)]        // the lower bound itself does not hurt
    [InlineData(0.8f, 33.84f, false)]    // (70 × 0.512 + 48 − 50) %
    [InlineData(1.09f, 106.06f, true)]   // over 100 % of a full health bar
    [InlineData(1.1f, 0f, true)]         // the bound itself kills
    [InlineData(1.2f, 0f, true)]
    public void A_landing_hurts_or_kills_by_the_time_spent_falling(float seconds, float percent, bool dies)
    {
        using var w = new MoveWorld().Start();
        w.host.Step(5);
        int sounds = Steps(w);
        // The hero stands on the ground, so the next frame sees a fall of exactly this length end.
        w.falls.isFalling = true;
        w.falls.timer = seconds;
        w.host.Step();
        Assert.False(w.falls.isFalling);
        // One sound per landing, whether it is harmless, painful or deadly.
        Assert.Equal(sounds + 1, Steps(w));             // the landing sound
        Assert.Equal(dies, w.stats.isDead);
        if (!dies) Assert.Equal(100f - percent, w.stats.currentHealth, 1f); // health is whole points
    }

    [Fact]
    public void Magic_armour_softens_a_fall_down_to_the_minimum_damage()
    {
        using var w = new MoveWorld().Start();
        w.stats.magicArmor.baseValue = 30;
        w.host.Step(5);
        w.falls.isFalling = true;
        w.falls.timer = 0.8f;
        w.host.Step();
        // The same 0.8 s costs about 34 points without armour; with 30 magic armour just the
        // minimum of 5 remains.
        Assert.Equal(100 - 5, w.stats.currentHealth);
    }

    [Theory]
    [InlineData(5f, 100, 100)]   // lands unhurt
    [InlineData(12f, 50, 75)]    // about 0.84 s from a walking start: costs about 40 %
    [InlineData(26f, -1, 0)]     // death
    public void Drops_from_ledges_are_timed_from_the_first_downward_frame(float height, int minHealth, int maxHealth)
    {
        using var w = new MoveWorld().Start(at: new Vector3(0f, height, 0f));
        w.host.RunUntil(() => w.falls.isFalling, 10, "the fall timing");
        w.host.RunUntil(() => !w.falls.isFalling, 300, "the landing");
        // A maximum of 0 marks the row in which the hero must die, and its minimum is then
        // ignored.
        if (maxHealth == 0) Assert.True(w.stats.isDead);
        else
        {
            Assert.False(w.stats.isDead);
            Assert.InRange(w.stats.currentHealth, minHealth, maxHealth);
        }
    }

    [Fact]
    public void A_jump_on_flat_ground_deals_nothing_and_sounds_at_take_off_and_landing()
    {
        using var w = new MoveWorld().Start();
        w.host.Step(5);
        w.mover.Jump();
        Assert.Equal(1, Steps(w));
        w.host.RunUntil(() => w.falls.isFalling, 60, "the descent");
        Assert.True(w.falls.timer < 0.1f);               // the rise is not timed
        w.host.RunUntil(() => !w.falls.isFalling, 120, "the landing");
        Assert.Equal(2, Steps(w));
        Assert.Equal(100, w.stats.currentHealth);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placing_the_hero_or_switching_his_mover_off_drops_a_running_fall(bool place)
    {
        using var w = new MoveWorld().Start(at: new Vector3(0f, 30f, 0f));
        w.host.StepSeconds(1f);
        // From 30 units up he is still in the air after a second, with a running timer that a
        // landing would turn into damage.
        Assert.True(w.falls.isFalling && w.falls.timer > 0.9f);
        if (place) w.mover.PlaceAt(new Vector3(0f, 0.05f, 0f), Quaternion.identity);
        else w.mover.enabled = false;
        Assert.False(w.falls.isFalling);
        Assert.Equal(0f, w.falls.timer);
        if (!place)
        {
            w.host.StepSeconds(0.5f);                      // a cut-scene: no timing meanwhile
            Assert.Equal(0f, w.falls.timer);
            // The mover was switched off in mid-air, so the hero is set on the ground before it
            // comes back on; otherwise a new fall would begin.
            w.mover.PlaceAt(new Vector3(0f, 0.05f, 0f), Quaternion.identity);
            w.mover.enabled = true;
        }
        // Time enough for a leftover of the dropped fall to be charged, had one survived.
        w.host.StepSeconds(1f);
        Assert.False(w.stats.isDead);
        Assert.Equal(100, w.stats.currentHealth);
        Assert.True(w.mover.m_IsGrounded);
        Assert.True(w.mover.transform.position.y < 0.1f);
    }

    [Fact]
    public void Step_events_sound_while_moving_forward_only()
    {
        using var w = new MoveWorld().Start();
        FootStepSounds steps = w.mover.GetComponent<FootStepSounds>()!;
        w.host.Step(5);
        steps.Step();                                     // standing: silent
        Assert.Equal(0, Steps(w));
        w.Hold(0f, 1f);
        w.host.StepSeconds(2f);                           // walk and run clips raise "Step" at each foot plant
        Assert.InRange(Steps(w), 4, 8);
        // Fixes the next random draw, so the choice of clip is certain.
        w.world.host.Random.Enqueue(0.99f);
        steps.PlayFootStepWhenJumping();
        Assert.Equal("step_b", Audio(w).Plays.Last().Clip!.name);
    }

    [Fact]
    public void A_drawn_weapon_sounds_the_steps_of_a_standing_hero()
    {
        using var w = new MoveWorld().Start();
        FootStepSounds steps = w.mover.GetComponent<FootStepSounds>()!;
        AttackAnimations attacks = w.mover.sceneObject.AddComponent<AttackAnimations>();
        w.host.Step(5);
        steps.Step();
        Assert.Equal(0, Steps(w));
        // The hero has not moved, so the flag alone turns the silent step into a heard one.
        attacks.isWeaponDrawn = true;
        steps.Step();
        Assert.Equal(1, Steps(w));
    }

    [Fact]
    public void A_drunk_potion_plays_the_drinking_animation_on_the_upper_body()
    {
        using var w = new MoveWorld().Start();
        CallPlayerAnimationsHelper helper = w.mover.sceneObject.AddComponent<CallPlayerAnimationsHelper>();
        Assert.Same(helper, CallPlayerAnimationsHelper.instance);
        w.host.Step(3);
        CallPlayerAnimationsHelper.instance!.OnDrinking();
        w.host.StepSeconds(0.3f);
        // The drink may still be blending in after 0.3 s, in which case it is the next state and
        // not yet the current one.
        Assert.True(w.animator.GetCurrentAnimatorStateInfo(1).IsName("Drink") || w.animator.GetNextAnimatorStateInfo(1).IsName("Drink"));
        w.host.StepSeconds(1.5f);
        Assert.True(w.animator.GetCurrentAnimatorStateInfo(1).IsName("Empty"));
    }
}
