/*
 * Pins down when animation events fire, who receives them and what a handler may do to the
 * animator meanwhile. The tests build controllers with AnimationKit, spawn an animator in a
 * headless host, step whole frames of 1/60 s and read what an EventRecorder on the same object
 * collected. Most clips last one second, so normalized time equals seconds at speed 1 and the
 * expected counts follow from the frame numbers. Receivers are added after the animator but before
 * the first step, so that they miss no event.
 */
using Cinderhold.Engine.Animation;
using static Cinderhold.Engine.Tests.Animation.AnimationKit;

namespace Cinderhold.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Speed goes on the state and leaves the clip at one second, so a pass takes 1/speed seconds.
    /// Spawn reuses an active scene, so calling this twice puts two animators side by side in one
    /// host.
    /// </summary>
    private static (Animator animator, EventRecorder recorder) Looping(HeadlessHost host, float stateSpeed, params (float, string)[] events)
    {
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(),
            Layer("Base", State("Loop", Clip("loop", 1f, loop: true, events), speed: stateSpeed)));
        Animator animator = host.Spawn(controller);
        return (animator, animator.sceneObject.AddComponent<EventRecorder>());
    }

    [Theory]
    [InlineData(1f, 180, 3)]     // 3 s, one per pass
    [InlineData(0.25f, 240, 1)]  // slowed: 4 s cover one pass
    [InlineData(0.2f, 150, 0)]   // slowed: half a pass, not reached
    [InlineData(90f, 60, 90)]    // one and a half passes per frame: every pass still fires
    public void AnEventFiresOnEveryPassAtAnySpeed(float speed, int frames, int expected)
    {
        using var host = new HeadlessHost();
        (_, EventRecorder recorder) = Looping(host, speed, (0.5f, "Hit"));
        host.Step(frames);
        Assert.Equal(expected, recorder.calls.Count);
    }

    [Fact]
    public void PlayedBackwardsEventsFireInReverseOrder()
    {
        using var host = new HeadlessHost();
        (Animator animator, EventRecorder recorder) = Looping(host, -1f, (0.2f, "Hit"), (0.6f, "Swing"));
        // Starting at 0.9 puts both events ahead of a clip running backwards: 0.6 is crossed
        // first, then 0.2.
        animator.Play("Loop", 0, 0.9f);
        host.Step(60);
        Assert.Equal(new[] { "Swing", "Hit" }, recorder.calls);
        // 0.9 minus one second is -0.1: normalized time is not wrapped into 0 to 1, even for a
        // looping state.
        Assert.Equal(-0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void AnUnscaledAnimatorGoesOnWhileTheGameIsSlowed()
    {
        using var host = new HeadlessHost();
        (Animator scaled, EventRecorder scaledEvents) = Looping(host, 1f, (0.5f, "Hit"));
        (Animator unscaled, EventRecorder unscaledEvents) = Looping(host, 1f, (0.5f, "Hit"));
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Both animators share this clock, so only the update mode can make them differ.
        host.Runtime.Time.timeScale = 0.01f;
        host.Step(60);
        Assert.Empty(scaledEvents.calls);
        Assert.Single(unscaledEvents.calls);
        // 60 frames of 1/60 s at a scale of 0.01 advance a one-second clip by 0.01, far short of
        // the event at 0.5.
        Assert.Equal(0.01f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void AnEventAtTheStartFiresOnEntryAndOnEachLoop()
    {
        using var host = new HeadlessHost();
        (_, EventRecorder recorder) = Looping(host, 1f, (0f, "Step"));
        host.Step();
        Assert.Single(recorder.calls);
        // This makes 120 frames, or two seconds: the entry and the loop at one second have fired,
        // while the pass beginning at two seconds fires only in the next frame.
        host.Step(119);
        Assert.Equal(2, recorder.calls.Count);
        host.Step();
        Assert.Equal(3, recorder.calls.Count);
    }

    [Fact]
    public void EventsReachEveryEnabledComponentWithTheirArgument()
    {
        using var host = new HeadlessHost();
        // The events are spaced a tenth of a second apart so that the recorded order is fixed, and
        // one run of 60 frames passes all eight.
        AnimationClip clip = Clip("c", 1f);
        clip.Event(0.1f, "WithInt", intParameter: 7);
        clip.Event(0.2f, "WithFloat", floatParameter: 2.5f);
        clip.Event(0.3f, "WithString", stringParameter: "left");
        clip.Event(0.4f, "WithEvent");
        clip.Event(0.5f, "Nobody");
        clip.Event(0.6f, "Broken");
        clip.Event(0.7f, "TwoArguments");
        clip.Event(0.8f, "OnlyWhenOn");
        Animator animator = host.Spawn(Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", State("S", clip))));
        var first = animator.sceneObject.AddComponent<EventRecorder>();
        var second = animator.sceneObject.AddComponent<EventRecorder>();
        var off = animator.sceneObject.AddComponent<EventRecorder>();
        off.enabled = false;
        // Its only receiver is switched off: skipped without a warning, unlike an event nobody has.
        var switchedOff = animator.sceneObject.AddComponent<SwitchedOffReceiver>();
        switchedOff.enabled = false;
        host.ExpectError("broken handler");
        host.ExpectError("EventRecorder.TwoArguments cannot receive animation events");
        host.Step(60);
        // Nobody, Broken and TwoArguments leave no entry, since none of them gets as far as
        // recording. Broken throws at 0.6, yet the error for TwoArguments at 0.7 is still logged,
        // so a throwing handler does not end playback.
        string[] expected = { "WithInt 7", "WithFloat 2.5", "WithString left", "WithEvent 0.4" };
        Assert.Equal(expected, first.calls);
        Assert.Equal(expected, second.calls);
        Assert.Empty(off.calls);
        Assert.Equal(1, host.Warnings("'Nobody' has no receiver"));
        Assert.Equal(0, switchedOff.calls);
        Assert.Equal(0, host.Warnings("'OnlyWhenOn'"));
        Assert.Equal(2 + 1, host.Runtime.Log.ErrorCount); // each recorder's throw, and the bad signature once
    }

    [Fact]
    public void HandlersReenterTheAnimatorSafely()
    {
        using var host = new HeadlessHost();
        // Two events at the same time are delivered in the same frame, so the second meets
        // whatever the first one's handler did.
        AnimationClip swing = Clip("swing", 1f, loop: false, (0.5f, "Hit"), (0.5f, "Swing"));
        AnimationClip otherSwing = Clip("swing2", 1f);
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(),
            Layer("Base", State("Swing", swing), State("Draw", Clip("draw", 1f))));
        var overrideController = new AnimatorOverrideController(controller) { name = "override" };
        // The replacement clip has no events, so Swing can arrive after the swap only if the
        // events already due are still delivered.
        overrideController[swing] = otherSwing;
        Animator animator = host.Spawn(controller);
        var recorder = animator.sceneObject.AddComponent<EventRecorder>();
        recorder.onEvent = what =>
        {
            if (what == "Hit")
            {
                animator.runtimeAnimatorController = overrideController;
                animator.CrossFade("Draw", 0.1f);
            }
            else
            {
                EngineObject.Destroy(animator.sceneObject);
            }
        };
        host.Step(30);
        Assert.Equal(new[] { "Hit", "Swing" }, recorder.calls);
        Assert.Same(overrideController, animator.runtimeAnimatorController);
        // The fade to Draw was requested in the same frame, yet Swing is still the current state,
        // and a destroyed animator can still be asked for it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Swing"), "the swap kept the state");
        Assert.False(EngineObject.IsAlive(animator));
        // Further frames must add no calls once the object is gone.
        host.Step(5);
        Assert.Equal(2, recorder.calls.Count);
    }

    [Fact]
    public void BothSidesOfATransitionAndLayersAtWeightZeroFire()
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("a", 1f, loop: true, (0.25f, "Step")));
        AnimatorState b = State("B", Clip("b", 1f, loop: true, (0.05f, "Hit")));
        var upper = Layer("Upper", State("U", Clip("u", 1f, loop: true, (0.3f, "Swing"))));
        upper.defaultWeight = 0f;
        Animator animator = host.Spawn(Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", a, b), upper));
        var recorder = animator.sceneObject.AddComponent<EventRecorder>();
        // Six frames put A at 0.1 s before the fade begins. Counted from the start, B then reaches
        // 0.05 at 0.15 s, A reaches 0.25 at 0.25 s and U reaches 0.3 at 0.3 s, which gives the
        // order Hit, Step, Swing.
        host.Step(6);
        animator.CrossFade("B", 0.5f);
        host.Step(24); // the source reaches 0.25 s while fading out; the target 0.05 s while fading in
        // 24 frames are 0.4 s of a 0.5 s fade, so both states are still playing.
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(new[] { "Hit", "Step", "Swing" }, recorder.calls);
    }

    /// <summary>
    /// Logs the callbacks of one frame in the order they run; Hit is found by its name although it
    /// is private.
    /// </summary>
    private sealed class FrameOrder : Component, IAnimatorMoveHandler
    {
        public readonly List<string> log = new();
        protected override void Update() => log.Add("Update");
        protected override void LateUpdate() => log.Add("LateUpdate");
        public void OnAnimatorMove() => log.Add("OnAnimatorMove");
        private void Hit() => log.Add("Hit");
    }

    [Fact]
    public void AnimatorsRunAfterFrameCallbacksAndBeforeAfterFrameCallbacks()
    {
        using var host = new HeadlessHost();
        (Animator animator, _) = Looping(host, 1f, (0f, "Hit"));
        var order = animator.sceneObject.AddComponent<FrameOrder>();
        // An event at time 0 fires on entry, so a single frame shows the whole order.
        host.Step();
        Assert.Equal(new[] { "Update", "OnAnimatorMove", "Hit", "LateUpdate" }, order.log);
    }
}

/// <summary>Receives one event that no other component has.</summary>
public sealed class SwitchedOffReceiver : Component
{
    public int calls;

    /// <summary>
    /// Having this method on a disabled component lets the test tell a receiver that is switched
    /// off from an event without any receiver, which does warn.
    /// </summary>
    public void OnlyWhenOn() => calls++;
}
