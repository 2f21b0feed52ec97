using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A character that flees along <see cref="wayPoints"/> once a conversation reply frightens it: it stops talking,
/// takes the route (the last waypoint becomes its start point), counts as escorting and enters its flight state;
/// its other states stay.
/// </summary>
public class NPCRunningAwayManager : Component
{
    public State? runningAwayStateOnStart;
    public Transform[] wayPoints = Array.Empty<Transform>();
    [RuntimeOnly] public StateController? npcStateController;
    [RuntimeOnly] public NPCInteractable? nPCInteractable;

    protected override void Awake()
    {
        npcStateController = GetComponent<StateController>();
        nPCInteractable = GetComponent<NPCInteractable>();
    }

    public virtual void RunAway()
    {
        if (!WalkRoute.Begin(this, npcStateController, nPCInteractable, wayPoints)) return;
        if (runningAwayStateOnStart is not null) npcStateController!.TransitionToState(runningAwayStateOnStart);
    }
}
