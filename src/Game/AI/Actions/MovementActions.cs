using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>Runs at the target every tick; while the own attack plays it holds its course unless <see cref="canAttackWhileRunning"/>.</summary>
public class ChaseAction : Action
{
    public bool canAttackWhileRunning;

    public override void Act(StateController controller) => Chase(controller);

    public void Chase(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent || controller.targetTransform is not { } target) return;
        if (controller.IsEnemyAttacking() && !canAttackWhileRunning) return;
        agent.destination = target.position;
        agent.isStopped = false;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Walks the waypoint route round and round (margin 0.3 m); needs at least one waypoint.</summary>
public class PatrolAction : Action
{
    public const float Margin = 0.3f;

    public override void Act(StateController controller) => Patrol(controller);

    public void Patrol(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent || controller.wayPointList.Count == 0) return;
        int index = controller.nextWayPoint % controller.wayPointList.Count;
        agent.destination = controller.wayPointList[index].position;
        agent.isStopped = false;
        if (PathWalking.Arrived(agent, Margin)) controller.nextWayPoint = (index + 1) % controller.wayPointList.Count;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Heads home to the start point.</summary>
public class ReturnAction : Action
{
    public override void Act(StateController controller) => Return(controller);

    public void Return(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent) return;
        agent.destination = controller.startPoint;
        agent.isStopped = false;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Walks to the rolled walk target, switching the agent on when it is off.</summary>
public class WalkAction : Action
{
    public override void Act(StateController controller) => Walk(controller);

    public void Walk(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent) return;
        if (!agent.enabled) agent.enabled = true;
        agent.destination = controller.walkTarget;
        agent.isStopped = false;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Leads along the route to its end (margin 0.5 m), waiting while the target is farther than √35 m.</summary>
public class FollowPathAction : Action
{
    public const float Margin = 0.5f;
    public const float WaitBeyondSquared = 35f;

    public override void Act(StateController controller) => FollowPathAndCheckIfPlayerNearby(controller);

    public void FollowPathAndCheckIfPlayerNearby(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent || controller.nextWayPoint >= controller.wayPointList.Count) return;
        agent.destination = controller.wayPointList[controller.nextWayPoint].position;
        agent.isStopped = controller.sqrDistanceFromTarget > WaitBeyondSquared;
        if (PathWalking.Arrived(agent, Margin)) controller.nextWayPoint++;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Runs along the route to its end (margin 0.2 m), never waiting.</summary>
public class RunAwayAction : Action
{
    public const float Margin = 0.2f;

    public override void Act(StateController controller) => FollowPathAndCheckIfPlayerNearby(controller);

    public void FollowPathAndCheckIfPlayerNearby(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent || controller.nextWayPoint >= controller.wayPointList.Count) return;
        agent.destination = controller.wayPointList[controller.nextWayPoint].position;
        if (PathWalking.Arrived(agent, Margin)) controller.nextWayPoint++;
    }

    public override void Deaktivate(StateController controller) { }
}
