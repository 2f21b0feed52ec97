/*
 * Covers the older movement components: two touch pads, a mover for a kinematic body and a
 * character walked by its animator. MoveWorld serves here as the host with ground, scripted input
 * and, where needed, the stick. The pads sit on no canvas, so their pointer events are sent by
 * hand while the touches go through the input script. OldWalker builds a small state machine and a
 * complete character for the last test.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class OlderMoverTests
{
    [Fact]
    public void The_old_pad_tracks_its_finger_by_id_when_an_earlier_finger_lifts()
    {
        using var w = new MoveWorld();
        w.Start(withAnimator: false);
        MoveCharacterControlls pad = new SceneObject("OldPad").AddComponent<MoveCharacterControlls>();
        RotateCharacterControlls turnPad = new SceneObject("OldTurnPad").AddComponent<RotateCharacterControlls>();
        w.host.Step();
        w.input.TouchDown(5, new Vector2(900f, 500f));    // an earlier finger elsewhere
        w.host.Step();
        // The event carries no position, so the centre of (700, 300) expected below has to come
        // from the touch with id 6. Finger 6 is the second touch at this point, which makes its id
        // differ from its place in the list.
        pad.OnPointerDown(new Cinderhold.Engine.UI.PointerEventData { pointerId = 6 });
        turnPad.OnPointerDown(new Cinderhold.Engine.UI.PointerEventData { pointerId = 6, position = new Vector2(700f, 300f) });
        w.input.TouchDown(6, new Vector2(700f, 300f));
        w.host.Step();
        Assert.Equal(6, pad.m_Id);
        Assert.Equal(new Vector3(700f, 300f, 0f), pad.m_Center);
        // A pad that remembered a list index would lose its finger here or follow the wrong one.
        w.input.TouchUp(5, new Vector2(900f, 500f));      // the other finger lifts: ours is now the first touch
        w.host.Step();
        w.input.TouchMove(6, new Vector2(720f, 310f));
        w.host.Step(3);
        Assert.True(pad.m_Dragging);
        Assert.Equal(6, pad.m_Id);
        Assert.True(turnPad.m_Dragging);
        // No OnPointerUp is sent: the pad has to notice that its finger is gone and set its id
        // back to -1, which means no finger.
        w.input.TouchUp(6, new Vector2(720f, 310f));
        w.host.Step();
        Assert.False(pad.m_Dragging);
        Assert.Equal(-1, pad.m_Id);
    }

    [Fact]
    public void Moving_on_touch_moves_the_body_by_the_normalised_direction_times_speed_and_frame_time()
    {
        using var w = new MoveWorld(withStick: false);
        var obj = new SceneObject("Cart");
        obj.AddComponent<Rigidbody>().isKinematic = true;
        MoveCharacterOnTouch mover = obj.AddComponent<MoveCharacterOnTouch>();
        w.host.Step();
        // (3, 4) has length 5 and normalises to (0.6, 0.8). At speed 6 over a frame of 1/60 s the
        // displacement is (0.06, 0, 0.08).
        mover.Move(3f, 4f);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f) * 6f * (1f / 60f), mover.movement);
        w.host.Step();
        // The cart began at the origin, so after one step its position equals the displacement.
        Assert.True((obj.transform.position - mover.movement).magnitude < 1e-4f, $"at {obj.transform.position}");
        // A zero direction has no length to divide by and must give exactly zero.
        mover.Move(0f, 0f);
        Assert.Equal(Vector3.zero, mover.movement);
    }

    private static AnimationClip Clip(MoveWorld w, string name) => w.world.runtime.GetSystem<AssetDatabase>().Load<AnimationClip>(name);

    /// <summary>A character on a weightless rigid body with a state machine of its own ("Grounded" with a walk, "Airborne").</summary>
    private static MoveCharacter OldWalker(MoveWorld w)
    {
        var controller = new AnimatorController { name = "OldWalker" };
        foreach (string f in new[] { "Forward", "Turn", "Jump", "JumpLeg" })
            controller.parameters.Add(new AnimatorControllerParameter { name = f, type = AnimatorControllerParameterType.Float });
        foreach (string b in new[] { "OnGround", "ArmedFalling" })
            controller.parameters.Add(new AnimatorControllerParameter { name = b, type = AnimatorControllerParameterType.Bool });
        // The two states switch on OnGround alone: false leaves Grounded, true leaves Airborne.
        // The walk clip in Grounded is what carries the character forward, through root motion.
        var grounded = new AnimatorState { name = "Grounded", clip = Clip(w, "CLIP_HumanoidWalk") };
        grounded.transitions.Add(new AnimatorStateTransition { destination = "Airborne", conditions = { new AnimatorCondition { parameter = "OnGround", mode = AnimatorConditionMode.IfNot } } });
        var airborne = new AnimatorState { name = "Airborne", clip = Clip(w, "CLIP_HumanoidIdle") };
        airborne.transitions.Add(new AnimatorStateTransition { destination = "Grounded", conditions = { new AnimatorCondition { parameter = "OnGround", mode = AnimatorConditionMode.If } } });
        controller.layers.Add(new AnimatorControllerLayer { name = "Base", states = { grounded, airborne } });

        var obj = new SceneObject("OldHero");
        // Kept inactive while it is put together, so the mover comes up with its body, collider
        // and animator already in place.
        obj.SetActive(false);
        obj.transform.position = new Vector3(0f, -0.02f, 0f); // within the 0.1 reach of its ground rays
        obj.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        obj.AddComponent<Rigidbody>().useGravity = false;  // bodies get no collision response: nothing else would hold it up
        Animator animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.AnimatePhysics;
        animator.applyRootMotion = true;
        MoveCharacter mover = obj.AddComponent<MoveCharacter>();
        obj.SetActive(true);
        return mover;
    }

    [Fact]
    public void The_old_mover_walks_under_the_stick_by_root_motion_and_jumps_from_the_ground()
    {
        // Start is not called, so MoveWorld's own hero is absent and the stick drives the old
        // walker.
        using var w = new MoveWorld();
        MoveCharacter mover = OldWalker(w);
        // Ten frames let the ground rays find the floor before the stick is pushed.
        w.host.Step(10);
        Assert.True(mover.m_IsGrounded);
        w.Hold(0f, 1f);
        w.host.StepSeconds(2f);
        Vector3 p = mover.transform.position;
        Assert.True(p.z > 1.5f && MathF.Abs(p.x) < 0.1f, $"walked to {p}");
        // The stick is released and a few frames pass, so the jump starts from the ground without
        // forward input.
        w.Lift(0f, 1f);
        w.host.Step(5);
        mover.Jump();
        w.host.Step(2);
        Assert.False(mover.m_IsGrounded);
        Assert.True(mover.m_Rigidbody!.velocity.y > 10f);
        // Leaving the ground turns root motion off and sets the falling flag in the animator.
        Assert.False(mover.m_Animator!.applyRootMotion);
        Assert.True(mover.m_Animator.GetBool("ArmedFalling"));
    }
}
