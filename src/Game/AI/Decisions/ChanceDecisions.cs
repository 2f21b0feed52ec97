using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

public class ShouldStrafeDecision : Decision
{
    public override bool Decide(StateController controller) => CheckIfShouldStrafe(controller);

    public bool CheckIfShouldStrafe(StateController controller) => GameRandom.Range(0f, 100f) < Stats.Of(controller).strafeChance;
}

/// <summary>
/// The block roll: the block clock fills by frame time; once full, and unless the own swing plays, it restarts and a
/// roll of 0-99 below the kind's block chance answers true.
/// </summary>
public class ShouldBlockDecision : Decision
{
    public override bool Decide(StateController controller) => CheckIfShouldBlock(controller);

    public bool CheckIfShouldBlock(StateController controller)
    {
        EnemyStats s = Stats.Of(controller);
        controller.blockTimeElapsed += Time.deltaTime;
        if (controller.blockTimeElapsed < s.timeBetweenBlocks) return false;
        if (controller.IsEnemyAttacking()) return false;
        controller.blockTimeElapsed = 0f;
        return GameRandom.Range(0, 100) < s.chanceToBlock;
    }
}

/// <summary>
/// Backing off from the hero's swing: his drawn weapon is of a listed kind, he swings (layer 0 tagged "1"), the own
/// swing does not play, the time between strafes has passed in the state, and a roll beats the back-off chance.
/// </summary>
public class ShouldStrafeBackDecision : Decision
{
    public List<WeaponType> weaponTypesToStrafeBack = new();

    public override bool Decide(StateController controller)
    {
        if (controller.playerTransform is not { } hero) return false;
        if (hero.GetComponent<PlayerWeaponDealDamage>()?.GetCurrentDrawnWeapon() is not { } weapon || !weaponTypesToStrafeBack.Contains(weapon.weaponType)) return false;
        if (hero.GetComponent<Animator>() is not { } heroAnim || !StateController.IsAttackTagged(heroAnim, 0)) return false;
        if (controller.IsEnemyAttacking()) return false;
        if (!Timed.Elapsed(controller, Stats.Of(controller).timeBetweenStafes)) return false;
        return GameRandom.Range(0f, 100f) < Stats.Of(controller).strafeBackChance;
    }
}

/// <summary>
/// Reacting to the target's swing just outside melee reach: a roll below the prepare chance, the target attacking,
/// and combatRange² + 2 &lt; squared distance &lt; combatRange² + 6.
/// </summary>
public class IsTargetAttacking : Decision
{
    public override bool Decide(StateController controller) => IsTargetCurrentlyAttacking(controller);

    public bool IsTargetCurrentlyAttacking(StateController controller)
    {
        EnemyStats s = Stats.Of(controller);
        float reach = s.combatRange * s.combatRange;
        return GameRandom.Range(0f, 100f) < s.chanceToGoToPrepareState
            && controller.IsCurrentTargetAttacking()
            && controller.sqrDistanceFromTarget > reach + 2f && controller.sqrDistanceFromTarget < reach + 6f;
    }
}
