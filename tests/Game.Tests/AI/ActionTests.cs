/*
 * Checks single AI actions and the head-turning component on characters placed in an AIWorld,
 * whose hero stands at the origin. Some tests put an action into a state and step the host, so the
 * state machine runs it; others call Act or a trigger handler directly to look at one effect.
 * Random rolls are scripted by queueing values before the call that draws them. Distances to the
 * hero and between characters decide most outcomes, so the positions are part of each test.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

public class ActionTests
{
    /// <summary>
    /// A resting state that does nothing: both outcomes of its one transition are null, which the
    /// helper turns into the stay marker. Each call makes a new state, but the name "Idle" is the
    /// same and is what the ally test compares.
    /// </summary>
    private static State Still(AIWorld ai) => ai.State("Idle", transitions: (new LookDecision(), null, null));

    [Fact]
    public void OneSharedImmediateAttackAssetLetsOnlyOneCharacterSwingAtOnceUntilEitherLeaves()
    {
        using var ai = new AIWorld();
        // The used flag lives on this one action, and both characters enter the state that holds
        // it. The first entry sets the flag, so the second character finds it taken and does not
        // swing.
        var first = new InitialAttack();
        State attack = ai.State("Attack", entry: [first]);
        StateController a = ai.Character(new Vector3(0, 0, 2), Still(ai));
        StateController b = ai.Character(new Vector3(2, 0, 2), Still(ai));
        ai.random.Enqueue(0f, 0f);
        a.TransitionToState(attack);
        b.TransitionToState(attack);
        Assert.True(first.initalAttackWasUsed);
        Assert.Equal(0f, a.enemyAttack!.attackTimeElapsed);
        ai.host.Step(2);
        Assert.True(a.IsEnemyAttacking());
        Assert.False(b.IsEnemyAttacking());

        // This character never swung, yet its leaving clears the shared flag.
        b.TransitionToState(Still(ai));
        Assert.False(first.initalAttackWasUsed);
    }

    [Fact]
    public void TheLeaderWaitsWhileTheTargetIsFartherThanTheRootOf35()
    {
        using var ai = new AIWorld();
        var wp = new SceneObject("WP");
        wp.transform.position = new Vector3(0, 0, 20);
        // At z 6 the squared distance to the hero is 36, just over the limit of 35, so the leader
        // stands still. Moving the hero to z 1 makes it 25 and sets the leader walking.
        StateController c = ai.Character(new Vector3(0, 0, 6), ai.State("Lead", tick: [new FollowPathAction()], transitions: (new LookDecision(), null, null)),
            setup: s => { s.wayPointList.Add(wp.transform); s.updateInterval = 1; });
        ai.host.Step(30);
        Assert.True(c.navMeshAgent!.isStopped);
        Assert.Equal(6f, c.transform.position.z, 1);
        ai.hero.transform.position = new Vector3(0, 0, 1);
        ai.host.Step(20);
        Assert.False(c.navMeshAgent.isStopped);
        Assert.True(c.transform.position.z > 6.2f);
        // Once it has led the hero out of reach again, it waits again.
        ai.host.Step(60);
        Assert.True(c.navMeshAgent.isStopped);
        // The upper bound allows for stopping late: 38 is about 6.16 m against 5.92 m for 35,
        // roughly a quarter of a metre.
        Assert.InRange(c.sqrDistanceFromTarget, 35f, 38f);
    }

    [Fact]
    public void APatrolOfOnePostReachesItAndKeepsAimingAtIt()
    {
        using var ai = new AIWorld();
        var wp = new SceneObject("Post");
        wp.transform.position = new Vector3(3, 0, 8);
        State patrol = ai.State("Patrol", tick: [new PatrolAction()], transitions: (new LookDecision(), null, null));
        StateController c = ai.Character(new Vector3(0, 0, 8), patrol, setup: s => s.wayPointList.Add(wp.transform));
        ai.host.StepSeconds(4f);
        // With a single post the index must return to 0, since 1 would lie outside the list.
        Assert.Equal(0, c.nextWayPoint);
        // Compared to zero decimals, so stopping a little short of the post still counts as
        // reaching it.
        Assert.Equal(3f, c.transform.position.x, 0);
    }

    [Fact]
    public void SlowWalkingIsUndoneOnLeavingAndTheTurnWaitsForTheSwing()
    {
        using var ai = new AIWorld();
        StateController c = ai.Character(new Vector3(5, 0, 5), Still(ai), yaw: 0f);
        // Read before the action runs, because both the slowed and the restored speed are judged
        // against the agent's own.
        float speed = c.navMeshAgent!.speed;
        var slow = new WalkSlowAction();
        slow.Act(c);
        Assert.Equal(speed * 0.4f, c.navMeshAgent.speed, 4);
        slow.Deaktivate(c);
        Assert.Equal(speed, c.navMeshAgent.speed, 4);

        Quaternion before = c.transform.rotation;
        // Two steps let the trigger carry the animator into the tagged swing state. The character
        // faces away from the hero, so it has a turn to make, and only the swing can be holding it
        // back.
        c.anim!.SetTrigger("Attack");
        ai.host.Step(2);
        new LookAtTargetAction().Act(c);
        Assert.Equal(before, c.transform.rotation);
        ai.host.RunUntil(() => !c.IsEnemyAttacking(), 200, "the swing to end");
        new LookAtTargetAction().Act(c);
        Assert.NotEqual(before, c.transform.rotation);
    }

    [Fact]
    public void ATargetStraightOverheadLeavesTheRotationAlone()
    {
        using var ai = new AIWorld();
        StateController c = ai.Character(new Vector3(0, 0, 0), Still(ai), yaw: 40f);
        // Directly above, the target has no horizontal direction to face. The starting yaw of 40
        // would expose a reset to zero.
        ai.hero.transform.position = new Vector3(0, 3, 0);
        Quaternion before = c.transform.rotation;
        new LookAtTargetAction().Act(c);
        Assert.Equal(before, c.transform.rotation);
    }

    [Fact]
    public void AlliesOfTheSameTagThatIdleAreCalledAndOthersAreNot()
    {
        using var ai = new AIWorld();
        State damaged = ai.State("Damaged");
        State busy = ai.State("Busy");
        // All five can be called, as each has a damaged state to go to. What sets them apart is
        // distance (2 m against 5 m), tag, and whether they still idle.
        StateController Make(Vector3 at, string tag) => ai.Character(at, Still(ai), tag: tag, setup: s => s.onDamagedStateWhenIdling = damaged);
        StateController caller = Make(new Vector3(0, 0, 10), "Enemy");
        StateController near = Make(new Vector3(2, 0, 10), "Enemy");
        StateController far = Make(new Vector3(5, 0, 10), "Enemy");
        StateController beast = Make(new Vector3(-2, 0, 10), "Beast");
        StateController fighting = Make(new Vector3(0, 0, 12), "Enemy");
        fighting.TransitionToState(busy);
        ai.host.Step();

        // The mask selects layer 10, on which the helper places characters. The caller is on it
        // too, yet must not call itself.
        new GetNearbysToAttackInitalAction { characterLayerMask = 1 << 10 }.Act(caller);
        Assert.Same(damaged, near.currentState);
        Assert.Equal("Idle", far.currentState!.name);
        Assert.Equal("Idle", beast.currentState!.name);
        Assert.Same(busy, fighting.currentState);
        Assert.Equal("Idle", caller.currentState!.name);
    }

    [Fact]
    public void ABackOffIntoAWallGetsNoTimeAndKeepsTurning()
    {
        using var ai = new AIWorld();
        StateController open = ai.Character(new Vector3(0, 0, 10), Still(ai), yaw: 0f);
        // The floor ends at z -30, so facing +z this character has only 0.4 m behind it, while the
        // other has plenty of room to back into.
        StateController cornered = ai.Character(new Vector3(10, 0, -29.6f), Still(ai), yaw: 0f);
        // A roll of 1 picks the top of the range, hence the maximum duration expected below.
        ai.random.Enqueue(1f);
        new SetupStrafeBackDurationAction().Act(open);
        Assert.Equal(ai.stats.maxStrafeDuration, open.strafeDuration);
        Assert.False(open.navMeshAgent!.updateRotation);

        new SetupStrafeBackDurationAction().Act(cornered);
        Assert.Equal(0f, cornered.strafeDuration);
        // With no time to back off, the agent keeps control of its rotation; the character with
        // room gives it up.
        Assert.True(cornered.navMeshAgent!.updateRotation);
    }

    /// <summary>
    /// The chance is a percentage that the roll, times 100, must stay below: at 50, a roll of 0.49
    /// passes and 0.5 does not. A chance of 0 fails even on a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.99f, false)]
    [InlineData(101, 0.99f, true)]
    [InlineData(50, 0.49f, true)]
    [InlineData(50, 0.5f, false)]
    public void TheHeadTurnsToTheHeroByAFreshRollOnEachEntry(int chance, float roll, bool looks)
    {
        using var ai = new AIWorld();
        var point = new SceneObject("LookAtMe");
        point.transform.SetParent(ai.hero.transform);
        ai.hero.sceneObject.AddComponent<PlayerTargetIK>().lookAtMeTarget = point.transform;
        CapsuleCollider heroBody = ai.hero.sceneObject.AddComponent<CapsuleCollider>();
        StateController c = ai.Character(new Vector3(0, 0, 3), Still(ai), configure: o => o.AddComponent<HeadFollowHeroIK>().aktivationChance = chance);
        HeadFollowHeroIK head = c.GetComponent<HeadFollowHeroIK>()!;

        ai.random.Enqueue(roll);
        head.OnTriggerEnter(heroBody);
        Assert.Equal(looks, head.ikActive);
        head.OnTriggerExit(heroBody);
        Assert.False(head.ikActive);
        // The lowest roll succeeds for any chance above 0, so a head that stayed still the first
        // time now turns, which shows that the earlier result is not kept.
        ai.random.Enqueue(0f);
        head.OnTriggerEnter(heroBody);
        Assert.Equal(chance > 0, head.ikActive);
    }
}
