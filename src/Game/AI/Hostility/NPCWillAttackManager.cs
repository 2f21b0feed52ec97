using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// A peaceful character that a hostile reply turns on the hero for good: it takes this component's six states and
/// goes to its attack-after-conversation state, and the hostile-character store records its id first, so that the
/// restorer turns it again after a load. Its id is the one of the tappable component beside it.
/// </summary>
public class NPCWillAttackManager : Component
{
    public State? newDefaultState;
    public State? chaseStateOnOtherCharacterSeen;
    public State? lootStateOnTargetDead;
    public State? onDamagedStateWhenIdling;
    public State? returnToStartPointState;
    public State? stunnedState;
    [RuntimeOnly] public StateController? stateController;

    [field: RuntimeOnly] public int myID { get; private set; }

    protected override void Awake() => stateController = GetComponent<StateController>();

    protected override void Start() => myID = GetComponent<Interactable>()?.myID ?? 0;

    public virtual void AttackPlayerAndSetNewStates()
    {
        SaveNPCWillAttack.instance?.NPCWillNowAttack(myID);
        if (!IsAlive(stateController)) return;
        ChangeDefaultSpecialStates();
        stateController!.AttackPlayerAfterChat();
    }

    /// <summary>After a load: the six states swapped in and the new default state entered.</summary>
    public virtual void SetNewDefaultState()
    {
        if (!IsAlive(stateController)) return;
        ChangeDefaultSpecialStates();
        if (newDefaultState is not null) stateController!.TransitionToState(newDefaultState);
    }

    /// <summary>The six states swapped in; the running state is left running.</summary>
    public void ChangeDefaultSpecialStates()
        => stateController?.SetNewStates(newDefaultState, chaseStateOnOtherCharacterSeen, lootStateOnTargetDead, onDamagedStateWhenIdling, returnToStartPointState, stunnedState);
}
