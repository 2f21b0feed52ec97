/*
 * Exercises CutscenePlayer in a headless scene: what its tracks do to their targets, which signal
 * keys fire and when, and how jumps, stops, time scale and bad bindings are handled. Each test
 * opens a host before it creates objects, builds a cut-scene and a player through SequencingKit,
 * ties tracks to targets by name with Bind, then calls Play and steps frames. A frame lasts 1/8 s,
 * so eight steps make one second and times such as 1.125 can be compared exactly. Signals land in
 * a SignalLog, whose clock is set to the player where a test also checks their times.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.Tests.Animation;
using static Cinderhold.Engine.Tests.Sequencing.SequencingKit;

namespace Cinderhold.Engine.Tests.Sequencing;

public class CutscenePlayerTests
{
    /// <summary>
    /// Covers both halves of Play: the first call writes the tracks at 0 with no frame stepped, and
    /// a call while playing leaves the play head alone.
    /// </summary>
    [Fact]
    public void PlayStartsAtZeroAtOnceAndDoesNothingWhilePlaying()
    {
        using HeadlessHost host = Host();
        var dragon = new SceneObject("Dragon");
        // Starts inactive so that only the evaluation inside Play can explain the object being
        // active afterwards.
        dragon.SetActive(false);
        var flyer = new SceneObject("Flyer");
        CutscenePlayer player = Player(Cutscene("CS", 4f,
                Activation("Dragon", (0f, 1f)),
                Move("Flyer", (0f, new Vector3(0, 0, 0)), (4f, new Vector3(0, 0, 8)))))
            .Bind("Dragon", dragon).Bind("Flyer", flyer);
        // Moved off the track's first key, so the zero read after Play must have been written by
        // the track.
        flyer.transform.localPosition = new Vector3(5, 5, 5);

        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal(0f, player.time);
        Assert.True(dragon.activeSelf, "the tracks are evaluated at 0 inside Play");
        Assert.Equal(Vector3.zero, flyer.transform.localPosition);

        host.Step(8); // 1 s
        // A restart would put the time back to 0; the next frame instead goes on from 1 to 1.125.
        player.Play();
        Assert.Equal(1f, player.time);
        host.Step();
        Assert.Equal(1.125f, player.time);
        // The activation clip ended at 1 s, and one frame later the object is off again.
        Assert.False(dragon.activeSelf);
        // Linear between the keys: 8 units over 4 s gives 2 per second, so 1.125 s is at 2.25.
        Assert.Equal(2.25f, flyer.transform.localPosition.z, 4);
    }

    [Fact]
    public void TheEndEvaluatesAtTheDurationAndRaisesOneStop()
    {
        using HeadlessHost host = Host();
        var flyer = new SceneObject("Flyer");
        // 1.1 s is no multiple of 1/8 s: eight frames reach 1.0 and the ninth would reach 1.125.
        // The last evaluation therefore has to be pulled back to 1.1, where z is exactly 11.
        CutscenePlayer player = Player(Cutscene("CS", 1.1f, Move("Flyer", (0f, Vector3.zero), (1.1f, new Vector3(0, 0, 11))))).Bind("Flyer", flyer);
        var seen = new List<(bool playing, float time, float z)>();
        // Copies the state at the moment of the raise, which shows that playback is already off
        // and the last pose already written when handlers run.
        player.stopped.Subscribe(null, () => seen.Add((player.isPlaying, player.time, flyer.transform.localPosition.z)));
        player.Play();
        // Twenty frames are 2.5 s, well past the end, so a second raise would add a second entry
        // to the list.
        host.Step(20);
        Assert.Equal(new[] { (false, 1.1f, 11f) }, seen);
        Assert.Equal(11f, flyer.transform.localPosition.z);
    }

    /// <summary>
    /// Pins the order that chained cut-scenes rely on: the last key, then the stop handler, then
    /// the next cut-scene's keys at 0, all within one frame.
    /// </summary>
    [Fact]
    public void AStopHandlerChainsTheNextCutsceneAndAHandlerAddedDuringTheRaiseWaits()
    {
        using HeadlessHost host = Host();
        SignalLog log = Receiver();
        Cutscene intro = Cutscene("Intro", 0.5f, Signals("Log", (0f, "A"), (0.5f, "B")));
        Cutscene main = Cutscene("Main", 1f, Signals("Log", (0f, "C"), (1f, "End")));
        CutscenePlayer player = Player(intro).Bind("Log", log.sceneObject);
        var calls = new List<string>();
        void Second() => calls.Add("second " + player.asset!.name);
        void First()
        {
            calls.Add("first");
            // Without this, the end of the second cut-scene would call this handler again and
            // start it over.
            player.stopped.Unsubscribe(First);
            // The swap is accepted here because the player has already stopped when the event is
            // raised; while it plays, the setter refuses.
            player.asset = main;
            player.Play();
            // Added while the event is still being raised, so it must not be called for the
            // intro's end, only for the end of the main cut-scene.
            player.stopped.Subscribe(null, Second);
        }
        player.stopped.Subscribe(null, First);

        player.Play();
        host.Step(4);
        Assert.Equal(new[] { "first" }, calls);
        Assert.True(player.isPlaying);
        // The new cut-scene stands at 0 after the frame that ended the old one; it gets its first
        // time step in the next frame.
        Assert.Equal(0f, player.time);
        Assert.Equal(new[] { "A", "B", "C" }, log.received);
        host.Step(8);
        Assert.Equal(new[] { "first", "second Main" }, calls);
        Assert.Equal(new[] { "A", "B", "C", "End" }, log.received);
    }

    /// <summary>
    /// Each name picks one case of the switch below; the cases share the same set-up and the same
    /// first second of playback.
    /// </summary>
    public static TheoryData<string> Jumps => new() { "keys between", "activation and transform", "sound", "past the end", "while stopped" };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void SettingTheTimeJumps(string which)
    {
        using HeadlessHost host = Host();
        SignalLog log = Receiver();
        var shown = new SceneObject("Shown");
        var flyer = new SceneObject("Flyer");
        AudioSource source = Source();
        // The flyer covers 10 units in 10 s, so its z equals the time in seconds and shows
        // directly where the tracks were last evaluated.
        CutscenePlayer player = Player(Cutscene("CS", 10f,
                Signals("Log", (2f, "A"), (5f, "B"), (8f, "C")),
                Activation("Shown", (6f, 10f)),
                Move("Flyer", (0f, Vector3.zero), (10f, new Vector3(0, 0, 10))),
                Sounds("Speaker", (0.5f, 9f))))
            .Bind("Log", log.sceneObject).Bind("Shown", shown).Bind("Flyer", flyer).Bind("Speaker", source);
        log.clock = player;
        int stops = 0;
        player.stopped.Subscribe(null, () => stops++);
        player.Play();
        host.Step(8); // 1 s: the sound plays
        Assert.True(source.isPlaying);

        switch (which)
        {
            case "keys between":
                // From 1 s to 6 s the play head leaps over A at 2 s and B at 5 s, and neither
                // fires. Sixteen frames later it reaches 8 s by playing, and C does.
                player.time = 6f;
                host.Step(16);
                Assert.Equal(new[] { "C@8" }, log.received);
                break;
            case "activation and transform":
                // No frame is stepped before the checks: the setter itself evaluates activation
                // and transform tracks at the new time.
                player.time = 7f;
                Assert.True(shown.activeSelf);
                Assert.Equal(7f, flyer.transform.localPosition.z, 4);
                // Going backwards is evaluated just the same: 3 s lies before the activation clip
                // that starts at 6 s, so the object goes off.
                player.time = 3f;
                Assert.False(shown.activeSelf);
                Assert.Equal(3f, flyer.transform.localPosition.z, 4);
                host.Step();
                Assert.Equal(3.125f, player.time);
                break;
            case "sound":
                // 4 s is still inside the sound clip of 0.5 to 9 s, yet the jump silences the
                // source, and playing on within the clip does not start it again.
                player.time = 4f;
                Assert.False(source.isPlaying);
                host.Step(8);
                Assert.False(source.isPlaying, "a jump starts no sound mid-clip");
                break;
            case "past the end":
                // Beyond the duration of 10 s, the setter puts the objects at their end pose at
                // once but leaves the player playing. The next frame ends it, sets the time to 10
                // and raises the stop once; A, B and C were jumped over and stay silent.
                player.time = 19.5f;
                Assert.True(player.isPlaying);
                Assert.Equal(0, stops);
                Assert.Equal(10f, flyer.transform.localPosition.z);
                host.Step();
                Assert.False(player.isPlaying);
                Assert.Equal(10f, player.time);
                host.Step(4);
                Assert.Equal(1, stops);
                Assert.Empty(log.received);
                break;
            case "while stopped":
                // With the 8 frames already played this makes 11 s, so the cut-scene of 10 s has
                // ended by itself.
                host.Step(80);
                Assert.Equal(1, stops);
                // Setting the time has no effect once stopped: the time and the objects stay at
                // the end, and no further stop is raised.
                player.time = 3f;
                Assert.Equal(10f, player.time);
                Assert.Equal(10f, flyer.transform.localPosition.z);
                Assert.False(player.isPlaying);
                host.Step();
                Assert.Equal(1, stops);
                break;
        }
    }

    /// <summary>
    /// A handler may move the play head while the player is going through the keys of a frame. The
    /// jump then wins over the stop that was due, and keys between the new time and the old one
    /// wait until they are played again.
    /// </summary>
    [Fact]
    public void AKeyWhoseHandlerJumpsBackFiresNothingItJumpedOver()
    {
        using HeadlessHost host = Host();
        SignalLog log = Receiver();
        CutscenePlayer player = Player(Cutscene("CS", 1f, Signals("Log", (0.25f, "A"), (0.5f, "B"), (1f, "End"))))
            .Bind("Log", log.sceneObject);
        log.clock = player;
        log.jumpOnEnd = 0.1f;
        int stops = 0;
        player.stopped.Subscribe(null, () => stops++);
        player.Play();
        host.Step(7); // 0.875 s
        // Drops A and B from the first pass, so that the list shows only what happens from the
        // jump on.
        log.received.Clear();
        host.Step(); // 1 s: End fires, and its handler jumps back to 0.1 s
        Assert.Equal(new[] { "End@1" }, log.received);
        Assert.True(player.isPlaying);
        Assert.Equal(0.1f, player.time);
        // Two frames lead from 0.1 over 0.225 to 0.35. The key at 0.25 is passed in the second, so
        // A is logged with 0.35, the time of that frame and not of the key.
        host.Step(2);
        Assert.Equal(new[] { "End@1", "A@0.35" }, log.received);
        Assert.Equal(0, stops);
    }

    /// <summary>
    /// The signals expected after a given number of seconds, each row extending the one before. In
    /// the second row one frame passes the keys at 0.1 and 0.12: C comes first by time, then A
    /// before B because its track stands first.
    /// </summary>
    public static TheoryData<string, float, string[]> Keys => new()
    {
        { "at 0 inside Play", 0f, new[] { "A@0", "B@0" } },
        { "two in one frame, in time order, ties in track order", 0.125f, new[] { "A@0", "B@0", "C@0.125", "A@0.125", "B@0.125" } },
        { "at the end before the stop", 1f, new[] { "A@0", "B@0", "C@0.125", "A@0.125", "B@0.125", "End@1", "stopped" } },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysFireOnceWhenPassed(string what, float after, string[] expected)
    {
        using HeadlessHost host = Host();
        SignalLog log = Receiver();
        CutscenePlayer player = Player(Cutscene("CS", 1f,
                Signals("First", (0f, "A"), (0.1f, "C"), (0.12f, "A"), (1f, "End")),
                Signals("Second", (0f, "B"), (0.12f, "B"))))
            .Bind("First", log.sceneObject).Bind("Second", log.sceneObject);
        log.clock = player;
        player.stopped.Subscribe(null, () => log.received.Add("stopped"));
        player.Play();
        // The times are multiples of 1/8 s, so the division gives whole frames: 0, 1 and 8. With 0
        // frames, only what Play itself fired is in the log.
        host.Step((int)(after / 0.125f));
        Assert.True(expected.SequenceEqual(log.received), $"{what}: {string.Join(", ", log.received)}");
        host.Step(12);
        // Six signals and one stop, whichever row ran: twelve further frames carry each of them
        // past the end, and nothing fires twice.
        Assert.Equal(7, log.received.Count);
    }

    [Fact]
    public void AnimatorKeysSetTriggersAndBoolsAndCrossFadeAsTheyArePassed()
    {
        using HeadlessHost host = Host();
        AnimatorController controller = AnimationKit.Controller("AC", new[] { AnimationKit.Param("Hit", AnimatorControllerParameterType.Trigger), AnimationKit.Param("Armed", AnimatorControllerParameterType.Bool) },
            AnimationKit.Layer("Base", AnimationKit.State("Idle", AnimationKit.Clip("idle", loop: true)), AnimationKit.State("Swing", AnimationKit.Clip("swing"))));
        Animator animator = host.Spawn(controller);
        var track = new AnimatorTrack
        {
            name = "Rig",
            keys =
            {
                new AnimatorKey { time = 0.5f, action = AnimatorKeyAction.Bool, name = "Armed", value = true },
                new AnimatorKey { time = 1f, action = AnimatorKeyAction.CrossFade, name = "Swing", fade = 0.1f },
                new AnimatorKey { time = 1.5f, action = AnimatorKeyAction.Trigger, name = "Hit" },
            },
        };
        CutscenePlayer player = Player(Cutscene("CS", 3f, track)).Bind("Rig", animator);
        player.Play();
        // Three frames reach 0.375 s, short of the first key at 0.5 s; the fourth lands on it
        // exactly.
        host.Step(3);
        Assert.False(animator.GetBool("Armed"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.Step();
        Assert.True(animator.GetBool("Armed"));
        host.Step(4);
        // The fade of 0.1 s has only just begun, so the target may still be the next state and not
        // yet the current one.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Swing") || animator.GetNextAnimatorStateInfo(0).IsName("Swing"), "the cross-fade began at 1 s");
        Assert.False(animator.GetBool("Hit"));
        host.Step(4);
        // The trigger can be read back because this controller is given no transition that would
        // use it up.
        Assert.True(animator.GetBool("Hit"));
    }

    [Fact]
    public void TheEnableTrackHoldsInsideItsClipsAndItsLastValueStaysAfterTheStop()
    {
        using HeadlessHost host = Host();
        var hero = new SceneObject("Hero");
        // Any component with an enabled switch will do as a target; this one is at hand and does
        // nothing by itself.
        var controller = hero.AddComponent<SignalLog>();
        CutscenePlayer player = Player(Cutscene("CS", 2f, Enable("Hero", (0f, 1.5f, false)))).Bind("Hero", controller);
        player.Play();
        Assert.False(controller.enabled);
        host.Step(2);
        controller.enabled = true; // someone else switches it on inside the clip: the track holds it off
        host.Step();
        Assert.False(controller.enabled);
        // Ten frames lead from 0.375 s to 1.625 s, and the clip ends at 1.5 s.
        host.Step(10); // past the clip: nothing is written
        controller.enabled = true;
        host.Step();
        Assert.True(controller.enabled);
        controller.enabled = false;
        host.Step(10);
        Assert.False(player.isPlaying);
        Assert.False(controller.enabled, "the stop writes nothing: the game switches it on again");
    }

    /// <summary>
    /// A frame of 0.125 s at scale 0.01 moves the play head by 0.00125 s. At scale 0 it stays at 0,
    /// and the player still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.00125f)]
    [InlineData(0f, 0f)]
    public void TheTimeScaleSlowsAndHoldsPlayback(float scale, float afterOneFrame)
    {
        using HeadlessHost host = Host();
        CutscenePlayer player = Player(Cutscene("CS", 1f));
        player.Play();
        host.Runtime.Time.timeScale = scale;
        host.Step();
        Assert.Equal(afterOneFrame, player.time, 6);
        host.Step(79);
        Assert.True(player.isPlaying);
        // Eighty frames in all, so 0.1 s at scale 0.01: the small steps add up and none is lost.
        Assert.Equal(afterOneFrame * 80, player.time, 4);
    }

    /// <summary>
    /// The number is how often the stop is raised: once when the player is disabled or its object
    /// deactivated, not at all when the object is destroyed.
    /// </summary>
    public static TheoryData<string, int> Interruptions => new() { { "disable", 1 }, { "deactivate", 1 }, { "destroy", 0 } };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void InterruptingStopsWhereItIs(string how, int stops)
    {
        using HeadlessHost host = Host();
        var flyer = new SceneObject("Flyer");
        AudioSource source = Source();
        var shown = new SceneObject("Shown");
        CutscenePlayer player = Player(Cutscene("CS", 4f,
                Move("Flyer", (0f, Vector3.zero), (4f, new Vector3(0, 0, 4))),
                Activation("Shown", (0f, 4f)),
                Sounds("Speaker", (0f, 4f))))
            .Bind("Flyer", flyer).Bind("Speaker", source).Bind("Shown", shown);
        int raised = 0;
        var playingInHandler = new List<bool>();
        player.stopped.Subscribe(null, () => { raised++; playingInHandler.Add(player.isPlaying); });
        player.Play();
        host.Step(8);
        switch (how)
        {
            case "disable": player.enabled = false; break;
            case "deactivate": player.sceneObject.SetActive(false); break;
            default: EngineObject.Destroy(player.sceneObject); break;
        }
        // Another second passes after the interruption at 1 s, so a flyer that went on moving
        // would stand at 2 and not at 1.
        host.Step(8);
        Assert.Equal(stops, raised);
        // Holds trivially for the destroyed player, whose handler list stays empty; the count
        // above is what tests that case.
        Assert.All(playingInHandler, Assert.False);
        Assert.False(player.isPlaying);
        Assert.False(source.isPlaying);
        Assert.Equal(1f, flyer.transform.localPosition.z, 4);
        Assert.True(shown.activeSelf, "objects stay as last evaluated");
    }

    [Fact]
    public void ChangingTheAssetWhilePlayingAndBadBindingsAreRefusedWithWarnings()
    {
        using HeadlessHost host = Host();
        var flyer = new SceneObject("Flyer");
        // One good track beside two that cannot run: nothing is bound to 'Nobody', and
        // 'NotASource' is bound to an object without an AudioSource. The good one must still play
        // to its end.
        Cutscene first = Cutscene("First", 1f,
            Move("Flyer", (0f, Vector3.zero), (1f, Vector3.one)),
            Activation("Nobody", (0f, 1f)),
            Sounds("NotASource", (0f, 1f)));
        CutscenePlayer player = Player(first).Bind("Flyer", flyer).Bind("NotASource", flyer);
        player.Play();
        // Refused because the player is playing: the old asset stays and a warning is logged.
        player.asset = Cutscene("Second", 1f);
        Assert.Same(first, player.asset);
        host.Step(8);
        Assert.Equal(Vector3.one, flyer.transform.localPosition);
        string[] warnings = host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // The whole list is compared, so order and number count: binding warnings in track order
        // from Play, then the refused change. A warning repeated in every frame would fail here.
        Assert.Equal(new[]
        {
            "Director: track 'Nobody' of 'First' is not bound; it is skipped",
            "Director: track 'NotASource' of 'First' needs a AudioSource, not an object; it is skipped",
            "Director: cannot change the cut-scene while 'First' plays",
        }, warnings);
    }
}
