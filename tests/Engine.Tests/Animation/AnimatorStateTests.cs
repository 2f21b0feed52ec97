/*
 * Drives an Animator through small controllers built in code and checks what its state info,
 * parameters and log report after a known number of frames. A test builds states and transitions,
 * spawns the controller on its own HeadlessHost, changes parameters or makes requests, then steps
 * the host and reads the result. Nothing moves between steps, so a set parameter or a Play call
 * shows its effect on states after the next step. Steps count as 1/60 s, which turns the clip
 * lengths below into exact frame counts.
 */
using Cinderhold.Engine.Animation;
using static Cinderhold.Engine.Tests.Animation.AnimationKit;

namespace Cinderhold.Engine.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// One host step in seconds. It serves as the delta for damped floats and as the one-frame
    /// advance in expected normalised times, so it has to match the step length of the host.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Idle leaves on the Attack trigger with no exit time, so it can switch in any update.
    /// AttackRight has no condition and goes back once its 1 s clip has played through, after 60
    /// frames. The tag is kept apart from the name so that IsTag and IsName can be told apart.
    /// Speed steers no transition here and is free for the parameter tests.
    /// </summary>
    private static AnimatorController Combat()
    {
        AnimatorState idle = State("Idle", Clip("idle", 2f, loop: true));
        AnimatorState attack = State("AttackRight", Clip("swing", 1f), tag: "2");
        idle.transitions.Add(To("AttackRight", conditions: If("Attack")));
        attack.transitions.Add(To("Idle", exitTime: true, exit: 1f));
        return Controller("Combat",
            new[] { Param("Attack", AnimatorControllerParameterType.Trigger), Param("Speed", AnimatorControllerParameterType.Float) },
            Layer("Base", idle, attack));
    }

    /// <summary>
    /// Game code opens hit windows by comparing normalised time with a gate value, so the exact
    /// frame matters. The update that enters AttackRight leaves its time at 0. After 47 more frames
    /// it is 47/60 = 0.783, and the next frame gives 48/60 = 0.8.
    /// </summary>
    [Fact]
    public void TagNameAndNormalisedTimeReadAtAGate()
    {
        using var host = new HeadlessHost();
        Animator animator = host.Spawn(Combat());
        host.Step();
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        // Idle answers to its short name and to the name with its layer in front.
        Assert.True(info.IsName("Idle") && info.IsName("Base.Idle") && !info.IsName("AttackRight"));
        Assert.False(info.IsTag("2"));

        animator.SetTrigger("Attack");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("AttackRight"), "a zero-length transition switches in the update that fires it");
        // The swing lasts 1 s: a gate at 0.8 opens on the 48th frame after entering, not before.
        host.Step(47);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("2"));
        Assert.InRange(info.normalizedTime, 0.77f, 0.79f);
        Assert.Equal(1f, info.length);
        host.Step();
        // The margin absorbs rounding: 48 added frames of 1/60 s may sum to slightly less than
        // 0.8.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 0.8f - 1e-4f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash("AttackRight"));
    }

    /// <summary>
    /// Two layers advance side by side from the same 2.3 s: the 1 s loop reads 2.3 passes, the 0.5
    /// s held clip 2.3 / 0.5 = 4.6. Neither value wraps or stops at 1, so code that needs the
    /// position inside a pass must take the fraction itself.
    /// </summary>
    [Fact]
    public void NormalisedTimeIsUnwrappedOnLoopsAndGoesOnPastTheEndOfAHeldClip()
    {
        using var host = new HeadlessHost();
        AnimatorState loop = State("Loop", Clip("loop", 1f, loop: true));
        AnimatorState held = State("Held", Clip("held", 0.5f));
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", loop), Layer("Other", held));
        Animator animator = host.Spawn(controller);
        host.Step(138); // 2.3 s
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(2.3f, info.normalizedTime, 3);
        Assert.True(info.loop);
        Assert.Equal(4.6f, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 3);
        Assert.False(animator.GetCurrentAnimatorStateInfo(1).loop);
    }

    [Fact]
    public void ATriggerStaysSetUntilATransitionConsumesIt()
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("a", 1f, loop: true));
        AnimatorState b = State("B", Clip("b", 1f, loop: true));
        // The transition also waits for the exit time, so the trigger has to survive the frames in between.
        a.transitions.Add(To("B", exitTime: true, exit: 0.5f, conditions: If("Go")));
        var controller = Controller("c", new[] { Param("Go", AnimatorControllerParameterType.Trigger) }, Layer("Base", a, b));
        Animator animator = host.Spawn(controller);
        // The trigger is set at frame 6 and checked at frame 16, or 0.27 of the clip, well short
        // of the exit point at 0.5, which frame 30 reaches.
        host.Step(6);
        animator.SetTrigger("Go");
        host.Step(10);
        Assert.True(animator.GetBool("Go"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("B"), 60, "the transition to B");
        // GetBool also reads triggers. Firing the transition has cleared this one, so it can't
        // fire a second transition later.
        Assert.False(animator.GetBool("Go"));

        // No step comes between the two calls, so the reset takes back a trigger that no update
        // has seen.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void ADampedFloatApproachesWithoutOvershootAndAnImmediateSetStopsTheSpring()
    {
        using var host = new HeadlessHost();
        Animator animator = host.Spawn(Combat());
        var values = new List<float>();
        // The host isn't stepped in this loop: the damped value moves by the delta passed to
        // SetFloat, not by the host's clock. Sixty calls make 1 s, ten times the damping time of
        // 0.1 s.
        for (int i = 0; i < 60; i++)
        {
            animator.SetFloat("Speed", 1f, 0.1f, Frame);
            values.Add(animator.GetFloat("Speed"));
        }
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1] && values[i] <= 1f, $"step {i}: {values[i]}");
        // Index 5 holds the sixth call, 0.1 s in or one damping time, where the value must be well
        // under way but not there yet. By index 59 it has all but arrived.
        Assert.InRange(values[5], 0.2f, 0.8f);
        Assert.InRange(values[59], 0.999f, 1f);

        // Going toward 0 from full speed: a fresh spring starts at rest, so its first step is small.
        animator.SetFloat("Speed", 1f);
        // The first animator has a long damped run behind it and the second has none, yet both
        // must give exactly the same number. Any velocity left over from before the immediate set
        // would make them differ.
        animator.SetFloat("Speed", 0f, 0.1f, Frame);
        float fromRest = animator.GetFloat("Speed");
        Animator other = host.Spawn(Combat());
        other.SetFloat("Speed", 1f);
        other.SetFloat("Speed", 0f, 0.1f, Frame);
        Assert.Equal(other.GetFloat("Speed"), fromRest);
        Assert.InRange(fromRest, 0.95f, 1f);
    }

    [Fact]
    public void CrossFadeLastsItsFractionOfTheSourceAndStartsTheTargetAtTheOffset()
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("a", 2f, loop: true));
        AnimatorState b = State("B", Clip("b", 1f, loop: false, (0.2f, "Hit"), (0.6f, "Swing")));
        Animator animator = host.Spawn(Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", a, b)));
        var recorder = animator.sceneObject.AddComponent<EventRecorder>();
        host.Step();

        // Arguments are the target state, the fade as a fraction of the source's length, the layer
        // and the normalised start of the target. B therefore starts at 0.5 of its 1 s clip.
        animator.CrossFade("B", 0.25f, 0, 0.5f);
        Assert.False(animator.IsInTransition(0), "the request waits for the next update");
        host.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"), "during a transition the current state is its source");
        AnimatorStateInfo next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("B"));
        // The target already advances in the update that starts the fade, unlike a state entered
        // by a zero-length transition, which begins that update at 0.
        Assert.Equal(0.5f + Frame, next.normalizedTime, 3);

        // 0.25 of a 2 s source is 0.5 s: 30 frames.
        host.Step(28);
        Assert.True(animator.IsInTransition(0));
        host.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // B runs from 0.5 s, so Hit at 0.2 s is skipped by the offset and must not be called.
        // Swing at 0.6 s is passed while the fade still runs, and is called once.
        Assert.Equal(new[] { "Swing" }, recorder.calls);
    }

    [Fact]
    public void RequestsActAtTheNextUpdateInTheOrderMade()
    {
        using var host = new HeadlessHost();
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(),
            Layer("Base", State("A", Clip("a")), State("B", Clip("b")), State("C", Clip("c"))));
        Animator animator = host.Spawn(controller);
        host.Step();
        // Both requests are made before a step. The later one wins, and the current state stays A
        // until the update handles them.
        animator.Play("B");
        animator.Play("C", 0, 0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        host.Step();
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("C"));
        Assert.Equal(0.25f + Frame, info.normalizedTime, 3);

        animator.Play("Missing");
        host.Step();
        // An unknown state name costs a warning and no exception.
        Assert.Equal(1, host.Warnings("no state 'Missing'"));
    }

    /// <summary>
    /// An exit time of 0.5 is met at 0.5, 1.5 and so on; one of 1.5 is met at 1.5. Open turns true
    /// at frame 70 (1.17 s), after the first 0.5 has gone by. So 1.45 s (frame 87) is too early in
    /// both cases, and 1.55 s (frame 93) lies past the crossing at frame 90.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.45f, false)]
    [InlineData(0.5f, 1.55f, true)]
    [InlineData(1.5f, 1.45f, false)]
    [InlineData(1.5f, 1.55f, true)]
    public void ExitTimeBelowOneComesRoundOnEveryPassAboveOneOnce(float exitTime, float seconds, bool fired)
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("a", 1f, loop: true));
        a.transitions.Add(To("B", exitTime: true, exit: exitTime, conditions: If("Open")));
        var controller = Controller("c", new[] { Param("Open", AnimatorControllerParameterType.Bool) }, Layer("Base", a, State("B", null)));
        Animator animator = host.Spawn(controller);
        // The condition turns true late, inside the second pass: only a per-pass exit time lets it through there.
        host.Step(70);
        animator.SetBool("Open", true);
        host.Step((int)MathF.Round(seconds * 60f) - 70);
        Assert.Equal(fired, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// Greater and Less are strict: a value equal to the threshold does not fire. The transition
    /// has no exit time and no duration, so a single step decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    public void ConditionsCompareTheirParameter(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("a", 1f, loop: true));
        a.transitions.Add(To("B", conditions: new AnimatorCondition { parameter = "P", mode = mode, threshold = threshold }));
        var controller = Controller("c", new[] { Param("P", type) }, Layer("Base", a, State("B", null)));
        Animator animator = host.Spawn(controller);
        // The setter has to match the declared type, since a mismatched one is refused with a
        // warning and leaves the parameter as it was.
        if (type == AnimatorControllerParameterType.Int) animator.SetInteger("P", (int)value);
        else if (type == AnimatorControllerParameterType.Float) animator.SetFloat("P", value);
        else animator.SetBool("P", value != 0f);
        host.Step();
        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void TransitionFromAnyStateAndInterruptionBySource()
    {
        using var host = new HeadlessHost();
        AnimatorState idle = State("Idle", Clip("idle", 1f, loop: true));
        AnimatorState run = State("Run", Clip("run", 1f, loop: true));
        AnimatorState dead = State("Dead", Clip("dead", 1f));
        var toRun = To("Run", duration: 0.5f, conditions: Greater("Speed", 0.5f));
        // Lets transitions that leave the source state, here Idle, break into the running fade to
        // Run.
        toRun.interruptionSource = TransitionInterruptionSource.Source;
        idle.transitions.Add(toRun);
        var toDead = To("Dead", conditions: If("Dead"));
        // The Dead bool stays true after it fires, so the condition holds again in later updates.
        // Without this flag the state could be restarted over and over and its time would not get
        // on.
        toDead.canTransitionToSelf = false;
        var controller = Controller("c",
            new[] { Param("Speed", AnimatorControllerParameterType.Float), Param("Dead", AnimatorControllerParameterType.Bool) },
            Layer("Base", idle, run, dead));
        controller.layers[0].anyStateTransitions.Add(toDead);
        idle.transitions.Add(To("Dead", duration: 0.1f, conditions: If("Stop")));
        // The transition above tests Stop, and one that tests an unknown parameter is logged as an
        // error and does not fire.
        controller.parameters.Add(Param("Stop", AnimatorControllerParameterType.Trigger));
        Animator animator = host.Spawn(controller);
        host.Step();

        animator.SetFloat("Speed", 1f);
        host.Step(5);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        // Five frames into a fade of 0.5 s, Speed still satisfies the transition to Run, yet the
        // one to Dead must take over. Its own 0.1 s duration keeps Dead visible as the next state
        // after this step.
        animator.SetTrigger("Stop");
        host.Step();
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Dead"), "a transition of the source cuts the running one short");

        // Shares the controller but keeps its own parameters and state, so Speed and Stop set on
        // the first animator don't reach it.
        Animator other = host.Spawn(controller);
        host.Step();
        other.SetBool("Dead", true);
        host.Step();
        Assert.True(other.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        host.Step(30);
        Assert.True(other.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f, "an any-state transition that may not restart its state leaves it playing");
    }

    /// <summary>
    /// The rate is 2 (state) x 0.5 (Mul) x 0.5 (animator) = 0.5, so 60 frames play half of the 1 s
    /// clip. speedMultiplier reports the parameter's factor alone.
    /// </summary>
    [Fact]
    public void StateSpeedTimesItsParameterTimesTheAnimatorSpeed()
    {
        using var host = new HeadlessHost();
        var controller = Controller("c", new[] { Param("Mul", AnimatorControllerParameterType.Float, defaultFloat: 1f) },
            Layer("Base", State("A", Clip("a", 1f, loop: true), speed: 2f, speedParameter: "Mul")));
        Animator animator = host.Spawn(controller);
        animator.SetFloat("Mul", 0.5f);
        animator.speed = 0.5f;
        host.Step(60);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.normalizedTime, 3);
        Assert.Equal(0.5f, info.speedMultiplier);
    }

    [Fact]
    public void UnknownParametersAndLayersAreIgnoredWithAWarning()
    {
        using var host = new HeadlessHost();
        Animator animator = host.Spawn(Combat());
        animator.SetBool("Nope", true);
        // A hash can't be turned back into a name, so this warning is matched by its "#" form.
        animator.SetInteger(Animator.StringToHash("Nope"), 3);
        // The refused bool must not end up as 1 in the float, which still reads 0 below.
        animator.SetBool("Speed", true);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(0f, animator.GetLayerWeight(4));
        Assert.Equal(1, host.Warnings("no parameter 'Nope'"));
        Assert.Equal(1, host.Warnings("no parameter #"));
        Assert.Equal(1, host.Warnings("is a Float, not a Bool"));
        Assert.Equal(1, host.Warnings("no layer 4"));
    }

    [Fact]
    public void BrokenPartsOfAControllerAreErrorsThatNameThemAndNeverFire()
    {
        using var host = new HeadlessHost();
        AnimatorState a = State("A", Clip("empty", 0f, loop: true));
        a.transitions.Add(To("Nowhere", conditions: If("Go")));
        // B exists, so the missing parameter alone must hold this transition back; it doesn't
        // count as a condition that is met.
        a.transitions.Add(To("B", conditions: If("Missing")));
        var controller = Controller("broken", new[] { Param("Go", AnimatorControllerParameterType.Trigger) }, Layer("Base", a, State("B", null)));
        host.ExpectError("controller broken: transition from 'A' leads to unknown state 'Nowhere'");
        host.ExpectError("controller broken: transition from 'A' tests unknown parameter 'Missing'");
        host.ExpectError("clip empty: length 0 is not positive");
        Animator animator = host.Spawn(controller);
        animator.SetTrigger("Go");
        host.Step(30);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("A"));
        // Thirty frames give 0.5, so a clip of length 0 is timed as though it lasted 1 s, which
        // keeps the normalised time finite.
        Assert.Equal(0.5f, info.normalizedTime, 3);
        // Three after 30 frames: the faults are reported once, not once a frame.
        Assert.Equal(3, host.Runtime.Log.ErrorCount);
    }
}
