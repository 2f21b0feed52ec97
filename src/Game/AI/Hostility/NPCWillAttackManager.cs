using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// A peaceful character that a hostile reply turns on the hero: it takes this component's six states and goes to its
/// attack-after-conversation state.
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

    protected override void Awake() => stateController = GetComponent<StateController>();

    public virtual void AttackPlayerAndSetNewStates()
    {
        if (!IsAlive(stateController)) return;
        stateController!.SetNewStates(newDefaultState, chaseStateOnOtherCharacterSeen, lootStateOnTargetDead, onDamagedStateWhenIdling, returnToStartPointState, stunnedState);
        stateController.AttackPlayerAfterChat();
    }
}
