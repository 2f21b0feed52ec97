using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// The clock of timed decisions: each evaluation adds the frame's time to the state's one clock and answers whether
/// the limit is reached. Two timed decisions in one state both add to it; in the default state it runs only on ticks.
/// </summary>
internal static class Timed
{
    public static bool Elapsed(StateController controller, float limit)
    {
        controller.stateTimeElapsed += Time.deltaTime;
        return limit <= controller.stateTimeElapsed;
    }
}

public class DidCircleTimeElaps : Decision
{
    public override bool Decide(StateController controller) => Timed.Elapsed(controller, Stats.Of(controller).maxCirclingTime);
}

/// <summary>True once <see cref="time"/> seconds have passed in the state (0: at once).</summary>
public class DidOneSecondElaps : Decision
{
    public float time;

    public override bool Decide(StateController controller) => Timed.Elapsed(controller, time);
}

public class DidStrafeTimeElaps : Decision
{
    public override bool Decide(StateController controller) => Timed.Elapsed(controller, controller.strafeDuration);
}

public class DidStunTimeElaps : Decision
{
    public override bool Decide(StateController controller) => Timed.Elapsed(controller, controller.stunDuration);
}

public class PrepareCombatTimeDecision : Decision
{
    public override bool Decide(StateController controller) => Timed.Elapsed(controller, controller.prepareTimeWithAdder);
}

public class SpecialAttackOverDecision : Decision
{
    public override bool Decide(StateController controller) => IsSpecialAttackOver(controller);

    public bool IsSpecialAttackOver(StateController controller) => Timed.Elapsed(controller, Stats.Of(controller).specialAttackLenght);
}

/// <summary>Once the time between special attacks has passed, true as soon as the own attack animation is not playing.</summary>
public class SpecialAttackReadyDecision : Decision
{
    public override bool Decide(StateController controller) => IsSpecialAttackReady(controller);

    public bool IsSpecialAttackReady(StateController controller)
        => Timed.Elapsed(controller, Stats.Of(controller).timeBetweenSpecialAttacks) && !controller.IsEnemyAttacking();
}

/// <summary>Holds the agent still on every evaluation; true after the kind's wait.</summary>
public class WaitDecision : Decision
{
    public override bool Decide(StateController controller) => Wait(controller);

    public bool Wait(StateController controller)
    {
        if (controller.navMeshAgent is { } agent) agent.isStopped = true;
        return Timed.Elapsed(controller, Stats.Of(controller).waitDuration);
    }
}

/// <summary>True when not blocking; while blocking, once the kind's longest block has passed.</summary>
public class IsParryingOverDecision : Decision
{
    public override bool Decide(StateController controller) => CheckIfParryIsOver(controller);

    public bool CheckIfParryIsOver(StateController controller)
        => !controller.isBlocking || Timed.Elapsed(controller, Stats.Of(controller).maxBlockDuration);
}

/// <summary>The tuning of a character, or the asset's defaults for one without.</summary>
internal static class Stats
{
    private static readonly EnemyStats Defaults = new();

    public static EnemyStats Of(StateController controller) => controller.myStats ?? Defaults;
}
