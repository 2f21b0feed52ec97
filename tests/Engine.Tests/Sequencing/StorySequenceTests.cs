using System.Collections;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.Story;
using static Cinderhold.Engine.Tests.Sequencing.SequencingKit;

namespace Cinderhold.Engine.Tests.Sequencing;

/// <summary>Stand-in for the combat lesson: the camera 0.5 s in, the pages (time scale 0.01) 1.7 s later, polled every 0.5 s.</summary>
public sealed class LessonStandIn : Component
{
    public CameraRigDirector? director;
    public SceneObject? cameraToAktivate;
    public bool pagesOpen;

    /// <summary>
    /// Runs up to the first wait inside the call, so the director is on when Enter returns. The
    /// camera follows at 0.5 s and the slowed pages at 2.2 s.
    /// </summary>
    public async void Enter()
    {
        director!.enabled = true;
        await Delay.Seconds(this, 0.5f);
        cameraToAktivate!.SetActive(true);
        await Delay.Seconds(this, 1.7f);
        Time.timeScale = 0.01f;
        pagesOpen = true;
        while (pagesOpen) await Delay.Seconds(this, 0.5f);
        cameraToAktivate.SetActive(false);
        // Leaves the camera time to travel back to the rig before the director goes off; switching
        // it off earlier would cut the blend short.
        await Delay.Seconds(this, 3f);
        director.enabled = false;
    }

    /// <summary>
    /// Only clears the flag and restores the time scale. Enter sees the flag when its current wait
    /// of 0.5 s is over, so the camera lets go a little later.
    /// </summary>
    public void ClosePages()
    {
        pagesOpen = false;
        Time.timeScale = 1f;
    }
}

/// <summary>Stand-in for the opening: intro lines, then the main cut-scene, the skip, and the tutorial 0.1 s after the end.</summary>
public sealed class OpeningStandIn : Component
{
    public CutscenePlayer? timeline;
    public CameraRigDirector? director;
    public Cutscene? intro;
    public Cutscene? main;
    public SceneObject? dragon;
    /// <summary>
    /// Later than the end of either cut-scene in these tests (8 s and 6 s), so a skip lands on the
    /// end of whichever is playing.
    /// </summary>
    public float timeWhenPressedSkip = 19.5f;
    public readonly List<string> calls = new();
    public int linesShown;
    public int tutorialsStarted;
    public bool skipWasPressed;

    /// <summary>
    /// Uses timeline and intro, so both must be set before the object first becomes active.
    /// </summary>
    protected override void Awake()
    {
        timeline!.asset = intro;
        timeline.stopped.Subscribe(this, OnFirstTimelineFinished);
    }

    public void StartTimeLine() => StartRoutine(Begin());

    /// <summary>
    /// The director goes on a second before playback, so times in the intro lie one second later
    /// when counted from StartTimeLine.
    /// </summary>
    private IEnumerator Begin()
    {
        director!.enabled = true;
        yield return new WaitForSeconds(1f);
        timeline!.Play();
    }

    /// <summary>
    /// Called by name from the intro's signal keys; once the skip is pressed, lines no longer
    /// count.
    /// </summary>
    public void ShowUI()
    {
        if (!skipWasPressed) linesShown++;
    }

    /// <summary>
    /// Runs inside the raise of the intro's stop, when the player accepts a new asset. It removes
    /// itself first, or the end of the main cut-scene would start that one again.
    /// </summary>
    private void OnFirstTimelineFinished()
    {
        calls.Add("first");
        timeline!.stopped.Unsubscribe(OnFirstTimelineFinished);
        timeline.asset = main;
        timeline.Play();
        timeline.stopped.Subscribe(this, OnSecondTimelineFinished);
    }

    private void OnSecondTimelineFinished()
    {
        calls.Add("second");
        StartRoutine(Finish());
    }

    /// <summary>
    /// The jump past the end makes the player stop in its next frame, so both handlers must be gone
    /// by then or the main cut-scene would start. The dragon is shown by hand because the track
    /// that would do it is skipped, and Finish is started here because no handler will.
    /// </summary>
    public void StopTimeline()
    {
        skipWasPressed = true;
        timeline!.time = timeWhenPressedSkip;
        timeline.stopped.Unsubscribe(OnFirstTimelineFinished);
        timeline.stopped.Unsubscribe(OnSecondTimelineFinished);
        dragon!.SetActive(true);
        StartRoutine(Finish());
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(0.1f);
        director!.enabled = false;
        tutorialsStarted++;
    }
}

public class StorySequenceTests
{
    /// <summary>
    /// A power of two, so frame times such as 416 / 64 = 6.5 are exact and can be compared with ==.
    /// </summary>
    private const double Frame = 1.0 / 64.0;

