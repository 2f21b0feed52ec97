/*
 * Tests the camera that the player turns with a touch pad, and the camera shake. Rig builds a
 * MoveWorld with a MouseLikeRotation pad and a rig, pivot and camera nested in that order;
 * RotateCamera turns the rig for yaw and the pivot for tilt. Tests send touches through Drag and
 * Lift, step frames, then read Yaw, Tilt and the pad's rates. The shake test needs no pad and uses
 * a MoveWorld alone.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero;

public class CameraTests
{
    /// <summary>Where a finger starts on the camera pad (a 300 px square in the lower right; radius 150).</summary>
    private static readonly Vector2 PadPoint = new(1100f, 200f);

    private sealed class Rig : IDisposable
    {
        public readonly MoveWorld w = new();
        public readonly RotateCamera rig;
        public readonly MouseLikeRotation pad;
        public readonly Transform pivot;

        public Rig(float combatAngle = 20f, Action<RotateCamera>? setUp = null)
        {
            w.Start(withAnimator: false);
            SceneObject canvas = w.stick.GetComponentInParent<Canvas>()!.sceneObject;
            SceneObject padObject = MoveWorld.Widget("CameraPad", canvas, new Vector2(300f, 300f), new Vector2(-150f, 150f));
            RectTransform padRect = padObject.RectOf();
            padRect.anchorMin = padRect.anchorMax = new Vector2(1f, 0f);
            padObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
            pad = padObject.AddComponent<MouseLikeRotation>();

            var rigObject = new SceneObject("CameraRig");
            // Kept inactive until the pad, the combat angle and the setUp changes are in place, so
            // RotateCamera is not enabled half wired.
            rigObject.SetActive(false);
            var pivotObject = new SceneObject("Pivot");
            pivotObject.transform.SetParent(rigObject.transform, false);
            pivotObject.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            var cameraObject = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            cameraObject.transform.SetParent(pivotObject.transform, false);
            cameraObject.transform.localPosition = new Vector3(0f, 0f, -5f);
            cameraObject.AddComponent<Camera>();
            rig = rigObject.AddComponent<RotateCamera>();
            rig.mouseLikeRotation = pad;
            rig.m_RotationAngleInCombat = combatAngle;
            setUp?.Invoke(rig);
            pivot = pivotObject.transform;
            rigObject.SetActive(true);
            w.world.runtime.FlushStarts();
        }

        /// <summary>The pad's finger goes down and moves by <paramref name="delta"/> pixels in one frame; the input then stays.</summary>
        public void Drag(Vector2 delta)
        {
            // Down and move need a frame each, so the pad sees the whole delta as one frame's
            // movement. The finger stays down: the rate goes on turning the camera until Lift.
            w.input.TouchDown(1, PadPoint);
            w.host.Step();
            w.input.TouchMove(1, PadPoint + delta);
            w.host.Step();
        }

        public void Lift()
        {
            w.input.TouchUp(1, PadPoint);
            w.host.Step();
        }

        /// <summary>
        /// Euler angles read back as 0 to 360; DeltaAngle makes them signed, so 315 becomes -45 and
        /// can be compared with the limits.
        /// </summary>
        public float Tilt => Mathf.DeltaAngle(0f, pivot.localEulerAngles.x);

        public float Yaw => rig.transform.eulerAngles.y;

        public void Dispose() => w.Dispose();
    }

    [Theory]
    [InlineData(150f, 0f, 1f, 0f)]       // one radius at speed 1.1 reads 1.1: normalised to 1
    [InlineData(0f, -60f, 0f, -0.44f)]   // as moved, times the speed
    [InlineData(10f, 0f, 0f, 0f)]        // 0.073 is inside the dead zone
    public void The_pad_reads_finger_movement_in_radii_times_the_camera_speed(float dx, float dy, float ex, float ey)
    {
        // The expected value is the movement divided by the radius of 150, times 1.1: -60 pixels
        // give -0.4 and then -0.44.
        using var r = new Rig();
        r.Drag(new Vector2(dx, dy));
        Assert.Equal(ex, r.pad.Horizontal, 3);
        Assert.Equal(ey, r.pad.Vertical, 3);
        r.w.host.Step(5);                                // a resting finger keeps the last rate
        Assert.Equal(ex, r.pad.Horizontal, 3);
        r.Lift();
        Assert.Equal(Vector2.zero, r.pad.input);
    }

    [Fact]
    public void The_pad_turns_the_rig_per_frame_and_the_heros_death_stops_it()
    {
        using var r = new Rig();
        r.Drag(new Vector2(150f, 0f));
        float before = r.Yaw;
        r.w.host.Step(10);
        Assert.Equal(15f, Mathf.DeltaAngle(before, r.Yaw), 2); // 1.5 degrees per frame at full input
        // Raises the event alone, with the finger still down, so the pad has to drop its input by
        // itself.
        r.w.stats.OnDeath.Raise();
        Assert.Equal(Vector2.zero, r.pad.input);
    }

    [Theory]
    [InlineData(150f, -45f)]   // finger up: the view tilts up to the upper limit
    [InlineData(-150f, 75f)]   // finger down: down to the lower limit
    public void Without_auto_return_the_tilt_accumulates_up_to_its_limits(float dy, float limit)
    {
        using var r = new Rig();
        r.Drag(new Vector2(0f, dy));
        r.w.host.Step(120);
        // Moving the finger up lowers the angle, hence -45 for the positive delta. The limits are
        // not symmetric: 45 degrees one way, 75 the other.
        Assert.Equal(limit, r.rig.m_TiltAngle, 3);
        Assert.Equal(limit, r.Tilt, 1);
    }

    [Fact]
    public void The_rig_follows_the_hero_by_the_scaled_frame_time_and_stands_still_at_time_scale_zero()
    {
        using var r = new Rig();
        // Puts the hero 10 m away in one go, so the gap that the rig closes is known: 10/60, about
        // 0.167 m, in the first frame.
        r.w.mover.PlaceAt(new Vector3(10f, 0f, 0f), Quaternion.identity);
        r.w.host.Step();
        float x = r.rig.transform.position.x;
        Assert.Equal(10f / 60f, x, 2);                    // a sixtieth of the way at move speed 1
        r.Drag(new Vector2(150f, 150f));
        float yaw = r.Yaw, tilt = r.Tilt;
        x = r.rig.transform.position.x;
        // The finger is still down with a full rate, so only the time scale can hold the rig
        // still. The same rate turns it again once the scale is back at 1.
        r.w.world.runtime.Time.timeScale = 0f;
        r.w.host.Step(30);
        Assert.Equal(yaw, r.Yaw, 3);
        Assert.Equal(tilt, r.Tilt, 3);
        Assert.Equal(x, r.rig.transform.position.x, 4);
        r.w.world.runtime.Time.timeScale = 1f;
        r.w.host.Step(30);
        Assert.True(r.rig.transform.position.x > x + 1f);
        Assert.NotEqual(yaw, r.Yaw);
    }

    [Fact]
    public void Drawing_snaps_the_tilt_to_the_combat_angle_and_sheathing_continues_from_the_rigs_yaw()
    {
        using var r = new Rig(combatAngle: 20f);
        r.Drag(new Vector2(0f, -150f));
        r.w.host.Step(20);
        r.Lift();
        // No frame runs between this call and the check, so the tilt must jump to the combat angle
        // inside SetArmedState.
        r.rig.SetArmedState(true);
        Assert.Equal(20f, r.Tilt, 2);
        r.Drag(new Vector2(150f, 150f));                 // ignored while armed
        float yaw = r.Yaw;
        r.w.host.Step(10);
        Assert.Equal(yaw, r.Yaw, 3);
        Assert.Equal(20f, r.Tilt, 2);
        r.Lift();
        // Turns the hero by hand; HandleArmedRotation then brings the rig to his yaw.
        r.w.mover.transform.rotation = Quaternion.Euler(0f, 130f, 0f);
        r.rig.HandleArmedRotation();                      // the target lock turned the rig
        // Sheathing takes the look angle from the rig's present yaw. Without that the next frames
        // would turn the view back to where it pointed before drawing.
        r.rig.SetArmedState(false);
        Assert.Equal(130f, r.rig.m_LookAngle, 2);
        r.w.host.Step(5);
        Assert.Equal(130f, r.Yaw, 2);                     // no jump back to the yaw before drawing
        Assert.Equal(20f, r.Tilt, 2);
        r.Drag(new Vector2(150f, 0f));
        r.w.host.Step(10);
        Assert.True(Mathf.DeltaAngle(130f, r.Yaw) > 10f);
    }

    [Fact]
    public void A_restored_rig_rotation_is_where_the_pad_continues()
    {
        using var r = new Rig(setUp: rig =>
        {
            // Added through setUp, while the rig is still inactive, so the saver is there when the
            // rig is enabled.
            SavePositionAndRotation saver = rig.sceneObject.AddComponent<SavePositionAndRotation>();
            saver.saveRotation = true;
        });
        SavePositionAndRotation saver = r.rig.GetComponent<SavePositionAndRotation>()!;
        saver.saveHelper = r.w.world.saveHelper;
        r.rig.transform.rotation = Quaternion.Euler(0f, 120f, 0f);
        // Disarming makes RotateCamera take over the rotation just set by hand, as in the
        // sheathing test, so the frame before the save keeps 120.
        r.rig.SetArmedState(false);
        r.w.host.Step();
        saver.Save(2);
        r.rig.transform.rotation = Quaternion.Euler(0f, 10f, 0f);
        r.rig.SetArmedState(false);
        r.w.host.Step();
        saver.Load(2);
        r.w.host.Step(3);
        // The look angle was 10 before the load. Still reading 120 after three frames shows that
        // the loaded rotation replaced it and was not overwritten.
        Assert.Equal(120f, r.Yaw, 2);
        Assert.False(r.rig.armed);
    }

    [Fact]
    public void A_shake_jolts_the_object_for_its_duration_and_puts_it_back()
    {
        using var w = new MoveWorld();
        var obj = new SceneObject("Shaken");
        obj.transform.localPosition = new Vector3(0.2f, 0.3f, -4f);
        CameraShake shake = obj.AddComponent<CameraShake>();
        shake.duration = 0.5f;
        shake.magnitude = 0.25f;
        // The shake does not start at once: after three frames the object still rests. The further
        // 0.1 s brings it into the shake, and the 20 sampled frames, a third of a second, fit
        // inside its half second.
        w.host.Step(3);
        Assert.Equal(new Vector3(0.2f, 0.3f, -4f), obj.transform.localPosition);
        w.host.StepSeconds(0.1f);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            w.host.Step();
            Vector3 p = obj.transform.localPosition;
            // x and y are bounded around zero and not around the resting place: y rests at 0.3,
            // outside the 0.25 allowed here. The shake therefore replaces both, while z keeps its
            // value.
            Assert.True(MathF.Abs(p.x) <= 0.25f && MathF.Abs(p.y) <= 0.25f && p.z == -4f, $"shaken to {p}");
            seen.Add(p);
        }
        Assert.True(seen.Count > 10);
        w.host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0.2f, 0.3f, -4f), obj.transform.localPosition);
    }
}
