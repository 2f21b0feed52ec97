/*
 * Pins down when component callbacks run and when objects come into being and go. The tests build
 * objects in a HeadlessHost scene, advance it with Step or StepSeconds, and mostly compare the
 * ordered call list that Recorder keeps. Awake and OnEnable run as soon as an active object gets a
 * component, while Start waits for a frame, so what is set up before the first Step decides what
 * that frame does. The list belongs to the current runtime, and a test clears it when only later
 * callbacks matter.
 */
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class LifecycleTests
{
    private static List<string> Calls => Recorder.Calls.Value;

    [Fact]
    public void FrameOrderAcrossTheFirstFrames()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        var b = new SceneObject("b");
        b.AddComponent<Recorder>();
        // Created and enabled run inside AddComponent; before-first-frame waits for the frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();

        host.Clock.Step = 0.025; // one physics step of 0.02 s in the first frame
        host.Step();
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void ExecutionOrderBeatsCreationOrderAndABatchAwakesBeforeAnyStart()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        SceneObject template = TemplateWithChildren();
        Calls.Clear();
        // The root holds the Recorder and the child the EarlyRecorder, so going down the hierarchy
        // would wake "late" first. Execution order turns that round, and OnEnable follows each
        // component's own Awake.
        EngineObject.Instantiate(template);
        // The early type's Awake comes first, and every Awake of the batch before any Start.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Calls.Skip(2).Take(2));
        Assert.Equal("early.Awake", Calls[0]);
        host.Step();
        Assert.Equal(new[] { "early.Start", "late.Start" }, Calls.Where(c => c.EndsWith(".Start")));
    }

    private static SceneObject TemplateWithChildren()
    {
        // Uses the current runtime, so a host must exist before this is called. Neither component
        // wakes while the tree is detached.
        SceneObject root = SceneObject.CreateDetached("late", Runtime.Current);
        root.AddPrepared(new Recorder());
        SceneObject child = SceneObject.CreateDetached("early", Runtime.Current);
        child.AddPrepared(new EarlyRecorder());
        child.transform.SetParentSilently(root.transform);
        return root;
    }

    [Fact]
    public void ObjectCreatedMidFrameGetsStartBeforeItsNextCallback()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var spawner = new SceneObject("spawner").AddComponent<SpawnOnUpdate>();
        Calls.Clear();
        host.Step();
        // The object appears during Update, so it has missed that callback for this frame; Start
        // is slipped in before LateUpdate, the first frame callback it still gets.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.LateUpdate" }, Calls);
        Assert.True(EngineObject.IsAlive(spawner));
    }

    private sealed class SpawnOnUpdate : Component
    {
        private bool _done;

        protected override void Update()
        {
            // Spawns one object only, however many frames run.
            if (_done) return;
            _done = true;
            new SceneObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void DeactivationCoversDescendantsAndReactivationOnlyEnables()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        // Gets Awake and Start out of the way, so the list below shows that switching back on
        // repeats neither.
        host.Step();
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // The frame spent inactive leaves no Update or LateUpdate. FixedUpdate is filtered out
        // because the number of physics steps in a frame depends on the clock.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void DestroyedObjectIsAbsentAtOnceRemovedAtEndOfFrameAndNeverStarts()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("x");
        var rec = obj.AddComponent<Recorder>();
        // Destroyed before any frame has run, while its Start is still pending.
        EngineObject.Destroy(obj);
        EngineObject.Destroy(obj); // a second destroy is a no-op
        Assert.False(EngineObject.IsAlive(obj));
        Assert.False(EngineObject.IsAlive(rec) && rec.isActiveAndEnabled);
        // Dead to IsAlive but still listed: the scene lets go of it only when the frame ends, so
        // code that walks rootObjects can meet destroyed objects.
        Assert.Single(host.Runtime.Scenes.activeScene!.rootObjects);
        host.Step();
        Assert.Empty(host.Runtime.Scenes.activeScene!.rootObjects);
        Assert.DoesNotContain("x.Start", Calls);
        // Two Destroy calls must lead to one OnDestroy.
        Assert.Equal(1, Calls.Count(c => c == "x.OnDestroy"));
    }

    [Fact]
    public void ADestroyedObjectsComponentsAndChildrenAreAbsentAtOnce()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var root = new SceneObject("root");
        var rec = root.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        var childRec = child.AddComponent<Recorder>();
        host.Step();

        EngineObject.Destroy(root);
        // Only the root was passed to Destroy; its component, its transform, the child and the
        // child's component all count as dead without waiting for the end of the frame.
        Assert.Equal(new[] { false, false, false, false, false }, new EngineObject[] { root, rec, root.transform, child, childRec }.Select(EngineObject.IsAlive));
        Assert.Same(root, host.Runtime.Scenes.activeScene!.rootObjects.Single()); // removed at the end of the frame
        host.Step();
        Assert.Empty(host.Runtime.Scenes.activeScene!.rootObjects);
    }

    /// <summary>Runs a routine and an awaited delay; destroys its own object from its frame callback when told.</summary>
    private sealed class Owner : Component
    {
        public readonly List<string> Log = new();
        public bool destroyInUpdate;

        protected override void Update()
        {
            if (destroyInUpdate) Destroy(sceneObject);
        }

        /// <summary>
        /// Logs before it yields, so starting the routine writes a tick at once and each resume
        /// writes another.
        /// </summary>
        public IEnumerator<object?> Ticks()
        {
            while (true)
            {
                Log.Add($"tick@{runtime.Time.frameCount}");
                yield return null;
            }
        }

        public async Task ResumesNextFrame()
        {
            await Delay.NextFrame(this);
            Log.Add("resumed");
        }
    }

    [Fact]
    public void EveryOwnerCheckSeesADestroyInTheSameFrame()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var b = new SceneObject("b").AddComponent<Owner>();
        var c = new SceneObject("c").AddComponent<Owner>();
        var d = new SceneObject("d").AddComponent<Owner>();
        host.Step();

        // A handler that destroys another handler's object: the second handler is skipped in the same raise.
        var evt = new GameEvent();
        // Order matters: c subscribes first, so its handler has destroyed d by the time d's turn
        // comes. The owner has to be checked just before each call and not once at the start of
        // the raise.
        evt.Subscribe(c, () => EngineObject.Destroy(d.sceneObject));
        evt.Subscribe(d, () => d.Log.Add("handled"));
        evt.Raise();
        Assert.Empty(d.Log);

        // A routine and an awaited delay whose object is destroyed in its own frame callback stop in that frame.
        b.StartRoutine(b.Ticks());
        Task dropped = b.ResumesNextFrame();
        b.destroyInUpdate = true;
        host.Step();
        // The single tick was written by StartRoutine after frame 1. In the next frame Update
        // destroys the object before routines resume, so "tick@2" never appears.
        Assert.Equal(new[] { "tick@1" }, b.Log);
        // The dropped wait is left pending: it neither finishes nor faults nor is cancelled, so
        // code that awaits such a task does not go on either.
        Assert.False(dropped.IsCompleted);
    }

    [Fact]
    public void DestroyAfterDelayWaitsGameTime()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("x");
        EngineObject.Destroy(obj, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and the further 0.2 s brings the total to 0.6 s and
        // past it.
        host.StepSeconds(0.4f);
        Assert.True(EngineObject.IsAlive(obj));
        host.StepSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(obj));
    }

    [Fact]
    public void ExceptionInOneCallbackIsLoggedWithPathAndOthersGoOn()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var root = new SceneObject("root");
        var thrower = new SceneObject("bad");
        thrower.transform.SetParent(root.transform);
        thrower.AddComponent<Throws>();
        new SceneObject("good").AddComponent<Recorder>();
        // The declared text is the object's path in the hierarchy, so the test also fails if the
        // log names only "bad".
        host.ExpectError("root/bad");
        host.Step(2);
        Assert.Equal(2, Calls.Count(c => c == "good.Update"));
        // One error for each of the two frames: a component that throws is neither switched off
        // nor silenced, and is called again in the next frame.
        Assert.Equal(2, host.Runtime.Log.ErrorCount);
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DisabledComponentGetsNoFrameCallsAndStartWaitsUntilEnabled()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("x");
        var rec = obj.AddComponent<Recorder>();
        // Awake and OnEnable have run inside AddComponent by now, so this adds OnDisable and holds
        // back Start.
        rec.enabled = false;
        host.Step();
        Assert.DoesNotContain("x.Start", Calls);
        rec.enabled = true;
        host.Step();
        // Awake is not repeated when the component comes back on, and Start comes after the second
        // OnEnable and before the first Update.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    /// <summary>Switches the object in <see cref="target"/> off in its own start.</summary>
    [ExecutionOrder(-10)]
    private sealed class SwitchesOffInStart : Component
    {
        /// <summary>
        /// Must be set before the first frame, when Start uses it without a null check.
        /// </summary>
        public SceneObject? target;
        /// <summary>
        /// True switches off just the target's Recorder, false the whole object; the two ways of
        /// going inactive must give the same result.
        /// </summary>
        public bool disableOnly;

        protected override void Start()
        {
            if (disableOnly) target!.GetComponent<Recorder>()!.enabled = false;
            else target!.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentSwitchedOffByAnEarlierStartOfItsBatchStartsWhenItIsNextOn(bool disableOnly)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var villager = new SceneObject("v");
        // Created before the zone, so creation order alone would start it first; the zone's
        // execution order of -10 lets it act before this Start.
        var rec = villager.AddComponent<Recorder>();
        var zone = new SceneObject("zone").AddComponent<SwitchesOffInStart>();
        zone.target = villager;
        zone.disableOnly = disableOnly;
        // Three frames, not one, so that a Start merely put off to the next frame would be caught.
        host.Step(3);
        Assert.DoesNotContain("v.Start", Calls);

        if (disableOnly) rec.enabled = true;
        else villager.SetActive(true);
        host.Step();
        // The skipped Start is kept and not lost, and it runs exactly once after the component is
        // on again.
        Assert.Single(Calls, "v.Start");
        // Everything before Start is cut away, so this finds only an Update that came after it.
        Assert.Contains("v.Update", Calls.SkipWhile(c => c != "v.Start"));
    }

    [Fact]
    public void PhysicsStepsFollowAnAccumulatorOfGameTime()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        new SceneObject("x").AddComponent<Recorder>();
        host.Clock.Step = 0.05;
        // A frame of 0.05 s has room for two steps and leaves 0.01 s over, which gives the second
        // frame 0.06 s and three steps.
        host.Step(2); // 0.1 s of game time: five steps of 0.02 s
        Assert.Equal(5, Calls.Count(c => c == "x.FixedUpdate"));
        // Stops game time, and with it the physics steps, while frames go on: Update is called in
        // all 2 + 3 = 5 frames.
        Time.timeScale = 0f;
        host.Step(3);
        Assert.Equal(5, Calls.Count(c => c == "x.FixedUpdate"));
        Assert.Equal(5, Calls.Count(c => c == "x.Update"));
    }

    /// <summary>
    /// At scale 1 the rest grows from frame to frame: 16.7 runs 16, 17.3 runs 17, 17.0 runs 17 with
    /// nothing left, and 16.7 runs 16 again. At scale 2 each frame asks for 33.3 steps but runs 17,
    /// so physics falls further behind with each long frame.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 16, 17, 17, 16 })]    // 1/3 s a frame, 16.7 steps: the rest is carried, 66 steps in 4/3 s
    [InlineData(2f, new[] { 17, 17, 17, 17 })]    // 2/3 s a frame is beyond one frame's steps: the rest waits for the next
    public void ALongFrameIsClampedAndPhysicsStepsThroughAllOfIt(float timeScale, int[] stepsPerFrame)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        new SceneObject("x").AddComponent<Recorder>();
        Time.timeScale = timeScale;
        var counted = new List<int>();
        foreach (int _ in stepsPerFrame)
        {
            // Five seconds is far above the frame limit, so every frame in this loop is clamped.
            host.Clock.SetNextDelta(5.0);
            host.Step();
            counted.Add(Calls.Count(c => c == "x.FixedUpdate"));
            Calls.Clear();
        }
        Assert.Equal(stepsPerFrame, counted);
        // The clamp comes before the scale: at scale 2 the frame lasts twice MaxFrameDelta in game
        // time.
        Assert.Equal(TimeState.MaxFrameDelta * timeScale, Time.deltaTime, 5);
        // Real time is neither clamped nor scaled: four frames of 5 s make 20 s.
        Assert.Equal(20.0, host.Runtime.Time.realtimeAsDouble, 5);

        // Short frames catch up on what was carried until physics time meets game time.
        host.RunUntil(() => host.Runtime.Time.gameTime - host.Runtime.Time.fixedTime < 0.02, 60, "physics catching up");
    }

    [Fact]
    public void TwoRuntimesDoNotShareStatics()
    {
        using var first = new HeadlessHost();
        Recorder.Calls.Value.Add("first");
        // A new host makes its own runtime the current one, so the same static now leads to a
        // different, empty list.
        using var second = new HeadlessHost();
        Assert.Empty(Recorder.Calls.Value);
        // Switching back shows that the first list was kept and not cleared when the second host
        // took over.
        first.Runtime.MakeCurrent();
        Assert.Equal(new[] { "first" }, Recorder.Calls.Value);
    }
}
