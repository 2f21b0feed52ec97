/*
 * Fixes the order of one frame across all listed modules and the component callbacks.
 * FrameRecorder writes component callbacks, routines and awaits into a shared list, and the
 * runtime's hookTrace writes module hooks into the same list, so the two interleave as they ran.
 * The main test runs one frame to settle the "steady" object, adds "late", clears the list and
 * records the second frame. A new module or hook changes the expected list here.
 */
using System.Collections;
using System.Reflection;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.Tests.Animation;
using Cinderhold.Engine.Tests.Physics;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.Core;

/// <summary>One whole frame with every module present: component callbacks and module hooks, in the order they ran.</summary>
public class FrameSequenceTests
{
    /// <summary>
    /// Asking for a system creates it, so going through this list forwards or backwards changes the
    /// order of creation. AssetDatabase and SaveWriter are created as well, though the expected
    /// frame has no entry from them.
    /// </summary>
    private static readonly Func<Runtime, EngineSystem>[] Modules =
    [
        rt => rt.GetSystem<InputSystem>(),
        rt => rt.GetSystem<UISystem>(),
        rt => rt.GetSystem<NavMeshSystem>(),
        rt => rt.GetSystem<CutsceneSystem>(),
        rt => rt.GetSystem<AnimationSystem>(),
        rt => rt.GetSystem<TweenSystem>(),
        rt => rt.GetSystem<PhysicsWorld>(),
        rt => rt.GetSystem<CameraDirectorSystem>(),
        rt => rt.GetSystem<ParticleSystemManager>(),
        rt => rt.GetSystem<RenderingSystem>(),
        rt => rt.GetSystem<AudioSystem>(),
        rt => rt.GetSystem<SceneSystem>(),
        rt => rt.GetSystem<AssetDatabase>(),
        rt => rt.GetSystem<SaveWriter>(),
    ];

    private static List<string> Calls => FrameRecorder.Calls.Value;

    private sealed class FrameRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, IAnimatorMoveHandler, IBecameInvisibleHandler
    {
        /// <summary>
        /// Held per runtime, so each host starts with an empty list.
        /// </summary>
        public static readonly RuntimeStatic<List<string>> Calls = new(() => new List<string>());
        /// <summary>
        /// Read once in Start, so it must be set before the object's first frame. Only the object
        /// that sets it gets the routines and the await.
        /// </summary>
        public bool waits;

        private void Note(string what) => Calls.Value.Add($"{sceneObject.name}.{what}");

        protected override void Start()
        {
            Note("Start");
            if (!waits) return;
            StartRoutine(Every(null, "routine"));
            StartRoutine(Every(Wait.PhysicsStep, "physics-step routine"));
            StartRoutine(Every(Wait.EndOfFrame, "end-of-frame routine"));
            _ = Awaits();
        }

        /// <summary>
        /// The note comes after the yield, so the run up to the first wait leaves no entry and each
        /// later resume leaves one.
        /// </summary>
        private IEnumerator Every(object? wait, string what)
        {
            while (true)
            {
                yield return wait;
                Note(what);
            }
        }

        /// <summary>
        /// Started without being awaited, it runs until the owner is gone; passing this to
        /// NextFrame ties the wait to the component.
        /// </summary>
        private async Task Awaits()
        {
            while (true)
            {
                await Delay.NextFrame(this);
                Note("awaitable");
            }
        }

        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        public void OnTriggerEnter(Collider other) => Note("OnTriggerEnter");
        public void OnTriggerStay(Collider other) => Note("OnTriggerStay");
        public void OnAnimatorMove() => Note("OnAnimatorMove");
        public void OnBecameInvisible() => Note("OnBecameInvisible");
    }

