/*
 * Checks the current hero mover one physics step at a time: speed, turning, jumping, sliding and
 * coming to rest. MoveWorld sets the physics step to 1/60 s, so stepping a frame runs one step and
 * expected values can be worked out by hand. Tests of the speed and turning formulas leave the
 * animator out, while those that measure distance or jumps keep it, since root motion carries the
 * hero over the ground. A touch acts on the mover one frame late, so start values are read after
 * Hold or MoveTo and before the next step.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class PlayerControllerTests
{
    /// <summary>
    /// Must equal the fixed step that MoveWorld sets, or the expected values drift from the
    /// measured ones.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>The forward speed after each of <paramref name="frames"/> frames (one physics step each).</summary>
    private static List<float> Trace(MoveWorld w, int frames)
    {
        var speeds = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            w.host.Step();
            speeds.Add(w.mover.m_ForwardSpeed);
        }
        return speeds;
    }

    /// <summary>
    /// Rebuilds the ramp frame by frame and compares to three decimals. The last value must be the
    /// target, so the trace has to be long enough: going from 0 to 8 in 30 frames needs a rate of
    /// at least 16 per second.
    /// </summary>
    private static void MovesToward(List<float> speeds, float start, float target, float rate)
    {
        float expected = start;
        foreach (float s in speeds)
        {
            expected = Mathf.MoveTowards(expected, target, rate * Dt);
            Assert.Equal(expected, s, 3);
        }
        Assert.Equal(target, speeds[^1], 3);
    }

    [Fact]
    public void The_forward_speed_eases_toward_the_sticks_target_faster_without_input()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        // A pointer event of a frame reaches the mover in the next frame's physics step.
        w.Hold(0f, 1f);
        MovesToward(Trace(w, 30), 0f, 8f, PlayerController.k_GroundAcceleration);

        w.MoveTo(0f, 0.3f);                               // still input: slows at the acceleration rate
        // Read after MoveTo's frame, in which the mover still used the old reading, so the new
        // ramp starts from this value.
        float before = w.mover.m_ForwardSpeed;
        MovesToward(Trace(w, 25), before, 0.3f * 8f, PlayerController.k_GroundAcceleration);

        w.Lift(0f, 0.3f);                                 // no input: the deceleration rate
        before = w.mover.m_ForwardSpeed;
        MovesToward(Trace(w, 10), before, 0f, PlayerController.k_GroundDeceleration);
    }

    /// <summary>
    /// Hard right is 1.571 rad at rate 180, which turns 4.71 degrees in a step. Half right is 0.785
    /// rad at 307, or 4.02 degrees. Straight back is pi at 180, or 9.42 degrees, as a negative
    /// forward amount adds nothing to the rate. Left is -0.644 rad at 324, or -3.47 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]          // hard right while standing: 90 degrees at 180 per radian-second
    [InlineData(0.7071f, 0.7071f)] // half right while moving: a faster rate
    [InlineData(0f, -1f)]         // straight back
    [InlineData(-0.6f, 0.8f)]     // left
    public void Each_step_turns_by_the_steering_angle_times_a_rate_by_forward_amount(float x, float y)
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        w.Hold(x, y);
        float before = w.mover.transform.eulerAngles.y;
        w.host.Step();
        float turned = Mathf.DeltaAngle(before, w.mover.transform.eulerAngles.y);
        // The arguments are x then y, so the angle is measured from straight ahead and is positive
        // to the right.
        float angle = MathF.Atan2(x, y);
        float rate = 180f + Mathf.Clamp01(y) * 180f;
        Assert.Equal(angle, w.mover.m_TurnAmount, 3);
        Assert.Equal(y, w.mover.m_ForwardAmount, 3);
        Assert.Equal(angle * rate * Dt, turned, 2);
    }

    [Fact]
    public void The_stick_steers_relative_to_the_camera()
    {
        using var w = new MoveWorld();
        // The camera is added before Start, so it already exists when the mover comes up.
        var cameraObject = new SceneObject("Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Cinderhold.Engine.Rendering.Camera>();
        cameraObject.transform.rotation = Quaternion.Euler(30f, 90f, 0f); // looking down toward +x
        w.Start(withAnimator: false);
        w.Hold(0f, 1f);
        w.host.Step();
        // The camera's real forward is about (0.87, -0.5, 0). The mover drops the downward part
        // and restores the length to 1, so a tilted camera does not weaken the steering.
        Assert.True((w.mover.m_CamForward - new Vector3(1f, 0f, 0f)).magnitude < 1e-4f, $"camera forward {w.mover.m_CamForward}");
        Assert.Equal(MathF.PI / 2f, w.mover.m_TurnAmount, 2);  // facing +z, the stick's "up" is to his right
    }

    [Fact]
    public void A_jump_starts_only_from_the_ground_once_per_request_and_a_rise_without_request_slows_faster()
    {
        using var w = new MoveWorld().Start();
        w.host.Step(10);
        Assert.True(w.mover.m_IsGrounded);
        float ground = w.mover.transform.position.y;
        w.mover.Jump();
        w.mover.Jump();                                   // twice before the step: one jump
        w.host.Step();
        Assert.False(w.mover.m_IsGrounded);
        Assert.False(w.mover.m_ReadyToJump);
        float afterTakeOff = w.mover.m_VerticalSpeed;
        Assert.Equal(10f, afterTakeOff, 3);
        w.host.Step();
        // With 30 as the total deceleration, the speed falls from 10 to 9.5 in this step.
        Assert.Equal(10f - (PlayerController.k_JumpAbortSpeed + 20f) * Dt, w.mover.m_VerticalSpeed, 3);
        w.mover.Jump();                                   // in the air: ignored
        w.host.Step();
        Assert.True(w.mover.m_VerticalSpeed < afterTakeOff);
        float peak = 0f;
        // The condition also records the greatest height as it is evaluated, so the peak is known
        // once he lands.
        int frames = w.host.RunUntil(() =>
        {
            peak = MathF.Max(peak, w.mover.transform.position.y);
            return w.mover.m_IsGrounded;
        }, 120, "landing");
        Assert.InRange(peak - ground, 1.6f, 1.9f);        // about v²/2a with a = 30 while rising (20 in the first step)
        w.mover.Jump();                                   // the step he lands in is not a ready step
        w.host.Step();
        Assert.True(w.mover.m_IsGrounded);
        // One full step on the ground makes him ready again, and the next request takes off.
        w.host.Step();
        w.mover.Jump();
        w.host.Step();
        Assert.False(w.mover.m_IsGrounded);
        // The rise alone takes about 10/30 s, or 20 frames, and the fall comes on top of it.
        Assert.True(frames > 30);
    }

    [Fact]
    public void A_dead_hero_ignores_the_jump_button()
    {
        using var w = new MoveWorld().Start();
        var backend = (HeadlessAudioBackend)w.world.runtime.GetSystem<AudioSystem>().Backend;
        w.host.Step(5);
        // The flag is set directly, not by a killing blow, so the sounds counted next serve as a
        // baseline for the jump alone.
        w.stats.isDead = true;
        int sounds = backend.Plays.Count();
        w.mover.Jump();
        w.host.Step();
        Assert.True(w.mover.m_IsGrounded);
        Assert.False(w.mover.m_Jump);
        Assert.Equal(sounds, backend.Plays.Count());
    }

    [Fact]
    public void On_a_slope_steeper_than_the_limit_the_hero_cannot_jump_and_slides_down()
    {
        using var w = new MoveWorld();
        Quaternion tilt = Quaternion.Euler(60f, 0f, 0f);   // falls away toward +z
        Vector3 centre = new(0f, 10f, 30f);
        w.Ground("Scree", centre, new Vector3(8f, 1f, 30f), tilt, layer: 13);
        Vector3 normal = tilt * Vector3.up;
        // The slab is 1 thick, so its surface lies 0.5 from the centre along the normal and the
        // hero starts 0.1 above it. Its 60 degrees exceed the controller's limit of 45.
        w.Start(at: centre + normal * 0.6f);
        var falling = new SceneObject("SlopeFallingDirection");
        falling.transform.SetParent(w.mover.transform, false);
        w.mover.slopeFallingDirection = falling.transform;
        // Waits for both the slope flag and contact, so the slide is measured from the surface and
        // not from the short drop onto it.
        w.host.RunUntil(() => w.mover.isOnSlopeGreaterThenSlopelimit && w.controller.isGrounded, 60, "standing on the scree");
        Assert.Equal(60f, w.mover.slopeAngle, 0);
        Vector3 start = w.mover.transform.position;
        for (int i = 0; i < 30; i++)
        {
            // Six requests are spread over the 30 frames, so one that was held back and fired
            // later would show as an upward speed.
            if (i % 5 == 0) w.mover.Jump();
            w.host.Step();
            Assert.True(w.mover.m_VerticalSpeed < 0f, "no take-off on the scree");
        }
        Vector3 moved = w.mover.transform.position - start;
        // Straight down a 60 degree slope the drop is about 1.7 times the forward distance, which
        // is why the limit on y is the larger. The up axis of slopeFallingDirection must point the
        // same way.
        Assert.True(moved.z > 1f && moved.y < -1.5f, $"slid {moved}");
        Assert.True(Vector3.Angle(moved, w.mover.slopeFallingDirection.up) < 10f, $"slid {moved} against {w.mover.slopeFallingDirection.up}");
    }

    [Fact]
    public void The_stick_walks_the_hero_by_root_motion_and_he_stops_when_it_is_released()
    {
        using var w = new MoveWorld().Start();
        w.Hold(0f, 1f);
        w.host.StepSeconds(3f);
        Vector3 p = w.mover.transform.position;
        Assert.True(p.z > 10f, $"ran to {p}");
        Assert.InRange(p.y, -0.05f, 0.1f);
        Assert.True(MathF.Abs(p.x) < 0.05f);
        w.Lift(0f, 1f);
        // One second is allowed for coming to rest; the next second must then show practically no
        // drift.
        w.host.StepSeconds(1f);
        Vector3 stopped = w.mover.transform.position;
        w.host.StepSeconds(1f);
        Assert.True((w.mover.transform.position - stopped).magnitude < 0.01f);
        Assert.True(w.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_mover_switched_off_mid_run_stands_the_hero_where_he_is()
    {
        // A world cut-scene switches the mover off while the finger may still be on the stick: the hero comes to rest
        // within the animator's blend to idle (a run of 2 s more would carry him 12 m).
        using var w = new MoveWorld().Start();
        w.Hold(0f, 1f);
        w.host.StepSeconds(2f);
        // No Lift follows, so the stick still reads full forward and the halt has to come from
        // switching the mover off.
        w.mover.enabled = false;
        Vector3 at = w.mover.transform.position;
        w.host.StepSeconds(2f);
        Assert.True((w.mover.transform.position - at).magnitude < 1.5f, $"drifted from {at} to {w.mover.transform.position}");
        Assert.True(w.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