    /// <summary>
    /// The field of view is a fixed 60, since Near compares only position and rotation.
    /// </summary>
    private static CameraPose PoseOf(CameraRigDirector d) => new(d.transform.position, d.transform.rotation, 60f);

    /// <summary>
    /// A quaternion and its negative are the same rotation, with dot products of 1 and -1; the
    /// absolute value treats both as equal.
    /// </summary>
    private static bool Near(CameraPose a, CameraPose b)
        => Vector3.Distance(a.position, b.position) < 1e-4f && 1f - MathF.Abs(Quaternion.Dot(a.rotation, b.rotation)) < 1e-4f;

    /// <summary>A camera looking at a gate from above, under a holder, inactive.</summary>
    private static VirtualCamera GateCamera()
    {
        var holder = new SceneObject("Holder");
        holder.transform.position = new Vector3(50f, 9f, 380f);
        VirtualCamera vc = Virtual("CAM_TallowGate", Vector3.zero, active: false);
        // Keeps the local position of zero, so the camera moves to the holder's place. LookAt has
        // to come after this, because it aims from the position the camera has at that moment.
        vc.transform.SetParent(holder.transform, false);
        vc.transform.LookAt(new Vector3(50f, 2f, 398f));
        return vc;
    }

    [Fact]
    public void TheQuestCameraCutShowsItsShotAndHandsBackWithoutAJump()
    {
        using HeadlessHost host = Host(Frame);
        CameraRigDirector director = Rig();
        VirtualCamera gate = GateCamera();
        host.Runtime.App.developerTools = true;
        var cut = new SceneObject("Managers").AddComponent<CameraCutDeveloperKey>();
        cut.cameraToAktivate = gate.sceneObject;
        host.Step();
        CameraPose rig = PoseOf(director);
        host.Input.KeyDown(CameraCutDeveloperKey.Key);
        var offAt = new List<double>();
        // Frames 0 to 448 inclusive, which is 0 to 7 s. The state before each step is kept to
        // catch the one frame in which the director goes off.
        for (int frame = 0; frame <= 7 * 64; frame++)
        {
            bool wasOn = director.enabled;
            CameraPose before = PoseOf(director);
            host.Step();
            if (frame == 0) host.Input.KeyUp(CameraCutDeveloperKey.Key);
            double t = frame * Frame; // from the frame the key went down
            CameraPose now = PoseOf(director);
            // Checks the resting stretches only. The gaps from 0.5 to 2.5 s and from 3.5 to 5.5 s
            // are the blends, two seconds each.
            if (t < 0.5) Assert.True(Near(rig, now), $"on the rig at {t} s");
            if (t >= 2.5 && t <= 3.5) Assert.True(Near(gate.Pose(60f), now), $"on the shot at {t} s");
            if (t >= 5.5) Assert.True(Near(rig, now), $"back on the rig at {t} s");
            if (wasOn && !director.enabled)
            {
                offAt.Add(t);
                Assert.True(Near(before, now), "no move when the director goes off");
            }
        }
        // The list must hold exactly one time, so going off twice fails as well as going off early
        // or late.
        Assert.Equal(new[] { 6.5 }, offAt);
        Assert.False(director.isDirecting);
        Assert.Equal(new Vector3(0f, 0.6f, -6f), director.transform.localPosition);
    }

    [Fact]
    public void TheLessonCameraBlendsOnRealTimeWhileTheGameIsSlowed()
    {
        using HeadlessHost host = Host(Frame);
        CameraRigDirector director = Rig();
        VirtualCamera camp = Virtual("CAM_CampLesson", new Vector3(50f, 6f, 232f), active: false);
        camp.transform.LookAt(new Vector3(55f, 1f, 265f));
        var lesson = new SceneObject("CombatLesson").AddComponent<LessonStandIn>();
        lesson.director = director;
        lesson.cameraToAktivate = camp.sceneObject;
        host.Step();
        CameraPose rig = PoseOf(director);
        lesson.Enter();
        // 0.5 s plus 1.7 s: the pages have just opened and slowed the game, while the camera,
        // switched on at 0.5 s, is still blending.
        host.StepSeconds(2.2f);
        Assert.Equal(0.01f, host.Runtime.Time.timeScale);
        Assert.False(Near(camp.Pose(60f), PoseOf(director)), "still on the way at 2.2 s");
        // On game time these 0.3 s would count as only 0.003 s and the blend would still be far
        // from done.
        host.StepSeconds(0.3f);
        Assert.True(Near(camp.Pose(60f), PoseOf(director)), "on the lesson camera at 2.5 s of real time, with the game slowed");
        host.StepSeconds(3f);
        lesson.ClosePages();
        // One second is allowed, enough for the poll of 0.5 s to notice the closed pages.
        host.RunUntil(() => !camp.sceneObject.activeSelf, 64, "the camera let go after the pages close");
        host.StepSeconds(2f);
        Assert.True(Near(rig, PoseOf(director)), "back on the rig two seconds later");
        host.RunUntil(() => !director.enabled, 3 * 64 + 2, "the director switched off 3 s after the camera");
        Assert.True(Near(rig, PoseOf(director)));
        Assert.False(director.isDirecting);
    }

