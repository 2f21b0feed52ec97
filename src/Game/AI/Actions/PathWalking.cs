using Cinderhold.Engine.Navigation;

namespace Cinderhold.Game.AI;

/// <summary>The arrival test of the path walkers: within the stopping distance plus a margin, with no path being computed.</summary>
internal static class PathWalking
{
    public static bool Arrived(NavMeshAgent agent, float margin)
        => agent.remainingDistance <= agent.stoppingDistance + margin && !agent.pathPending;
}
