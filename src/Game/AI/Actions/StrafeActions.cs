using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.AI;

/// <summary>
/// Picks a side to strafe to on entering: each side is probed with a sphere (radius 1, 3 m, from 1 m out and 0.1 m
/// up); a side is blocked when the first thing met (the character's own colliders aside) is tagged "Enemy" or
/// "Wall". With the left blocked it goes right when it can, else not at all (duration 0); with the left open it goes
/// right when that is free and a roll of 0-99 beats 50, else left. The target lies 3 m aside and 1.5 m ahead.
/// </summary>
public class SetupStrafeDirectionAction : Action
{
    public const float ProbeRadius = 1f;
    public const float ProbeLength = 3f;
    public const float Sideways = 3f;
    public const float Ahead = 1.5f;

    [ThreadStatic] private static RaycastHit[]? t_hits;

    public override void Act(StateController controller) => SetStrafeDirection(controller);

    public void SetStrafeDirection(StateController controller)
    {
        Transform own = controller.transform;
        EnemyStats stats = Stats.Of(controller);
        controller.strafeStartTime = Time.time;
        controller.strafeDuration = GameRandom.Range(stats.maxStrafeDuration * 0.25f, stats.maxStrafeDuration);
        controller.strafeStart = own.position;
        Vector3 right = own.right;
        bool rightFree = !IsBlocked(controller, own.position + 0.1f * Vector3.up + right, right);
        bool leftBlocked = IsBlocked(controller, own.position + 0.1f * Vector3.up - right, -right);
        bool goRight;
        if (leftBlocked)
        {
            if (!rightFree)
            {
                controller.strafeDuration = 0f;
                return;
            }
            goRight = true;
        }
        else goRight = rightFree && GameRandom.Range(0, 100) > 50;
        Vector3 side = goRight ? right : -right;
        controller.strafeTarget = own.position + Sideways * side + Ahead * own.forward;
        if (controller.navMeshAgent is { } agent)
        {
            agent.updateRotation = false;
            agent.destination = controller.strafeTarget;
        }
        if (goRight) controller.strafeRight = true;
        else controller.strafeLeft = true;
        controller.journeyLenght = Vector3.Distance(controller.strafeStart, controller.strafeTarget);
    }

    /// <summary>Whether the nearest collider the probe meets, other than the character's own, is tagged "Enemy" or "Wall".</summary>
    internal static bool IsBlocked(StateController controller, Vector3 origin, Vector3 direction)
    {
        RaycastHit[] hits = t_hits ??= new RaycastHit[20];
        int count = Physics.SphereCastNonAlloc(origin, ProbeRadius, direction, hits, ProbeLength, Physics.AllLayers);
        Collider? first = null;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            Collider c = hits[i].collider;
            if (c.GetComponentInParent<StateController>() == controller) continue;
            if (hits[i].distance < nearest) (nearest, first) = (hits[i].distance, c);
        }
        return first is not null && (first.CompareTag("Enemy") || first.CompareTag("Wall"));
    }

    public override void Deaktivate(StateController controller)
    {
        if (controller.navMeshAgent is { } agent) agent.updateRotation = true;
        controller.anim?.SetBool(EnemyAnimParameters.anim_StrafeRight, false);
        controller.anim?.SetBool(EnemyAnimParameters.anim_StrafeLeft, false);
        controller.strafeRight = controller.strafeLeft = false;
    }
}

/// <summary>
/// Holds the strafe animation's bool while the strafe runs. Its end divides the seconds since the strafe began by the
/// strafe's length in metres, so the animation stops after as many seconds as the strafe is long (unless the state ends first).
/// </summary>
public class StrafeAction : Action
{
    public override void Act(StateController controller) => Strafe(controller);

    public void Strafe(StateController controller)
    {
        int parameter;
        if (controller.strafeRight) parameter = EnemyAnimParameters.anim_StrafeRight;
        else if (controller.strafeLeft) parameter = EnemyAnimParameters.anim_StrafeLeft;
        else return;
        controller.anim?.SetBool(parameter, true);
        if ((Time.time - controller.strafeStartTime) / controller.journeyLenght < 1f) return;
        controller.anim?.SetBool(parameter, false);
        if (controller.strafeRight) controller.strafeRight = false;
        else controller.strafeLeft = false;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>
/// Backs off on entering: triggers "StrafeBack" and heads <c>strafeBackDistance</c> straight back. A path there that is
/// anything but partial (an invalid one included) locks the agent's turning and rolls the duration in [0.5, 1] × the
/// kind's longest strafe; a partial one sets it to 0.
/// </summary>
public class SetupStrafeBackDurationAction : Action
{
    [ThreadStatic] private static NavMeshPath? t_path;

    public override void Act(StateController controller)
    {
        Transform own = controller.transform;
        EnemyStats stats = Stats.Of(controller);
        controller.anim?.SetTrigger(EnemyAnimParameters.anim_StrafeBack);
        Vector3 back = own.position - own.forward * stats.strafeBackDistance;
        NavMeshPath path = t_path ??= new NavMeshPath();
        NavPathStatus status = NavPathStatus.Invalid;
        if (controller.navMeshAgent is { } agent)
        {
            agent.destination = back;
            agent.CalculatePath(back, path);
            status = path.status;
        }
        if (status != NavPathStatus.Partial)
        {
            if (controller.navMeshAgent is { } a) a.updateRotation = false;
            controller.strafeDuration = GameRandom.Range(stats.maxStrafeDuration * 0.5f, stats.maxStrafeDuration);
        }
        else controller.strafeDuration = 0f;
    }

    public override void Deaktivate(StateController controller)
    {
        if (controller.navMeshAgent is { } agent) agent.updateRotation = true;
    }
}

/// <summary>Marks a back-off state; the back-off itself is set up on entry and played by the animator.</summary>
public class StrafeBackAction : Action
{
    public override void Act(StateController controller) { }

    public override void Deaktivate(StateController controller) { }
}