    /// <summary>
    /// Builds the opening, ready to start. The managers stay inactive while their fields are
    /// filled, because Awake already reads them; activating them comes last. The caller receives
    /// the host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost host, OpeningStandIn opening, CutscenePlayer timeline, CameraRigDirector director) Opening()
    {
        HeadlessHost host = Host(Frame);
        CameraRigDirector director = Rig();
        VirtualCamera wide = Virtual("CAM_Wide", new Vector3(0, 20, -20), active: false);
        var dragon = new SceneObject("DragonOverSpire");
        dragon.SetActive(false);
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        CutscenePlayer timeline = managers.AddComponent<CutscenePlayer>();
        OpeningStandIn opening = managers.AddComponent<OpeningStandIn>();
        timeline.Bind("Opening", managers).Bind("Shots", director).Bind("CAM_Wide", wide).Bind("Dragon", dragon);
        opening.timeline = timeline;
        opening.director = director;
        opening.dragon = dragon;
        opening.intro = Cutscene("CS_Intro", 8f, Signals("Opening", (1f, "ShowUI"), (3f, "ShowUI"), (5f, "ShowUI")));
        opening.main = Cutscene("CS_Opening", 6f,
            Shots("Shots", (0f, 6f, "CAM_Wide", 1f)),
            Activation("Dragon", (4f, 6f)));
        managers.SetActive(true);
        host.Step();
        return (host, opening, timeline, director);
    }

    [Fact]
    public void TheOpeningChainsTheIntroIntoTheMainCutsceneAndThenTheTutorial()
    {
        (HeadlessHost host, OpeningStandIn opening, CutscenePlayer timeline, CameraRigDirector director) = Opening();
        using (host)
        {
            opening.StartTimeLine();
            // One second of lead, eight of intro and a small margin: the main cut-scene has just
            // begun.
            host.StepSeconds(1f + 8f + 0.1f);
            Assert.Equal(new[] { "first" }, opening.calls);
            Assert.Equal(3, opening.linesShown);
            Assert.Same(opening.main, timeline.asset);
            Assert.True(timeline.isPlaying);
            // About 5.9 s of the main cut-scene and the 0.1 s of Finish remain, so seven seconds
            // leave room.
            host.RunUntil(() => opening.tutorialsStarted == 1, 7 * 64, "the tutorial");
            Assert.Equal(new[] { "first", "second" }, opening.calls);
            Assert.True(opening.dragon!.activeSelf, "the dragon stays shown after the stop");
            Assert.False(director.enabled);
            host.StepSeconds(3f);
            Assert.False(director.isDirecting);
            Assert.Equal(1, opening.tutorialsStarted);
        }
    }

    [Fact]
    public void ASkipDuringTheIntroEndsTheOpeningWithoutTheMainCutscene()
    {
        (HeadlessHost host, OpeningStandIn opening, CutscenePlayer timeline, CameraRigDirector director) = Opening();
        using (host)
        {
            opening.StartTimeLine();
            // With the second of lead this is 2.5 s into the intro: the line at 1 s has been
            // shown, those at 3 s and 5 s have not.
            host.StepSeconds(3.5f);
            Assert.Equal(1, opening.linesShown);
            opening.StopTimeline();
            host.StepSeconds(0.2f);
            Assert.False(timeline.isPlaying);
            // The skip asked for 19.5 s, and the player ended on the intro's duration of 8 s.
            Assert.Equal(8f, timeline.time);
            Assert.Equal(1, opening.tutorialsStarted);
            Assert.False(director.enabled);
            // Longer than the whole main cut-scene, so a chained start, a late line or a second
            // tutorial would show in the checks below.
            host.StepSeconds(10f);
            Assert.Empty(opening.calls);
            Assert.Same(opening.intro, timeline.asset);
            Assert.Equal(1, opening.linesShown);
            Assert.Equal(1, opening.tutorialsStarted);
            Assert.True(opening.dragon!.activeSelf);
            Assert.False(director.isDirecting);
        }
    }
}
