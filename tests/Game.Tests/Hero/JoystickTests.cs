/*
 * Drives the floating stick with scripted touches and checks its reading, its visible parts and
 * auto-run. MoveWorld supplies the canvas, the stick and a hero; Hold presses at the stick's
 * centre and moves, MoveTo drags, and Lift releases, with a frame stepped after every event.
 * Positions are given in ring radii, so (0, 1) is 100 px above the centre. Auto-run passes through
 * two states: dragging into the zone arms it, and a release high enough starts it. The last tests
 * call the handlers directly to cover a missing event and a missing canvas.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class JoystickTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers both axes together.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first row has length 0.071, under the 0.1 dead zone. The last row's finger is at pixel
    /// (290, 320), 1.5 radii out, and dividing by that length gives (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f, 0f, 0f)]      // inside the dead zone: nothing
    [InlineData(0.1f, 0f, 0f, 0f)]          // on its edge: still nothing
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]  // between: as pushed
    [InlineData(0.9f, 1.2f, 0.6f, 0.8f)]    // |1.5|: normalised to length 1
    public void The_reading_has_a_dead_zone_and_a_cap(float x, float y, float ex, float ey)
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        w.Hold(x, y);
        Near(new Vector2(ex, ey), w.stick.MoveInput);
        // The handle follows the processed reading, not the finger: it stays centred in the dead
        // zone and stops at the ring's edge, 100 px out.
        Near(new Vector2(ex, ey) * MoveWorld.Radius, w.stick.handle!.anchoredPosition, 0.1f);
        w.Lift(x, y);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
        Assert.Equal(Vector2.zero, w.stick.handle!.anchoredPosition);
    }

    [Fact]
    public void The_ring_appears_under_the_finger_after_a_moment_and_vanishes_on_release()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        SceneObject ring = w.stick.background!.sceneObject;
        Assert.False(ring.activeSelf);
        w.input.TouchDown(0, new Vector2(150f, 120f));
        w.host.Step();
        // The ring is anchored to the middle of the 400 px area, at (200, 200), so a press at
        // (150, 120) puts it at (-50, -80). It is placed at once though still hidden.
        Assert.Equal(new Vector2(-50f, -80f), w.stick.background!.anchoredPosition);
        Assert.False(ring.activeSelf);
        // The extra 0.02 s is a little more than one frame, so the delay has surely run out.
        w.host.StepSeconds(FloatingJoystick.ShowDelay + 0.02f);
        Assert.True(ring.activeSelf);
        w.input.TouchUp(0, new Vector2(150f, 120f));
        w.host.Step();
        Assert.False(ring.activeSelf);
    }

    [Theory]
    // axis options, snapX, snapY, input, expected direction
    [InlineData(AxisOptions.Both, true, true, 0.2f, 0.9f, 0f, 1f)]      // 12.5 degrees from up: horizontal snaps to 0
    [InlineData(AxisOptions.Both, true, true, 0.7f, 0.7f, 1f, 1f)]      // the diagonal: both signs
    [InlineData(AxisOptions.Both, true, true, -0.9f, 0.2f, -1f, 0f)]    // 77.5 degrees: vertical snaps to 0
    [InlineData(AxisOptions.Both, true, false, 0.3f, -0.9f, 0f, -0.9f)] // 161.6 degrees: horizontal 0, vertical raw
    [InlineData(AxisOptions.Horizontal, true, true, 0.2f, 0.9f, 1f, 1f)]// single axis: the sign
    [InlineData(AxisOptions.Both, false, false, 0.2f, 0.9f, 0.2f, 0.9f)]
    public void Snapping_reads_signs_by_the_angle_from_straight_up(AxisOptions axes, bool snapX, bool snapY, float x, float y, float ex, float ey)
    {
        // The inputs are all shorter than 1, so the cap changes none of them and an unsnapped axis
        // returns the raw value. In the Horizontal row the angle plays no part: 0.2 and 0.9 both
        // become 1, where Both would zero the horizontal.
        using var w = new MoveWorld().Start(withAnimator: false);
        w.stick.axisOptions = axes;
        w.stick.SnapX = snapX;
        w.stick.SnapY = snapY;
        w.Hold(x, y);
        Near(new Vector2(ex, ey), w.stick.Direction);
    }

    [Fact]
    public void Auto_run_arms_in_the_zone_starts_on_a_release_above_its_lower_edge_and_ends_when_the_stick_moves()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        SceneObject zone = w.stick.autoRunRect!.sceneObject;
        Image zoneImage = zone.GetComponent<Image>()!;
        w.Hold(0f, 0.5f);
        Assert.False(zone.activeSelf);
        // The zone appears somewhere between a push of 0.5 and one of 0.95. Showing it does not
        // arm it.
        w.MoveTo(0f, 0.95f);
        Assert.True(zone.activeSelf);
        Assert.False(w.stick.enableAutoRunOpPointerUp);
        // The zone's rectangle is centred 1.8 radii up and is 0.8 high, so it spans 1.4 to 2.2 and
        // 1.9 falls inside.
        w.MoveTo(0f, 1.9f);                                // into the zone: armed and highlighted
        Assert.True(w.stick.enableAutoRunOpPointerUp);
        Assert.Equal(w.stick.autoRunHighlitedColor, zoneImage.color);
        w.MoveTo(0.1f, 1.2f);                              // leaving it keeps the arming
        Assert.True(w.stick.enableAutoRunOpPointerUp);
        w.Lift(0f, 1.2f);                                  // above the lower edge (1.8 − 0.8 radii)
        Assert.True(w.stick.autoRunEnabled);
        Assert.False(zone.activeSelf);
        Near(new Vector2(0f, 1f), w.stick.MoveInput);
        w.host.StepSeconds(2f);                            // no finger: still running, the stick shown pushed up
        Near(new Vector2(0f, 1f), w.stick.MoveInput);
        Assert.True(w.stick.background!.sceneObject.activeSelf);
        // The mover goes on receiving the full forward reading although no finger is down.
        Assert.True(w.mover.m_ForwardAmount > 0.99f);

        // Hold presses at the centre and then moves 0.07 radii, so neither the press nor the small
        // move may end auto-run.
        w.Hold(0.05f, 0.05f);                              // a touch inside the dead zone keeps it
        Near(new Vector2(0f, 1f), w.stick.MoveInput);
        Assert.True(w.stick.autoRunEnabled);
        w.MoveTo(0.5f, 0f);                                // beyond it takes back control
        Assert.False(w.stick.autoRunEnabled);
        Near(new Vector2(0.5f, 0f), w.stick.MoveInput);
        Assert.Equal(w.stick.autoRunDefaultColor, zoneImage.color);
        w.Lift(0.5f, 0f);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
    }

    [Theory]
    [InlineData(0.95f, false)] // pushed up without entering the zone
    [InlineData(0.6f, true)]   // entered it, but lifted below its lower edge
    public void A_release_that_does_not_qualify_stops_the_hero(float liftAt, bool enterZone)
    {
        // In the first row the zone was never entered, so nothing is armed. In the second it is
        // armed, but 0.6 is below the limit of 1.0.
        using var w = new MoveWorld().Start(withAnimator: false);
        w.Hold(0f, 0.95f);
        if (enterZone) w.MoveTo(0f, 1.9f);
        // The finger jumps to liftAt in the release itself, with no move before it, so the release
        // position is what gets judged.
        w.Lift(0f, liftAt);
        Assert.False(w.stick.autoRunEnabled);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
        Assert.False(w.stick.background!.sceneObject.activeSelf);
    }

    [Fact]
    public void With_auto_run_off_in_the_options_the_zone_never_shows_and_cannot_start_it()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        // Set before the first touch, so the option is in force for the whole gesture.
        w.stick.autoRunDisabledFromOptions = true;
        w.Hold(0f, 0.95f);
        Assert.False(w.stick.autoRunRect!.sceneObject.activeSelf);
        w.MoveTo(0f, 1.9f);
        w.Lift(0f, 1.2f);
        Assert.False(w.stick.autoRunEnabled);
        // The option also has to block a direct call, not just the gesture.
        w.stick.EnableAutoRun();
        Assert.False(w.stick.autoRunEnabled);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
    }

    [Fact]
    public void Resetting_during_auto_run_stops_at_once_and_leaves_the_arming_flag()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        // One move from the centre straight to 1.9 is enough to arm; the zone need not have been
        // shown in an earlier frame.
        w.Hold(0f, 1.9f);
        w.Lift(0f, 1.2f);
        Assert.True(w.stick.autoRunEnabled);
        w.stick.ResetPostion();
        Assert.False(w.stick.autoRunEnabled);
        // The reset clears the running state, the reading, the handle and the ring, but not this
        // flag. Code that resets the stick cannot take it as a sign that auto-run is off.
        Assert.True(w.stick.enableAutoRunOpPointerUp);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
        Assert.Equal(Vector2.zero, w.stick.handle!.anchoredPosition);
        Assert.False(w.stick.background!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_release_without_pointer_data_frees_the_stick()
    {
        using var w = new MoveWorld().Start(withAnimator: false);
        w.Hold(0.6f, 0.3f);
        // Called directly while the scripted finger is still down, with no step after it, so the
        // handler itself must clear everything and must accept null.
        w.stick.OnPointerUp(null);
        Assert.Equal(Vector2.zero, w.stick.MoveInput);
        Assert.Equal(Vector2.zero, w.stick.handle!.anchoredPosition);
        Assert.False(w.stick.background!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_stick_outside_every_canvas_reports_it_and_reads_nothing()
    {
        using var w = new MoveWorld(withStick: false).Start(withAnimator: false);
        // The expected error is announced before the stick exists, since the stick reports it
        // during the following step.
        w.host.ExpectError("The Joystick is not placed inside a canvas");
        var obj = new SceneObject("LooseStick");
        FloatingJoystick stick = obj.AddComponent<FloatingJoystick>();
        w.host.Step();
        stick.OnDrag(new PointerEventData { position = new Vector2(50f, 50f) });
        Assert.Equal(Vector2.zero, stick.MoveInput);
        // An expected error still counts in the log. A total of one shows that the drag without a
        // canvas neither fails nor logs again.
        Assert.Equal(1, w.world.runtime.Log.ErrorCount);
    }
}
