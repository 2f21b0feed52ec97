/*
 * Checks which camera pose the director shows and how it moves from one to the next. The director
 * sits on a camera beneath a rig pivot; virtual cameras compete by priority, and cut-scene shots
 * override them. The tests work out the expected pose themselves with CameraPose.Lerp and
 * CameraBlend.Ease, then compare it with the real camera after each step. A blend starts at the
 * pose shown just before the change, so that pose has to be captured before the host steps.
 */
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using static Cinderhold.Engine.Tests.Sequencing.SequencingKit;

namespace Cinderhold.Engine.Tests.Sequencing;

public class CameraRigDirectorTests
{
    /// <summary>
    /// The 6 is how far the camera sits behind the pivot, and 2.2 includes its height of 0.6 above
    /// it, the same local offset that RigPose uses.
    /// </summary>
    private static readonly Vector3 RigPosition = new(10f - 6f, 2.2f, 0f); // the camera under the turned rig

    private static CameraPose PoseOf(CameraRigDirector d) => new(d.transform.position, d.transform.rotation, d.GetComponent<Camera>()!.fieldOfView);

    /// <summary>
    /// Works from the parent pivot, not from the camera, so it gives the resting pose even while
    /// the director has moved the camera elsewhere. The director must have a parent.
    /// </summary>
    private static CameraPose RigPose(CameraRigDirector d)
    {
        Transform pivot = d.transform.parent!;
        return new CameraPose(pivot.TransformPoint(new Vector3(0f, 0.6f, -6f)), pivot.rotation, 60f);
    }

    private static void AssertPose(CameraPose expected, CameraPose actual, string what)
    {
        float position = Vector3.Distance(expected.position, actual.position);
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // result is 1 - cos(angle / 2), so a limit of 1e-4 allows about 1.6 degrees.
        float rotation = 1f - MathF.Abs(Quaternion.Dot(expected.rotation, actual.rotation));
        float fov = MathF.Abs(expected.fieldOfView - actual.fieldOfView);
        Assert.True(position < 1e-4f && rotation < 1e-4f && fov < 1e-4f,
            $"{what}: expected {expected}, found {actual} (off by {position} m, {rotation} in rotation, {fov}°)");
    }

    /// <summary>Steps <paramref name="frames"/> frames from the one in which the target changed; each shows the eased blend from the pose before it.</summary>
    /// <remarks><paramref name="shown"/> frames of the blend were shown already, the first at the pose it started from.</remarks>
    private static void AssertBlend(HeadlessHost host, CameraRigDirector d, Func<CameraPose> target, float duration, CameraBlendCurve curve, int frames, string what, int shown = 0)
    {
        // Captured here, so callers must change the target immediately before the call, with no
        // step between.
        CameraPose from = PoseOf(d);
        float dt = (float)host.Clock.Step;
        for (int k = shown; k < frames; k++)
        {
            host.Step();
            // Frame 0 gives 0, the starting pose. At 60 frames a second and 2 s, frame 30 gives
            // 0.25 before easing. Frames past the duration go above 1, as 69 / 60 = 1.15 does, and
            // must show the target. A duration of 0 counts as arrived.
            float u = CameraBlend.Ease(curve, duration > 0f ? k * dt / duration : 1f);
            AssertPose(CameraPose.Lerp(from, target(), u), PoseOf(d), $"{what}, frame {k}");
        }
    }

    /// <summary>
    /// These texts select the branches of the switches in the test below, so they have to match its
    /// case labels exactly.
    /// </summary>
    public static TheoryData<string> Selections => new() { "priority", "latest among equals", "the live one deactivated", "a shot above every priority", "off ignores all" };

