using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// A character's reaction to a parried blow while it listens to the hero's attacks (its attack and block states
/// switch it on for their length): the parry animation, and the block ends 0.3 s later.
/// </summary>
public class EnemyCombatListeners : Component
{
    public const float BlockEndDelay = 0.3f;

    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public EnemyHealth? enemyHealth;

    protected override void Awake()
    {
        controller = GetComponent<StateController>();
        enemyHealth = GetComponent<EnemyHealth>();
    }

    public void SubscribeToCombatListeners() => enemyHealth?.OnParry.Subscribe(this, OnParrySuccessfull);

    public void UnsubscribeFromCombatListerners() => enemyHealth?.OnParry.Unsubscribe(OnParrySuccessfull);

    public void OnParrySuccessfull()
    {
        controller?.anim?.SetTrigger(EnemyAnimParameters.anim_ParrySuccessfull);
        StartRoutine(EndBlock());
    }

    private IEnumerator<object?> EndBlock()
    {
        yield return new WaitForSeconds(BlockEndDelay);
        if (controller is not null) controller.isBlocking = false;
    }
}
