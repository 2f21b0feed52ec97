/*
 * Puts questions straight to the AI's decision classes by calling Decide on a character, instead
 * of waiting for its state machine to take a transition. Each test builds its own AIWorld, gets a
 * character from Idle, and sets up the distance, clock, weapon, wall or random roll the answer
 * depends on. A swing is started by setting the Attack trigger and stepping the host twice before
 * the question is asked.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

public class DecisionTests
{
    /// <summary>
    /// The look decision leads to no state on either answer, so the character stays in Idle and
    /// cannot wander into other behaviour while a test questions it.
    /// </summary>
    private static StateController Idle(AIWorld ai, Vector3? at = null)
        => ai.Character(at ?? new Vector3(0, 0, 10), ai.State("Idle", transitions: (new LookDecision(), null, null)));

    // Kind defaults: chase 8, combat 1.5 (2.25 squared) plus threshold 0.5, prepare 3.5 (12.25) plus 0.5, bow 7.
    public static TheoryData<string, float, bool, bool> Ranges => new()
    {
        { nameof(ChaseRangeDecision), 64f, false, false },
        { nameof(ChaseRangeDecision), 63.9f, false, true },
        { nameof(InCombatRangeDecision), 2.25f, false, false },
        { nameof(InCombatRangeDecision), 2.2f, false, true },
        { nameof(InCombatRangeDecision), 2.2f, true, false },
        { nameof(OutOfCombatRangeDecision), 2.75f, false, false },
        { nameof(OutOfCombatRangeDecision), 2.8f, false, true },
        { nameof(OutOfCombatRangeDecision), 2.8f, true, false },
        { nameof(InPrepareCombatRangeDecision), 12.25f, false, false },
        { nameof(OutOfPrepareCombatRangeDecision), 12.75f, false, false },
        { nameof(OutOfPrepareCombatRangeDecision), 12.8f, true, false },
        { nameof(OutOfPrepareCombatRangeDecision), 12.8f, false, true },
        { nameof(InBowCombatRangeDecision), 49f, false, false },
        { nameof(SwitchToMeeleCombatDecision), 7.28f, false, true },
        { nameof(SwitchToMeeleCombatDecision), 7.3f, false, false },
        { nameof(SwitchToMeeleCombatDecision), 7.28f, true, false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void RangesAreStrictAndTheOwnSwingHoldsTheCombatRanges(string decision, float sqrDistance, bool swinging, bool expected)
    {
        using var ai = new AIWorld();
        StateController c = Idle(ai);
        if (swinging)
        {
            c.anim!.SetTrigger("Attack");
            ai.host.Step(2);
        }
        // Written after the steps, so the decision reads exactly this squared distance. Entering
        // combat needs less than 2.25 and leaving it more than 2.25 + 0.5 = 2.75, so between the
        // two neither fires. The switch to melee turns at 2.7 squared, 7.29: 7.28 passes and 7.3
        // does not.
        c.sqrDistanceFromTarget = sqrDistance;
        // The case holds only the class name, so the decision must sit in this namespace and have
        // a constructor without parameters.
        var d = (Decision)Activator.CreateInstance(typeof(Decision).Assembly.GetType("Cinderhold.Game.AI." + decision)!)!;
        Assert.Equal(expected, d.Decide(c));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void ASwingIsReactedToOnlyJustOutsideMeleeReach(float beyondReach, bool expected)
    {
        using var ai = new AIWorld(heroAnimator: true);
        StateController c = Idle(ai);
        ai.hero.GetComponent<Cinderhold.Engine.Animation.Animator>()!.SetTrigger("Attack");
        ai.host.Step(2);
        // The offset is in squared metres on top of the reach's 2.25: 4.25 is too near, 6.25 (2.5
        // m) is reacted to and 8.25 is too far.
        c.sqrDistanceFromTarget = 2.25f + beyondReach;
        // The same roll is queued for each case, so only the distance can change the answer.
        ai.random.Enqueue(0.3f);
        Assert.Equal(expected, new IsTargetAttacking().Decide(c));
    }

    [Fact]
    public void TheWeaponQuestionsAnswerTrueForATargetThatIsNotTheHero()
    {
        using var ai = new AIWorld();
        StateController c = Idle(ai);
        StateController other = Idle(ai, new Vector3(3, 0, 10));
        // With another character as target there is no hero's weapon to ask about, and both
        // opposite questions answer true.
        c.targetTransform = other.transform;
        Assert.True(new PlayerHasDrawnWeaponDecision().Decide(c));
        Assert.True(new PlayerHasRemovedWeaponDecision().Decide(c));
    }

    [Fact]
    public void TheHerosDrawnWeaponIsSeenInWarnRangeAndItsPuttingAwayEndsTheAlert()
    {
        using var ai = new AIWorld();
        AttackAnimations swings = ai.hero.sceneObject.AddComponent<AttackAnimations>();
        StateController c = Idle(ai, new Vector3(0, 0, 5));
        ai.host.Step();
        Assert.False(new PlayerHasDrawnWeaponDecision().Decide(c));
        swings.isWeaponDrawn = true;
        Assert.True(new PlayerHasDrawnWeaponDecision().Decide(c));
        // True here means the weapon is still out; the answer turns false once it is put away, and
        // that is what ends the alert.
        Assert.True(new PlayerHasRemovedWeaponDecision().Decide(c));
        swings.isWeaponDrawn = false;
        Assert.False(new PlayerHasRemovedWeaponDecision().Decide(c));
    }

    [Fact]
    public void AWallBehindTheHeroWithinWarnRangeBlocksTheSight()
    {
        using var ai = new AIWorld();
        StateController c = Idle(ai, new Vector3(0, 0, 5));
        ai.host.Step();
        Assert.True(new WarnRangeDecision().Decide(c));
        var wall = new SceneObject("Wall") { tag = "Wall" };
        // The character stands at z 5 and looks towards the hero, with the wall beyond him at z
        // -2. It is not between them, yet it blocks, so a wall near the hero's back hides him too.
        wall.transform.position = new Vector3(0, 1, -2);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 3, 0.5f);
        ai.host.Step();
        Assert.False(new WarnRangeDecision().Decide(c));
    }

    [Fact]
    public void AFullBlockClockWaitsOutTheOwnSwingAndThenRolls()
    {
        using var ai = new AIWorld();
        ai.stats.chanceToBlock = 30;
        StateController c = Idle(ai);
        c.blockTimeElapsed = ai.stats.timeBetweenBlocks;
        c.anim!.SetTrigger("Attack");
        ai.host.Step(2);
        Assert.False(new ShouldBlockDecision().Decide(c));
        // The refusal during the swing must not spend the clock, or the character would have to
        // wait the whole time again.
        Assert.True(c.blockTimeElapsed >= ai.stats.timeBetweenBlocks);
        ai.host.RunUntil(() => !c.IsEnemyAttacking(), 200, "the swing to end");
        // A chance of 30 passes on a roll below 0.30, so 0.29 is just enough; the roll taken then
        // sets the clock back to zero.
        ai.random.Enqueue(0.29f);
        Assert.True(new ShouldBlockDecision().Decide(c));
        Assert.Equal(0f, c.blockTimeElapsed);
    }

    [Fact]
    public void TimedDecisionsShareTheStatesClockAndAZeroTimeAnswersAtOnce()
    {
        using var ai = new AIWorld();
        StateController c = Idle(ai);
        Assert.True(new DidOneSecondElaps { time = 0f }.Decide(c));
        c.ResetStateTime();
        var one = new DidOneSecondElaps { time = 1f };
        var stun = new DidStunTimeElaps();
        c.stunDuration = 1f;
        int frames = 0;
        // Both decisions add a frame's time to the one state clock when asked, so two questions a
        // frame fill the 1 s stun in about 30 frames instead of 60. The cap of 100 makes a stun
        // that never ends fail the range check instead of hanging.
        while (!stun.Decide(c) && frames++ < 100)
        {
            one.Decide(c);
            ai.host.Step();
        }
        Assert.InRange(frames, 29, 31);
        // Asked without a reset in between, so it finds the time already run up by the other two.
        Assert.True(new IsParryingOverDecision().Decide(c));
    }

    [Fact]
    public void ASpecialAttackIsReadyOnlyOnceTheOwnSwingHasEnded()
    {
        using var ai = new AIWorld();
        StateController c = Idle(ai);
        c.stateTimeElapsed = ai.stats.timeBetweenSpecialAttacks;
        c.anim!.SetTrigger("Attack");
        ai.host.Step(2);
        Assert.False(new SpecialAttackReadyDecision().Decide(c));
        ai.host.RunUntil(() => !c.IsEnemyAttacking(), 200, "the swing to end");
        // The clock was filled only once, before the swing, so this also shows that the earlier
        // refusal left it full.
        Assert.True(new SpecialAttackReadyDecision().Decide(c));
    }
}
