/*
 * Checks how HeroAttackRotationController finds a foe, lets go of it and turns toward it. The
 * search tests switch the lock on with LookAtEnemy(true) and step the host before asking
 * GetTarget, while the angle test sets the target itself and calls LookAtTarget directly. The turn
 * is read from the CombatWorld's animator log, except in the test that puts a real Animator with
 * the hero's controller in its place to watch the states that follow.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The lock's search, its release on a death, and the turn parameter.</summary>
public class TargetLockTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_foes_at_5_and_7_the_nearer_is_locked_and_its_death_hands_the_lock_to_the_other(bool nearerFirst)
    {
        using var w = new CombatWorld();
        EnemyHealth near = null!, far = null!;
        if (nearerFirst) near = w.AddFoe(new Vector3(0f, 0f, 5f), "Near");
        far = w.AddFoe(new Vector3(0f, 0f, -7f), "Far");
        // The nearer foe joins either before or after the farther one, so a search that simply
        // kept the first or the last foe would fail one of the two rows.
        if (!nearerFirst) near = w.AddFoe(new Vector3(0f, 0f, 5f), "Near");
        HeroAttackRotationController lockOn = w.hero.GetComponent<HeroAttackRotationController>()!;
        lockOn.LookAtEnemy(true);
        w.host.Step(3);
        Assert.Same(near.transform, lockOn.GetTarget());
        // Set away from zero so that the zero read after the death proves that the release reset
        // it.
        w.anim.floats[HeroAnim.AttackTurn] = 1f;
        // The flag goes up before the event, so handlers already find the foe dead and the next
        // search passes over it.
        near.isDead = true;
        near.OnDeath.Raise();
        Assert.Null(lockOn.GetTarget());
        Assert.Equal(0f, w.anim.GetFloat(HeroAnim.AttackTurn));
        w.host.Step(2);
        Assert.Same(far.transform, lockOn.GetTarget());
    }

    [Theory]
    [InlineData(1.9f, 0f)]
    [InlineData(-1.9f, 0f)]
    [InlineData(2.1f, 1f)]     // on the hero's left
    [InlineData(-2.1f, -1f)]
    public void The_turn_parameter_heads_for_the_side_beyond_two_degrees(float leftDegrees, float expected)
    {
        using var w = new CombatWorld();
        HeroAttackRotationController lockOn = w.hero.GetComponent<HeroAttackRotationController>()!;
        lockOn.rotationSpeed = 0f;                       // measure against the forward as it stands
        float r = leftDegrees * Mathf.Deg2Rad;
        // Puts the foe 6 units away, turned by r toward negative x: 2.1 degrees gives about
        // (-0.22, 0, 6.0).
        EnemyHealth foe = w.AddFoe(new Vector3(-Mathf.Sin(r) * 6f, 0f, Mathf.Cos(r) * 6f));
        lockOn.target = foe.transform;
        lockOn.LookAtTarget();
        Assert.Equal($"damp AttackTurn {expected} 0.3", w.anim.calls[^1]);
    }

    [Theory]
    [InlineData(-4f, "ArmedTurnLeft")]
    [InlineData(4f, "ArmedTurnRight")]
    public void The_armed_idle_steps_round_toward_a_lock_to_the_side_and_stands_again_facing_it(float x, string turnState)
    {
        Animator animator = null!;
        // The real animator has to reach both the attacks and the lock, since they share the
        // parameters that drive the states.
        using var w = new CombatWorld(c =>
        {
            animator = c.hero.AddComponent<Animator>();
            animator.runtimeAnimatorController = c.world.runtime.GetSystem<AssetDatabase>().Load<AnimatorController>("AC_Hero");
            var real = new HeroAnimator(animator);
            c.attacks.animator = real;
            HeroAttackRotationController lockOn = c.hero.GetComponent<HeroAttackRotationController>()!;
            lockOn.anim = real;
            var eyes = new SceneObject("Eyes");
            eyes.transform.SetParent(c.hero.transform, false);
            lockOn.eyesTransform = eyes.transform;
        });
        animator.SetBool(HeroAnim.Armed, true);
        bool State(string name) => animator.GetCurrentAnimatorStateInfo(0).IsName(name);
        w.host.RunUntil(() => State("ArmedIdle"), 120, "the armed idle after the draw");
        // Four units aside and one ahead is about 76 degrees off the z axis, far enough to call
        // for a turning step.
        EnemyHealth foe = w.AddFoe(new Vector3(x, 0f, 1f));
        HeroAttackRotationController lockOn = w.hero.GetComponent<HeroAttackRotationController>()!;
        lockOn.LookAtEnemy(true);
        w.host.RunUntil(() => State(turnState), 30, turnState);
        w.host.RunUntil(() => State("ArmedIdle"), 120, "standing again");
        Vector3 toFoe = foe.transform.position - w.hero.transform.position;
        Assert.True(Mathf.Abs(HeroAttackRotationController.SignedTurnAngle(toFoe.normalized, w.hero.transform.forward)) < 5f);

        // a swipe while stepping round is taken at once
        foe.transform.position = new Vector3(-x * 3f, 0f, w.hero.transform.position.z - 1f);
        w.host.RunUntil(() => !State("ArmedIdle"), 30, "turning to the moved foe");
        w.attacks.AttackRight();
        w.host.RunUntil(() => State("AttackRight"), 12, "the swing from the turn");
    }

    [Fact]
    public void A_destroyed_foe_is_no_target()
    {
        using var w = new CombatWorld();
        EnemyHealth foe = w.AddFoe(new Vector3(0f, 0f, 4f));
        HeroAttackRotationController lockOn = w.hero.GetComponent<HeroAttackRotationController>()!;
        lockOn.LookAtEnemy(true);
        w.host.Step(2);
        Assert.NotNull(lockOn.GetTarget());
        // The test neither sets isDead nor raises OnDeath here, so the lock has to notice the
        // destruction itself.
        EngineObject.Destroy(foe.sceneObject);
        w.host.Step(2);
        Assert.Null(lockOn.GetTarget());
    }
}
