using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.AI;

/// <summary>Builds the circling route from the hero's manager on entry, keeping the points up to the first one off the navigation mesh.</summary>
public class SetupCirclePlayerAction : Action
{
    public override void Act(StateController controller) => SetupCircling(controller);

    public void SetupCircling(StateController controller)
    {
        controller.circlePlayerWaypoints.Clear();
        controller.nextCirclePoint = 0;
        if (Manager(controller) is not { } manager) return;
        foreach (Vector3 point in manager.OnStartCirceling(controller))
        {
            if (!NavigationHelper.IsAgentOnNavMesh(point)) break;
            controller.circlePlayerWaypoints.Add(point);
        }
    }

    public override void Deaktivate(StateController controller) => Manager(controller)?.OnEndCircling(controller);

    internal static EnemyCirclingManager? Manager(StateController controller)
        => controller.playerTransform?.GetComponentInChildren<EnemyCirclingManager>();
}

/// <summary>Walks the circling route point by point (margin 0.3 m).</summary>
public class CirclePlayerAction : Action
{
    public const float Margin = 0.3f;

    public override void Act(StateController controller) => Circle(controller);

    public void Circle(StateController controller)
    {
        if (controller.navMeshAgent is not { } agent || controller.nextCirclePoint >= controller.circlePlayerWaypoints.Count) return;
        agent.destination = controller.circlePlayerWaypoints[controller.nextCirclePoint];
        if (PathWalking.Arrived(agent, Margin)) controller.nextCirclePoint++;
        agent.isStopped = false;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>The target has a circling manager among its children that lets this character circle, and a roll beats the kind's circling chance.</summary>
public class ShouldCircleDecision : Decision
{
    public override bool Decide(StateController controller)
        => controller.targetTransform?.GetComponentInChildren<EnemyCirclingManager>() is { } manager
            && manager.CanPlayerBeCircled(controller)
            && GameRandom.Range(0f, 100f) < Stats.Of(controller).circlingChance;
}

/// <summary>The last point is reached: the index is at the route's end and the agent within its stopping distance + 0.8 m.</summary>
public class DidArriveAtLastCircleWaypointDecision : Decision
{
    public const float Margin = 0.8f;

    public override bool Decide(StateController controller)
        => controller.nextCirclePoint == controller.circlePlayerWaypoints.Count
            && controller.navMeshAgent is { } agent && PathWalking.Arrived(agent, Margin);
}
