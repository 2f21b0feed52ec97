/*
 * Covers what an animator keeps or mixes while it is controlled from outside: swapping
 * controllers, disabling and reactivating, state behaviours, layer weights and crossfades. Each
 * test builds its controller with AnimationKit, steps a headless host at 60 frames a second and
 * reads the state info, the parameters or the pose. Tests that read joint rotations spawn with the
 * humanoid rig and look a joint up by its index there. Most clips hold a constant rotation, so an
 * expected angle depends only on the clip chosen or on its blend weight.
 */
using Cinderhold.Engine.Animation;
using static Cinderhold.Engine.Tests.Animation.AnimationKit;

namespace Cinderhold.Engine.Tests.Animation;

public class AnimatorControlTests
{
    [Fact]
    public void ASwapKeepsTheStateByNameItsTimeAndParametersOfTheSameName()
    {
        using var host = new HeadlessHost();
        Rig rig = host.HumanoidRig();
        // Keys are a time followed by x, y and z in degrees; a single key holds the arm still, and
        // the two clips lie 180 degrees apart so that they cannot be confused.
        AnimationClip armDown = Clip("down", 1f, loop: true).Rotate(Humanoid.UpperArmR, (0f, 0f, 0f, 0f));
        AnimationClip armUp = Clip("up", 1f, loop: true).Rotate(Humanoid.UpperArmR, (0f, -180f, 0f, 0f));
        var baseController = Controller("base",
            new[] { Param("Armed", AnimatorControllerParameterType.Bool), Param("Speed", AnimatorControllerParameterType.Float), Param("OnlyHere", AnimatorControllerParameterType.Int) },
            Layer("Base", State("Idle", Clip("idle", 1f, loop: true)), State("Run", armDown)));
        var sword = new AnimatorOverrideController(baseController) { name = "sword" };
        sword["down"] = armUp;
        // Run is not the first state here, so landing in it proves that the state was matched by
        // name and not reset to the start.
        var other = Controller("other",
            new[] { Param("Speed", AnimatorControllerParameterType.Float), Param("Armed", AnimatorControllerParameterType.Int) },
            Layer("Base", State("Start", null), State("Run", null)));

        Animator animator = host.Spawn(baseController, rig: rig);
        animator.SetBool("Armed", true);
        animator.SetFloat("Speed", 3f);
        animator.Play("Run");
        // 24 frames bring Run to about 0.4, a time that a restarted state would not show.
        host.Step(24);
        float time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

        animator.runtimeAnimatorController = sword;
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        // No frame passes between the two readings, so the times can be compared exactly.
        Assert.Equal(time, info.normalizedTime);
        Assert.True(animator.GetBool("Armed"));
        Assert.Equal(3f, animator.GetFloat("Speed"));
        // The pose is computed while stepping, so the override's clip shows in it only after
        // another frame.
        host.Step();
        int arm = rig.IndexOf(Humanoid.UpperArmR);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-180f, 0f, 0f), animator.pose!.GetLocalRotation(arm)) < 1f, "the override's clip plays");

        animator.runtimeAnimatorController = other;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(3f, animator.GetFloat("Speed"));
        Assert.Equal(0, animator.GetInteger("Armed")); // same name, other type: the new default
    }

    [Fact]
    public void ADisabledAnimatorIsFrozenAndKeepsWhatIsSetMeanwhile()
    {
        using var host = new HeadlessHost();
        // The head turns all the time and an event waits at 0.5, so an animator that kept running
        // would change both the pose version and the recorder.
        AnimatorState idle = State("Idle", Clip("idle", 1f, loop: true, (0.5f, "Step")).Rotate(Humanoid.Head, (0f, 0f, 0f, 0f), (1f, 0f, 90f, 0f)));
        idle.transitions.Add(To("Other", conditions: If("Go")));
        var controller = Controller("c", new[] { Param("Go", AnimatorControllerParameterType.Bool) }, Layer("Base", idle, State("Other", null)));
        Animator animator = host.Spawn(controller, rig: host.HumanoidRig());
        var recorder = animator.sceneObject.AddComponent<EventRecorder>();
        // 0.2 s is short of the event, so the recorder is still empty when the freeze begins.
        host.Step(12);
        float time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        int version = animator.pose!.version;

        animator.enabled = false;
        animator.SetBool("Go", true);
        // A full second would carry a running animator past the event, and Go would already have
        // moved it to Other.
        host.Step(60);
        Assert.Equal(time, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(version, animator.pose.version);
        Assert.Empty(recorder.calls);

        animator.sceneObject.SetActive(false);
        // The component is enabled again but its object is inactive, which must freeze it just the
        // same.
        animator.enabled = true;
        animator.SetBool("Go", false);
        // Only the last value set during the freeze counts, and it is acted on in the first frame
        // after reactivation.
        animator.SetBool("Go", true);
        host.Step(10);
        Assert.Equal(time, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.sceneObject.SetActive(true);
        Assert.True(animator.GetBool("Go"));
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    private sealed class CountingBehaviour : StateBehaviour
    {
        /// <summary>
        /// The prototype uses 4, so a copy reading 4 rather than this default shows that field
        /// values are carried over.
        /// </summary>
        public int limit = 1;
        public int enters, updates, exits;
        public readonly List<string> log = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            enters++;
            log.Add($"enter {animator.sceneObject.name}");
        }

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            updates++;
            // Logs only the updates made during a fade, which lets the test separate them from the
            // total in updates.
            if (animator.IsInTransition(layerIndex)) log.Add("update in transition");
        }

        /// <summary>
        /// The number is taken before it is raised, so a last line of "exit 0" means there was
        /// exactly one exit.
        /// </summary>
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => log.Add($"exit {exits++}");
    }

    [Fact]
    public void EachAnimatorHasItsOwnStateBehaviours()
    {
        using var host = new HeadlessHost();
        var prototype = new CountingBehaviour { limit = 4 };
        AnimatorState attack = State("Attack", Clip("attack", 1f));
        attack.behaviours.Add(prototype);
        // At 60 frames a second, the exit time of 0.5 in a one-second clip falls at 30 frames and
        // the 0.1 s fade lasts 6, which gives the update counts checked below.
        attack.transitions.Add(To("Idle", duration: 0.1f, exitTime: true, exit: 0.5f));
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", attack, State("Idle", null)));

        Animator first = host.Spawn(controller, "First");
        // After one second the first animator has left Attack for Idle, so the second enters it
        // alone, and shared counters or logs would show.
        host.Step(60);
        Animator second = host.Spawn(controller, "Second");
        host.Step();

        // The behaviour placed in the controller receives no callbacks itself; it only serves as
        // the model for the copies.
        Assert.Equal(0, prototype.enters);
        var copies = new[] { first.GetBehaviour<CountingBehaviour>()!, second.GetBehaviour<CountingBehaviour>()! };
        Assert.NotSame(copies[0], copies[1]);
        Assert.Equal(4, copies[1].limit);
        Assert.Equal("enter First", copies[0].log[0]);
        Assert.Equal(new[] { "enter Second" }, copies[1].log);
        // The first one left through a 0.1 s transition: the source is updated during it, then exits once.
        Assert.Equal(6, copies[0].log.Count(l => l == "update in transition"));
        Assert.Equal("exit 0", copies[0].log[^1]);
        Assert.Equal(29 + 6, copies[0].updates); // before the exit time at 0.5, then during the fade
    }

    [Fact]
    public void AnUpperLayerBlendsTheJointsItAnimatesByItsWeight()
    {
        using var host = new HeadlessHost();
        Rig rig = host.HumanoidRig();
        AnimationClip walk = Clip("walk", 1f, loop: true).Rotate(Humanoid.UpperArmR, (0f, 40f, 0f, 0f)).Rotate(Humanoid.UpperLegL, (0f, -30f, 0f, 0f));
        AnimationClip raise = Clip("raise", 1f, loop: true).Rotate(Humanoid.UpperArmR, (0f, -80f, 0f, 0f));
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", State("Walk", walk)), Layer("Arms", State("Raise", raise)));
        Animator animator = host.Spawn(controller, rig: rig);
        animator.SetLayerWeight(1, 0.5f);
        host.Step();
        Pose pose = animator.pose!;
        // Half of the way from the base layer's 40 to the upper layer's -80 is -20.
        Assert.True(Quaternion.Angle(Quaternion.Euler(-20f, 0f, 0f), pose.GetLocalRotation(rig.IndexOf(Humanoid.UpperArmR))) < 0.5f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-30f, 0f, 0f), pose.GetLocalRotation(rig.IndexOf(Humanoid.UpperLegL))) < 0.5f, "joints the layer leaves alone keep the base pose");
        Assert.True(pose.GetLocalRotation(rig.IndexOf(Humanoid.Head)) == Quaternion.identity, "unanimated joints rest");
        // The base layer stays at full weight whatever is set, since there is nothing beneath it
        // to blend with.
        animator.SetLayerWeight(0, 0.2f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void ACrossFadeBlendsThePoseByItsProgress()
    {
        using var host = new HeadlessHost();
        Rig rig = host.HumanoidRig();
        AnimationClip a = Clip("a", 1f, loop: true).Rotate(Humanoid.Chest, (0f, 0f, 0f, 0f));
        AnimationClip b = Clip("b", 1f, loop: true).Rotate(Humanoid.Chest, (0f, 0f, 60f, 0f));
        Animator animator = host.Spawn(Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", State("A", a), State("B", b))), rig: rig);
        // One frame enters A first, so that the fade has a state to start from.
        host.Step();
        animator.CrossFade("B", 1f);
        // 30 frames are half of the one-second fade, so the chest stands halfway between 0 and 60
        // degrees, at 30 give or take 1.
        host.Step(30);
        float yaw = animator.pose!.GetLocalRotation(rig.IndexOf(Humanoid.Chest)).eulerAngles.y;
        Assert.InRange(yaw, 29f, 31f);
    }
}