    [Theory]
    [MemberData(nameof(Selections))]
    public void TheDirectorShowsTheRightCamera(string which)
    {
        using HeadlessHost host = Host();
        CameraRigDirector director = Rig(on: which != "off ignores all");
        // With no default blend and Cut on the cameras, one step is enough to show the choice at
        // its final pose.
        director.defaultBlend = 0f;
        VirtualCamera low = Virtual("Low", new Vector3(1, 0, 0), priority: 10);
        VirtualCamera high = Virtual("High", new Vector3(2, 0, 0), priority: 20);
        VirtualCamera later = Virtual("Later", new Vector3(3, 0, 0), priority: 20, active: false);
        foreach (VirtualCamera vc in new[] { low, high, later }) vc.blendCurve = CameraBlendCurve.Cut;
        host.Step();
        // Zero is a placeholder for the cases that set their own expectation in the second switch;
        // "priority" and "off ignores all" are settled here.
        Vector3 expected = which switch
        {
            "priority" => high.transform.position,
            "off ignores all" => RigPosition,
            _ => Vector3.zero,
        };
        switch (which)
        {
            case "latest among equals":
                later.sceneObject.SetActive(true);
                host.Step();
                AssertNear(later.transform.position, director.transform.position);
                // Switching high off and on makes it the latest activated of the two with priority
                // 20, so it wins again. Recency follows activation, not creation.
                high.sceneObject.SetActive(false);
                high.sceneObject.SetActive(true);
                expected = high.transform.position;
                break;
            case "the live one deactivated":
                high.sceneObject.SetActive(false);
                expected = low.transform.position;
                break;
            case "a shot above every priority":
                // Priority 0 and an inactive object would both lose among virtual cameras, yet the
                // shot is shown.
                VirtualCamera shot = Virtual("Shot", new Vector3(4, 0, 0), priority: 0, active: false);
                CutscenePlayer player = Player(Cutscene("CS", 5f, Shots("Shots", (0f, 5f, "Cam", 0f))))
                    .Bind("Shots", director).Bind("Cam", shot);
                player.Play();
                expected = shot.transform.position;
                break;
            case "off ignores all":
                // A newly activated camera must leave a switched-off director at the rig's own
                // pose.
                later.sceneObject.SetActive(true);
                break;
        }
        host.Step();
        AssertNear(expected, director.transform.position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    /// <summary>
    /// The expected blend uses the host's step whatever the time scale, so the same frames must
    /// match at normal speed, at a hundredth and when frozen.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void EveryFrameShowsTheEasedBlendOnRealTime(float timeScale)
    {
        using HeadlessHost host = Host(1.0 / 60.0);
        CameraRigDirector director = Rig();
        VirtualCamera first = Virtual("First", new Vector3(0, 8, 20), fieldOfView: 40f, active: false);
        VirtualCamera second = Virtual("Second", new Vector3(-5, 3, 3), priority: 20, active: false);
        second.blendTime = 1f;
        second.blendCurve = CameraBlendCurve.Linear;
        VirtualCamera shot = Virtual("Shot", new Vector3(30, 1, 1), priority: 0, active: false);
        shot.transform.eulerAngles = new Vector3(10, 200, 0);
        CutscenePlayer player = Player(Cutscene("CS", 0.5f, Shots("Shots", (0f, 0.5f, "Cam", 0f)))).Bind("Shots", director).Bind("Cam", shot);
        host.Step();
        host.Runtime.Time.timeScale = timeScale;

        director.enabled = true;
        // No virtual camera is active, so start and target are both the rig pose and the curve has
        // no influence.
        AssertBlend(host, director, () => RigPose(director), 1f, CameraBlendCurve.Cut, 5, "switched on: no jump");

        first.sceneObject.SetActive(true);
        // Stops after 30 of 120 frames, so the next change interrupts a blend under way and must
        // start from the pose in between.
        AssertBlend(host, director, () => first.Pose(60f), 2f, CameraBlendCurve.EaseInOut, 30, "to the first camera");

        second.sceneObject.SetActive(true);
        // The incoming camera sets the blend: second brings its own 1 s and Linear, while a return
        // to first takes 2 s and EaseInOut.
        AssertBlend(host, director, () => second.Pose(60f), 1f, CameraBlendCurve.Linear, 70, "interrupted by the second");
        AssertPose(second.Pose(60f), PoseOf(director), "arrived");

        second.sceneObject.SetActive(false);
        AssertBlend(host, director, () => first.Pose(60f), 2f, CameraBlendCurve.EaseInOut, 20, "back to the first");

        player.Play();
        host.Step();
        AssertPose(shot.Pose(60f), PoseOf(director), "the shot cuts in");
        int shown = 0;
        if (timeScale > 0f)
        {
            // At a time scale of 0.01 the 0.5 s cut-scene lasts 50 real seconds, or 3000 frames,
            // which fits in the 4000 allowed.
            host.RunUntil(() => !player.isPlaying, 4000, "the end of the cut-scene");
            shown = 1; // the frame of the stop showed the shot's pose, where the blend back starts
        }
        else player.enabled = false; // a frozen game: the cut-scene ends by being switched off
        AssertBlend(host, director, () => first.Pose(60f), 2f, CameraBlendCurve.EaseInOut, 10, "the shot released at the stop", shown);

        director.enabled = false;
        // The 2 s blend takes 120 steps after its starting frame, so the 121st shows the rig pose.
        // The disabled director keeps moving the camera until then.
        AssertBlend(host, director, () => RigPose(director), 2f, CameraBlendCurve.EaseInOut, 121, "switched off mid-blend");
        host.Step();
        // Once the blend is over the local pose is back at its resting values, so the camera
        // follows the rig by parenting again.
        AssertNear(new Vector3(0f, 0.6f, -6f), director.transform.localPosition);
        Assert.Equal(Quaternion.identity, director.transform.localRotation);
        Assert.Equal(60f, director.GetComponent<Camera>()!.fieldOfView);
        Assert.False(director.isDirecting);
    }

    [Fact]
    public void AMovingVirtualCameraIsFollowed()
    {
        using HeadlessHost host = Host(1.0 / 60.0);
        CameraRigDirector director = Rig(on: true);
        VirtualCamera moving = Virtual("Moving", new Vector3(0, 5, 5), active: false);
        host.Step();
        moving.sceneObject.SetActive(true);
        CameraPose from = PoseOf(director);
        for (int k = 0; k < 180; k++)
        {
            // Moved before the step, so the frame has to blend towards where the camera is now,
            // not where it was on activation. From frame 120 on the blend is over and the pose is
            // followed directly.
            moving.transform.position += new Vector3(0.1f, 0f, 0f);
            host.Step();
            CameraPose expected = CameraPose.Lerp(from, moving.Pose(60f), CameraBlend.Ease(CameraBlendCurve.EaseInOut, k / 120f));
            AssertPose(expected, PoseOf(director), $"frame {k}");
        }
    }

    [Fact]
    public void ShotsCutInEaseInBlendOverTheirOverlapAndCutOnAJump()
    {
        using HeadlessHost host = Host();
        CameraRigDirector director = Rig(on: true);
        VirtualCamera a = Virtual("A", new Vector3(0, 0, 0), active: false);
        VirtualCamera b = Virtual("B", new Vector3(8, 0, 0), active: false);
        // A runs from 1 to 5 s with 1 s of ease-in, B from 3 to 7 s with none. At 1.5 s A is half
        // eased in from the rig, and at 4 s the overlap from 3 to 5 s is half done, so both expect
        // 0.5.
        CutscenePlayer player = Player(Cutscene("CS", 10f, Shots("Shots", (1f, 5f, "A", 1f), (3f, 7f, "B", 0f))))
            .Bind("Shots", director).Bind("A", a).Bind("B", b);
        host.Step();
        CameraPose rig = PoseOf(director);
        player.Play();
        (float time, CameraPose pose)[] expected =
        {
            (0.5f, rig),
            (1.5f, CameraPose.Lerp(rig, a.Pose(60f), 0.5f)),
            (2.5f, a.Pose(60f)),
            (4f, CameraPose.Lerp(a.Pose(60f), b.Pose(60f), 0.5f)),
            (6f, b.Pose(60f)),
        };
        foreach ((float time, CameraPose pose) in expected)
        {
            host.RunUntil(() => player.time >= time, 100, $"{time} s");
            AssertPose(pose, PoseOf(director), $"at {time} s");
        }
        // 8 s is past the end of B but within the 10 s cut-scene, so the player still runs while
        // no shot is active.
        player.time = 8f;
        host.Step();
        AssertPose(rig, PoseOf(director), "a jump out of the shots cuts back");
        player.time = 6f;
        host.Step();
        AssertPose(b.Pose(60f), PoseOf(director), "a jump into a shot cuts to it");
    }
}
