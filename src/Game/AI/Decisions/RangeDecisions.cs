namespace Cinderhold.Game.AI;

// Range tests on the squared distance to the target measured this frame; every comparison is strict.

public class ChaseRangeDecision : Decision
{
    public override bool Decide(StateController controller) => CheckRange(controller);

    public bool CheckRange(StateController controller) => controller.sqrDistanceFromTarget < Sq(Stats.Of(controller).chaseRange);

    internal static float Sq(float f) => f * f;
}

public class InBowCombatRangeDecision : Decision
{
    public override bool Decide(StateController controller)
        => controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).bowCombatRange);
}

/// <summary>Within melee reach, and not in the middle of the own swing.</summary>
public class InCombatRangeDecision : Decision
{
    public override bool Decide(StateController controller) => CheckRange(controller);

    public bool CheckRange(StateController controller)
        => !controller.IsEnemyAttacking() && controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).combatRange);
}

public class InPrepareCombatRangeDecision : Decision
{
    public override bool Decide(StateController controller)
        => controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(Stats.Of(controller).prepareCombatRange);
}

/// <summary>Beyond melee reach (squared range plus the threshold), and not in the middle of the own swing.</summary>
public class OutOfCombatRangeDecision : Decision
{
    public override bool Decide(StateController controller) => CheckRange(controller);

    public bool CheckRange(StateController controller)
    {
        EnemyStats s = Stats.Of(controller);
        return !controller.IsEnemyAttacking() && controller.sqrDistanceFromTarget > s.combatRange * s.combatRange + s.damageRangetreshhold;
    }
}

/// <summary>Farther from the start point than the leash.</summary>
public class OutOfMaxStartpointRangeDecision : Decision
{
    public override bool Decide(StateController controller)
        => (controller.transform.position - controller.startPoint).sqrMagnitude > ChaseRangeDecision.Sq(controller.maxDistanceFromStartPoint);
}

public class OutOfPrepareCombatRangeDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        EnemyStats s = Stats.Of(controller);
        return !controller.IsEnemyAttacking()
            && controller.sqrDistanceFromTarget > s.prepareCombatRange * s.prepareCombatRange + s.prepareCombatRangeTreshhold;
    }
}

/// <summary>Home again: the plain distance to the start point is below the kind's home range plus the agent's stopping distance.</summary>
public class StartPointRangeDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        float stopping = controller.navMeshAgent?.stoppingDistance ?? 0f;
        return (controller.transform.position - controller.startPoint).magnitude < Stats.Of(controller).startPointRange + stopping;
    }
}

/// <summary>A bow user switches to melee inside the combat range times the kind's modifier (not during its own shot).</summary>
public class SwitchToMeeleCombatDecision : Decision
{
    public override bool Decide(StateController controller)
    {
        EnemyStats s = Stats.Of(controller);
        return !controller.IsEnemyAttacking() && controller.sqrDistanceFromTarget < ChaseRangeDecision.Sq(s.combatRange * s.switchToMeeleRangeModifier);
    }
}

/// <summary>The target's object is active.</summary>
public class ActiveStateDecision : Decision
{
    public override bool Decide(StateController controller) => controller.targetTransform is { } t && t.sceneObject.activeInHierarchy;
}
