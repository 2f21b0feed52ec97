using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A character that leads the hero along <see cref="wayPoints"/> once a conversation reply sends it off: it stops
/// talking, takes the route (the last waypoint becomes its start point), counts as escorting and enters the escort's
/// states.
/// </summary>
public class NPCEscortingManager : Component
{
    public State? newDefaultState;
    public State? chaseStateOnOtherCharacterSeen;
    public State? lootStateOnTargetDead;
    public State? onDamagedStateWhenIdling;
    public State? returnToStartPointState;
    public State? stunnedState;
    public Transform[] wayPoints = Array.Empty<Transform>();
    [RuntimeOnly] public StateController? stateController;
    [RuntimeOnly] public NPCInteractable? nPCInteractable;

    protected override void Awake()
    {
        stateController = GetComponent<StateController>();
        nPCInteractable = GetComponent<NPCInteractable>();
    }

    public virtual void StartEscorting()
    {
        if (!WalkRoute.Begin(this, stateController, nPCInteractable, wayPoints)) return;
        stateController!.SetNewStates(newDefaultState, chaseStateOnOtherCharacterSeen, lootStateOnTargetDead, onDamagedStateWhenIdling, returnToStartPointState, stunnedState);
        if (newDefaultState is not null) stateController.TransitionToState(newDefaultState);
    }
}
