/*
 * Checks what an Animator does beyond choosing states: moving its object by root motion, turning
 * the head by look-at, and posing either a rig or plain child transforms. Handler components sit
 * on the animator's own object, are called back during a host step and record what they saw, and
 * the tests then compare those records, the pose and the transforms with distances and angles
 * worked out by hand. Poses are read in object space, while look-at targets and transform
 * positions are in world space. A pose holds the latest step, so values wanted from an earlier
 * moment are read before stepping on.
 */
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;
using static Cinderhold.Engine.Tests.Animation.AnimationKit;

namespace Cinderhold.Engine.Tests.Animation;

public class RootMotionAndRigTests
{
    /// <summary>
    /// One state with a walk that covers 1.4 m along +z in a 1 s pass, so 30 frames make 0.7 m.
    /// </summary>
    private static AnimatorController Walking(HeadlessHost host) => Controller("walk", Array.Empty<AnimatorControllerParameter>(), Layer("Base", State("Walk", host.HumanoidClip("Walk"))));

    /// <summary>
    /// Its presence on the animator's object stops the animator from moving the transform itself.
    /// The handler gets the frame's delta to use as it likes, and can hand the move back through
    /// ApplyBuiltinRootMotion.
    /// </summary>
    private sealed class MoveHandler : Component, IAnimatorMoveHandler
    {
        public readonly List<Vector3> deltas = new();
        public bool applyBuiltin;

        public void OnAnimatorMove()
        {
            Animator animator = GetComponent<Animator>()!;
            deltas.Add(animator.deltaPosition);
            if (applyBuiltin) animator.ApplyBuiltinRootMotion();
        }
    }

    [Fact]
    public void RootMotionMovesAlongTheFacingAndAHandlerTakesItOver()
    {
        using var host = new HeadlessHost();
        Animator walker = host.Spawn(Walking(host));
        walker.applyRootMotion = true;
        // A yaw of 90 degrees turns the walk from +z to +x, which shows that the delta follows the
        // object's facing.
        walker.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        host.Step(120); // two passes of 1.4 m
        Assert.True((walker.transform.position - new Vector3(2.8f, 0f, 0f)).magnitude < 0.01f, $"at {walker.transform.position}");

        Animator handled = host.Spawn(Walking(host));
        handled.applyRootMotion = true;
        var handler = handled.sceneObject.AddComponent<MoveHandler>();
        host.Step(30);
        Assert.Equal(Vector3.zero, handled.transform.position);
        // One call per frame, with the walk's full 0.7 m in the sum although the transform has
        // stayed put.
        Assert.Equal(30, handler.deltas.Count);
        Assert.True(MathF.Abs(handler.deltas.Sum(d => d.z) - 0.7f) < 0.01f);
        handler.applyBuiltin = true;
        host.Step(30);
        // 0.7 m and not 1.4 m: the motion of the first 30 frames was left to the handler and isn't
        // made up later.
        Assert.True(MathF.Abs(handled.transform.position.z - 0.7f) < 0.01f);

        // applyRootMotion is left at its default here, so the delta is worked out but not applied.
        Animator still = host.Spawn(Walking(host));
        host.Step(30);
        Assert.Equal(Vector3.zero, still.transform.position);
        Assert.True(still.deltaPosition.z > 0f, "the delta is there even when nothing applies it");
    }

    /// <summary>Frames that start a hair before a pass ends: the root moves by the frame's share of the path, never by a whole pass.</summary>
    [Fact]
    public void ALoopingClipsRootMotionNeverJumpsAWholePassAtTheLoopsEnd()
    {
        // 4.2 m in 0.7 s is 6 m/s, or 0.1 m a frame. A pass counted wrongly at the seam would put
        // the result off by 4.2 m.
        AnimationClip clip = Clip("run", 0.7f, loop: true);
        clip.rootMotion.Add(new RootMotionKey { time = 0f, position = Vector3.zero });
        clip.rootMotion.Add(new RootMotionKey { time = 0.7f, position = new Vector3(0f, 0f, 4.2f) });
        var jumps = new List<int>();
        for (int pass = 1; pass <= 400; pass++)
        {
            // The largest float below the computed end of the pass. Dividing such a time by the
            // length can round up to a whole pass, and whether it does depends on the pass, hence
            // the 400 tries.
            float from = MathF.BitDecrement(pass * 0.7f), to = from + 1f / 60f;
            clip.Baked.RootDelta(from, to, out Vector3 moved, out _);
            // Failing passes are collected, so the final assertion shows them together instead of
            // stopping at the first.
            if (MathF.Abs(moved.z - 0.1f) > 0.01f) jumps.Add(pass);
        }
        Assert.Empty(jumps);
    }

