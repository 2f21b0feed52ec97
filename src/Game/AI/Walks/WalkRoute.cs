using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>The start shared by an escort and a flight: the talk switched off and the route handed to the AI.</summary>
internal static class WalkRoute
{
    /// <summary>False, with a warning, when the character has no AI or no route to walk.</summary>
    public static bool Begin(Component walker, StateController? ai, NPCInteractable? talk, Transform[] wayPoints)
    {
        if (!EngineObject.IsAlive(ai) || wayPoints.Length == 0 || !EngineObject.IsAlive(wayPoints[^1]))
        {
            Log.Warning($"'{walker.sceneObject.name}' has no AI or no route, so its {walker.GetType().Name} does not start");
            return false;
        }
        if (EngineObject.IsAlive(talk)) talk!.enabled = false;
        ai!.startPoint = wayPoints[^1].position;
        ai.wayPointList.Clear();
        foreach (Transform t in wayPoints) ai.wayPointList.Add(t);
        ai.nextWayPoint = 0;
        ai.isEscorting = true;
        return true;
    }
}
