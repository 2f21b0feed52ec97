using Cinderhold.Engine;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.AI;

/// <summary>Counts toward the next attack and starts it once the wait is over and the target stands in the hit cone.</summary>
public class AttackAction : Action
{
    public override void Act(StateController controller) => Attack(controller);

    public void Attack(StateController controller)
    {
        if (controller.enemyAttack is not { } attack) return;
        attack.attackTimeElapsed += Time.deltaTime;
        if (attack.attackTimeElapsed >= attack.timeBetweenAttacks && attack.IsTargetInDamageAngle()) attack.Attack();
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>
/// An immediate first attack by chance (a roll of 0-100 below the kind's chance). The spent flag lives on this shared
/// asset: while one character that uses it has spent its attack, no other gets one, until any of them leaves the state.
/// </summary>
public class InitialAttack : Action
{
    [RuntimeOnly] public bool initalAttackWasUsed;

    public override void Act(StateController controller) => InitalAttack(controller);

    public void InitalAttack(StateController controller)
    {
        int chance = controller.myStats?.initalAttackChance ?? 50;
        if (GameRandom.Range(0, 101) < chance && !initalAttackWasUsed)
        {
            controller.enemyAttack?.Attack();
            initalAttackWasUsed = true;
        }
    }

    public override void Deaktivate(StateController controller) => initalAttackWasUsed = false;
}

/// <summary>Calls idle or warned characters of the same tag within the kind's ally radius into their reaction state (their targets stay).</summary>
public class GetNearbysToAttackInitalAction : Action
{
    public LayerMask characterLayerMask;

    public override void Act(StateController controller)
    {
        float radius = controller.myStats?.getOthersToAlsoAttackRange ?? 3f;
        // The query leaves out what the loop would skip (other layers, triggers) before testing shapes; the order of
        // the rest is the same, so the same allies are called in the same order.
        foreach (Collider c in Physics.OverlapSphere(controller.transform.position, radius, characterLayerMask, QueryTriggerInteraction.Ignore))
        {
            if (c.isTrigger || !characterLayerMask.Contains(c.sceneObject.layer)) continue;
            if (c.attachedRigidbody?.GetComponent<StateController>() is not { } other || other == controller) continue;
            if (controller.sceneObject.tag == other.sceneObject.tag && other.IsInDefaultOrWarnState() && other.onDamagedStateWhenIdling is { } react)
                other.TransitionToState(react);
        }
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Rolls the wait before engaging: by the kind's chance 0.8 or 1.2 × its prepare time (even odds), else none.</summary>
public class CalculatePrepareTimeAction : Action
{
    public override void Act(StateController controller) => CalculatePrepareTime(controller);

    public void CalculatePrepareTime(StateController controller)
    {
        EnemyStats stats = Stats.Of(controller);
        if (GameRandom.Range(0f, 100f) < stats.chanceToGoToPrepareState)
            controller.prepareTimeWithAdder = stats.timeToPerpareCombat * (GameRandom.Range(0f, 100f) < 50f ? 0.8f : 1.2f);
        else controller.prepareTimeWithAdder = 0f;
    }

    public override void Deaktivate(StateController controller) { }
}

/// <summary>Hears the hero's swings for the length of the state.</summary>
public class ListenToHeroAttackEventsAction : Action
{
    public override void Act(StateController controller) => controller.GetComponent<EnemyCombatListeners>()?.SubscribeToCombatListeners();

    public override void Deaktivate(StateController controller) => controller.GetComponent<EnemyCombatListeners>()?.UnsubscribeFromCombatListerners();
}

/// <summary>Starts the character's special attack when it has one.</summary>
public class CallSpecialAttackAnimationAction : Action
{
    public override void Act(StateController controller) => controller.specialAttack?.CallSpecialAttack();

    public override void Deaktivate(StateController controller) { }
}