    /// <summary>
    /// Reflection finds the most derived version of the hook, so a declaring type of EngineSystem
    /// means the module does not override it. The flags match only non-public instance methods; a
    /// hook made public would come back as null and throw here.
    /// </summary>
    private static bool Overrides(EngineSystem system, string hook)
        => system.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(EngineSystem);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneFrameRunsInTheDocumentedOrderWhateverOrderTheModulesCameIn(bool reversed)
    {
        using var host = new HeadlessHost();
        host.Clock.Step = 0.02; // one physics step a frame
        // The expected list is the same for both runs, which shows that the order comes from the
        // runtime and not from the order of creation.
        foreach (Func<Runtime, EngineSystem> create in reversed ? Modules.Reverse() : Modules) create(host.Runtime);
        host.CreateScene();
        // Turned half round about the Y axis, the camera has the volume at z = 5 at its back,
        // which is what lets "late" be found invisible.
        new SceneObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Build.Box("volume", new Vector3(0f, 0f, 5f), Vector3.one * 2f, trigger: true);

        // "steady" has run a frame: its routines and awaitable wait; its animator plays.
        var steady = new SceneObject("steady");
        steady.AddComponent<FrameRecorder>().waits = true;
        // The clip loops so that the animator is still playing in the recorded frame and
        // OnAnimatorMove is called.
        steady.AddComponent<Animator>().runtimeAnimatorController = AnimationKit.Controller("c", [],
            AnimationKit.Layer("base", AnimationKit.State("Idle", AnimationKit.Clip("idle", loop: true))));
        // This frame uses up steady's Start and brings its routines to their first wait; without
        // it the recorded frame would hold their setup.
        host.Step();

        // "late" arrives for the recorded frame behind the camera: it starts, enters the volume and is found out of view.
        var late = new SceneObject("late");
        // Kept inactive while it is put together, so body, collider and mesh are all in place when
        // it first takes part in a frame.
        late.SetActive(false);
        late.transform.position = new Vector3(0f, 0f, 5f);
        late.AddComponent<FrameRecorder>();
        late.AddComponent<SphereCollider>().isTrigger = true;
        Build.Body(late.transform);
        MeshRenderer.AddTo(late, BuiltinMeshes.Get(BuiltinMesh.Box), null);
        late.SetActive(true);

        Calls.Clear();
        // Attached only after the settling frame, and filtered, because a hook is traced even for
        // a module that does not override it.
        host.Runtime.hookTrace = (system, hook) =>
        {
            if (Overrides(system, hook)) Calls.Add($"{system.GetType().Name}.{hook}");
        };
        host.Step();
        // With one physics step in the frame each fixed callback appears once. Enter and Stay both
        // come in that same step, the null routine and the await resume after every Update but
        // before animation, and the end-of-frame routine comes before the modules' OnEndOfFrame.
        // Where two objects share a callback, steady goes first, having been created first.
        Assert.Equal(new[]
        {
            "InputSystem.OnInput", "NavMeshSystem.OnInput",
            "late.Start", "steady.FixedUpdate", "late.FixedUpdate",
            "AnimationSystem.OnPhysicsStep", "PhysicsWorld.OnPhysicsStep", "late.OnTriggerEnter", "late.OnTriggerStay",
            "steady.physics-step routine",
            "UISystem.OnBeforeUpdate", "steady.Update", "late.Update",
            "steady.routine", "steady.awaitable",
            "NavMeshSystem.OnAnimate", "CutsceneSystem.OnAnimate", "AnimationSystem.OnAnimate", "steady.OnAnimatorMove", "TweenSystem.OnAnimate",
            "steady.LateUpdate", "late.LateUpdate", "CameraDirectorSystem.OnAfterLateUpdate", "ParticleSystemManager.OnAfterLateUpdate",
            "UISystem.OnVisibility", "RenderingSystem.OnVisibility", "late.OnBecameInvisible",
            "steady.end-of-frame routine",
            "RenderingSystem.OnEndOfFrame", "AudioSystem.OnEndOfFrame", "SceneSystem.OnEndOfFrame",
        }, Calls);
    }

    private sealed class Unplaced : EngineSystem { }

    [Fact]
    public void AModuleWithoutAPlaceInTheOrderIsRefused()
    {
        using var host = new HeadlessHost();
        // The refusal comes when the system is asked for, so a new module fails at once and not by
        // running at some arbitrary point of the frame.
        var refused = Assert.Throws<InvalidOperationException>(() => host.Runtime.GetSystem<Unplaced>());
        Assert.Equal("Unplaced has no place in the runtime's system order", refused.Message);
    }
}