    private sealed class LookAtTarget : Component, IAnimatorIKHandler
    {
        public Vector3 target;
        public readonly List<int> layers = new();

        public void OnAnimatorIK(int layerIndex)
        {
            layers.Add(layerIndex);
            Animator animator = GetComponent<Animator>()!;
            // Only the head takes part, at full weight; the last argument is the clamp. Weight and
            // target are set inside the callback, as the call has no effect outside it.
            animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0.5f);
            animator.SetLookAtPosition(target);
        }
    }

    [Fact]
    public void LookAtTurnsTheHeadOnLayersWithTheIkPass()
    {
        using var host = new HeadlessHost();
        Rig rig = host.HumanoidRig();
        var controller = Controller("c", Array.Empty<AnimatorControllerParameter>(),
            Layer("Base", State("Idle", Clip("still", 1f, loop: true))), Layer("Upper", State("U", null)), Layer("Look", State("L", null)));
        // Of the three layers only index 2 asks for the pass, so one step must give exactly one
        // callback, with that index.
        controller.layers[2].ikPass = true;
        Animator animator = host.Spawn(controller, rig: rig);
        var look = animator.sceneObject.AddComponent<LookAtTarget>();
        // Moving the character off the origin makes world and object space differ, so a mix-up of
        // the two would turn the head the wrong way. It isn't rotated, so directions can be
        // compared directly.
        animator.transform.position = new Vector3(5f, 0f, 5f);
        int head = rig.IndexOf(Humanoid.Head);
        Vector3 headWorld = animator.pose!.GetWorldPosition(head, animator.transform);
        look.target = headWorld + new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.Equal(new[] { 2 }, look.layers);
        Vector3 facing = animator.pose.GetObjectRotation(head) * Vector3.forward;
        Assert.True(Vector3.Angle(facing, Vector3.right) < 1f, $"the head faces {facing}");

        // Behind the character the turn stops at the clamp: 90 degrees at 0.5.
        look.target = headWorld + new Vector3(0f, 0f, -10f);
        host.Step();
        facing = animator.pose.GetObjectRotation(head) * Vector3.forward;
        Assert.InRange(Vector3.Angle(facing, Vector3.forward), 89f, 91f);

        animator.SetLookAtWeight(1f);
        Assert.Equal(1, host.Warnings("SetLookAtWeight does nothing outside OnAnimatorIK"));
    }

    [Fact]
    public void ATwoStatePropClipSwingsAChildThatPhysicsCanFollow()
    {
        using var host = new HeadlessHost();
        // The chest and lid are made by hand rather than by Spawn, so the scene has to exist
        // first.
        host.CreateScene();
        var chest = new SceneObject("Chest");
        var lid = new SceneObject("Lid");
        lid.transform.SetParent(chest.transform, worldPositionStays: false);
        lid.transform.localPosition = new Vector3(0f, 0.5f, -0.3f);
        var board = lid.AddComponent<BoxCollider>();
        // The lid's origin is its hinge, at z = -0.3. The board reaches 0.6 forward from there, so
        // closed it covers z from -0.3 to 0.3.
        board.center = new Vector3(0f, 0.05f, 0.3f);
        board.size = new Vector3(0.8f, 0.1f, 0.6f);
        // A ray straight down at x = z = 0. The board is the only collider, so a hit means that
        // the physics sees the lid closed.
        bool LidOverCentre() => Engine.Physics.Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.down, 5f);
        // Keys are time, then Euler angles. At -100 degrees the board stands past upright, wholly
        // behind the hinge and clear of the ray.
        AnimationClip open = Clip("open", 0.5f).Rotate("Lid", (0f, 0f, 0f, 0f), (0.5f, -100f, 0f, 0f));
        AnimationClip closed = Clip("closed", 0.5f).Rotate("Lid", (0f, -100f, 0f, 0f), (0.5f, 0f, 0f, 0f));
        AnimatorState closedState = State("Closed", closed);
        AnimatorState openState = State("Open", open);
        closedState.transitions.Add(To("Open", conditions: If("IsOpen")));
        openState.transitions.Add(To("Closed", conditions: IfNot("IsOpen")));
        var controller = Controller("lid", new[] { Param("IsOpen", AnimatorControllerParameterType.Bool) }, Layer("Base", closedState, openState));
        controller.layers[0].defaultState = "Closed";
        Animator animator = chest.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // The closing clip plays first, from -100 degrees to 0. Forty frames are 0.67 s, enough
        // for its 0.5 s to end and be held.
        host.Step(40);
        uint version = lid.transform.version;
        Assert.True(Quaternion.Angle(Quaternion.identity, lid.transform.localRotation) < 0.5f);
        Assert.True(LidOverCentre());

        animator.SetBool("IsOpen", true);
        host.Step(40);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-100f, 0f, 0f), lid.transform.localRotation) < 0.5f);
        Assert.NotEqual(version, lid.transform.version);
        Assert.False(LidOverCentre(), "the open lid's collider swung up and back with it");
        // The clips only rotate the lid, so its position must stay exactly as set.
        Assert.Equal(new Vector3(0f, 0.5f, -0.3f), lid.transform.localPosition);
    }

    [Fact]
    public void ClipsWrittenForTheRigAlsoPoseBoneTransformsByName()
    {
        using var host = new HeadlessHost();
        Animator animator = host.Spawn(Controller("c", Array.Empty<AnimatorControllerParameter>(), Layer("Base", State("Swing", host.HumanoidClip("Swing")))));
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var bone = new SceneObject(name);
            bone.transform.SetParent(parent, worldPositionStays: false);
            bone.transform.localPosition = at;
            return bone.transform;
        }
        // The bones are added after Spawn but before the first step, nested as in a body. The
        // animator has no rig, so tracks find them by name below its object.
        Transform hips = Bone(Humanoid.Hips, animator.transform, new Vector3(0f, 1f, 0f));
        Transform chest = Bone(Humanoid.Chest, hips, new Vector3(0f, 0.35f, 0f));
        Transform arm = Bone(Humanoid.UpperArmR, chest, new Vector3(0.22f, 0.24f, 0f));
        host.Step(18);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-160f, 0f, 25f), arm.localRotation) < 1f, "the wind-up key reached a bone two levels down");
        Assert.Equal(new Vector3(0.22f, 0.24f, 0f), arm.localPosition);
        Assert.Equal(0, host.Warnings("animates 'UpperArm.R'"));
        // LowerArm.R has no bone here. Its track is skipped with one warning, not one for each of
        // the 18 frames.
        Assert.Equal(1, host.Warnings("animates 'LowerArm.R', which is neither a joint of the rig nor a child"));
    }

    [Fact]
    public void AnAnimatorInPhysicsModeStepsWithThePhysicsClock()
    {
        using var host = new HeadlessHost();
        Animator animator = host.Spawn(Walking(host));
        animator.updateMode = AnimatorUpdateMode.AnimatePhysics;
        // One long frame of 0.1 s: the physics steps inside it must together advance the 1 s clip
        // by 0.1.
        host.Clock.SetNextDelta(0.1);
        host.Step();
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // With time stopped, ten further frames must leave the state where it was.
        host.Runtime.Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void TheTestClipsReadClearly()
    {
        using var host = new HeadlessHost();
        Rig rig = host.HumanoidRig();
        var controller = Controller("hero", Array.Empty<AnimatorControllerParameter>(),
            Layer("Base", State("Idle", host.HumanoidClip("Idle")), State("Walk", host.HumanoidClip("Walk")), State("Swing", host.HumanoidClip("Swing")), State("Death", host.HumanoidClip("Death"))));
        Animator Spawn(string state)
        {
            Animator a = host.Spawn(controller, state, rig);
            // The three animators share a controller and would otherwise begin in the same state.
            // The request takes effect at the first step.
            a.Play(state);
            return a;
        }
        Animator idle = Spawn("Idle"), swing = Spawn("Swing"), dead = Spawn("Death");
        host.StepSeconds(0.3f);
        // Taken at 0.3 s, at the top of the swing; by 2 s the pose has moved on to rest.
        Vector3 windUp = swing.pose!.GetObjectPosition(rig.IndexOf(Humanoid.HandR));
        host.StepSeconds(1.7f);
        int hand = rig.IndexOf(Humanoid.HandR), head = rig.IndexOf(Humanoid.Head), hips = rig.IndexOf(Humanoid.Hips);

        Assert.True(idle.pose!.GetObjectPosition(hand).y < 1.1f, "at rest the hand hangs by the hip");
        Assert.True(idle.pose.GetObjectPosition(head).y > 1.7f);
        Assert.True(windUp.y > idle.pose.GetObjectPosition(head).y, "the wind-up lifts the sword hand above the head");
        Assert.True(swing.pose!.GetObjectPosition(hand).y < 1.1f, "and the swing ends back at rest");
        Assert.True(dead.pose!.GetObjectPosition(head).y < 0.4f && dead.pose.GetObjectPosition(hips).y < 0.4f, "the dead lie on the ground");
        Vector3 face = dead.pose.GetObjectRotation(head) * Vector3.forward;
        // The face direction has to lie within about 45 degrees of straight up.
        Assert.True(face.y > 0.7f, "on the back, face up");
        foreach (Animator a in new[] { idle, swing, dead })
            for (int j = 0; j < a.pose!.jointCount; j++) Assert.True(a.pose.GetObjectPosition(j).y > -0.05f, $"{a.name}: {a.pose.GetJointName(j)} under the ground");
    }
}
