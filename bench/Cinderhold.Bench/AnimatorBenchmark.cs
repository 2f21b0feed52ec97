/*
 * Measures animator updates under BenchmarkDotNet by stepping one headless scene whose characters
 * share a rig and a controller. Setup builds the controller, places the characters and gives each
 * a Driver, whose Update feeds Speed and Attack to its animator as the host steps. The measured
 * method only steps that host, so the figure covers the whole frame, drivers included. Frame
 * counters and animator states carry on from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;

namespace Cinderhold.Bench;

/// <summary>
/// 100 humanoid animators with 3 layers each (locomotion, an upper-body swing at half weight, a look layer with
/// its IK pass), each driven every frame by a damped speed and a periodic attack trigger, with footstep events.
/// One operation is one animator update: the reported mean is the time per animator per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private const int Animators = 100;
    private const int Frames = 1000;
    private HeadlessHost _host = null!;

    public sealed class Driver : Component
    {
        public Animator animator = null!;
        /// <summary>
        /// Frames by which this driver runs ahead of the common rhythm. Setup hands out multiples
        /// of 7, which spread the attack triggers so that one or two characters get one on any
        /// frame.
        /// </summary>
        public int phase;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            // Integer division makes blocks of 120 frames that alternate between 1 and 0: with
            // phase 7, frames 1 to 112 ask for 1, and frame 113 (120 / 120 = 1, odd) turns to 0.
            // The damping below makes Speed follow later.
            float target = ((_frame + phase) / 120) % 2 == 0 ? 1f : 0f;
            animator.SetFloat("Speed", target, 0.2f, runtime.Time.deltaTime);
            if ((_frame + phase) % 90 == 0) animator.SetTrigger("Attack");
        }

        /// <summary>
        /// Bears the name of the walk clip's events set in BuildController, so a rename has to
        /// cover both.
        /// </summary>
        private void Step() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.CreateScene("Bench");
        AssetDatabase assets = _host.Runtime.GetSystem<AssetDatabase>();
        AnimatorController controller = BuildController(assets);
        Rig rig = assets.Load<Rig>("RIG_Humanoid");
        for (int i = 0; i < Animators; i++)
        {
            var obj = new SceneObject("Character " + i);
            obj.transform.position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            Animator animator = obj.AddComponent<Animator>();
            animator.rig = rig;
            animator.runtimeAnimatorController = controller;
            // Layer 1 is Upper by the order in which BuildController adds the layers; reordering
            // them there would move the half weight to another.
            animator.SetLayerWeight(1, 0.5f);
            Driver driver = obj.AddComponent<Driver>();
            driver.animator = animator;
            driver.phase = i * 7;
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Animators * Frames)]
    public void AnimatorUpdate() => _host.Step(Frames);

    private static AnimatorController BuildController(AssetDatabase assets)
    {
        AnimationClip walk = assets.Load<AnimationClip>("CLIP_HumanoidWalk");
        walk.Event(0.25f, "Step");
        walk.Event(0.75f, "Step");
        var idle = new AnimatorState { name = "Idle", clip = assets.Load<AnimationClip>("CLIP_HumanoidIdle") };
        var walking = new AnimatorState { name = "Walk", clip = walk };
        idle.transitions.Add(new AnimatorStateTransition { destination = "Walk", duration = 0.2f, conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Greater, threshold = 0.5f } } });
        walking.transitions.Add(new AnimatorStateTransition { destination = "Idle", duration = 0.2f, conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Less, threshold = 0.5f } } });

        var rest = new AnimatorState { name = "Rest" };
        var swing = new AnimatorState { name = "Swing", clip = assets.Load<AnimationClip>("CLIP_HumanoidSwing"), tag = "1" };
        rest.transitions.Add(new AnimatorStateTransition { destination = "Swing", duration = 0.1f, conditions = { new AnimatorCondition { parameter = "Attack", mode = AnimatorConditionMode.If } } });
        // Has no condition: the swing ends by itself at 0.9 of its clip, and Rest then waits for
        // the next Attack.
        swing.transitions.Add(new AnimatorStateTransition { destination = "Rest", duration = 0.2f, hasExitTime = true, exitTime = 0.9f });

        // The first and last keys hold the same angles, so the 3 s loop closes without a jump.
        var look = new AnimatorState { name = "Look", clip = new AnimationClip { name = "Look", length = 3f, loop = true }.Rotate(Humanoid.Head, (0f, 0f, -20f, 0f), (1.5f, 0f, 20f, 0f), (3f, 0f, -20f, 0f)) };

        var controller = new AnimatorController { name = "Bench" };
        controller.parameters.Add(new AnimatorControllerParameter { name = "Speed", type = AnimatorControllerParameterType.Float });
        controller.parameters.Add(new AnimatorControllerParameter { name = "Attack", type = AnimatorControllerParameterType.Trigger });
        controller.layers.Add(new AnimatorControllerLayer { name = "Base", states = { idle, walking } });
        controller.layers.Add(new AnimatorControllerLayer { name = "Upper", states = { rest, swing } });
        controller.layers.Add(new AnimatorControllerLayer { name = "Look", ikPass = true, states = { look } });
        return controller;
    }
}
