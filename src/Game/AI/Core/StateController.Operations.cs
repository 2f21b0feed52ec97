using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

public partial class StateController
{
    /// <summary>Switches the tick and the navigation agent on or off; the current state stays.</summary>
    public void SetupAI(bool activateAI)
    {
        aiActive = activateAI;
        if (navMeshAgent is not null) navMeshAgent.enabled = activateAI;
    }

    public void SetPlayerAsTarget()
    {
        if (Player.instance is not { } hero) return;
        targetTransform = hero.transform;
        targetAnimator = hero.GetComponent<Animator>();
    }

    public void ReturnToStartPoint() => Enter(returnToStartPointState);

    public void ChaseCurrentTarget() => Enter(chaseStateOnOtherCharacterSeen);

    public void AttackPlayerAfterChat() => Enter(attackPlayerStateOnChatChoice);

    public void ChaseCurrentTargetWithoutTakingRange() => Enter(onDamagedStateWhenIdling);

    /// <summary>With the hero as the dead target the AI stops (this component is disabled); any other target changes nothing.</summary>
    public void LootTargetAfterDead()
    {
        if (targetTransform is null || targetTransform != playerTransform) return;
        anim?.SetFloat(EnemyAnimParameters.anim_Rotate, 0f);
        enabled = false;
    }

    /// <summary>Stores the stun's length; stuns into the melee or the bow stun state by what is drawn, and with nothing drawn changes no state.</summary>
    public void StunNPC(float time)
    {
        stunDuration = time;
        if (equipWeapon is null || equipWeapon.IsMeeleDrawn()) Enter(stunnedState);
        else if (equipWeapon.IsBowDrawn()) Enter(equipWeapon.stunnedStateBow);
    }

    /// <summary>Replaces the six special states; the running state is left running.</summary>
    public void SetNewStates(State? newDefaultState, State? chaseStateOnOtherCharacterSeen, State? lootStateOnTargetDead,
        State? onDamagedStateWhenIdling, State? returnToStartPointState, State? stunnedState)
    {
        defaultState = newDefaultState;
        this.chaseStateOnOtherCharacterSeen = chaseStateOnOtherCharacterSeen;
        this.lootStateOnTargetDead = lootStateOnTargetDead;
        this.onDamagedStateWhenIdling = onDamagedStateWhenIdling;
        this.returnToStartPointState = returnToStartPointState;
        this.stunnedState = stunnedState;
    }

    public void SetBackToDefaultStates()
        => SetNewStates(allDefaultStates[0], allDefaultStates[1], allDefaultStates[2], allDefaultStates[3], allDefaultStates[4], allDefaultStates[5]);

    public bool IsInDefaultOrWarnState() => currentState is not null && (currentState == defaultState || currentState == secondState);

    public bool IsInDefaultState() => currentState is not null && currentState == defaultState;

    public State? GetCurrentState() => currentState;

    public void ResetStateTime() => stateTimeElapsed = 0f;

    public void ResetBlockTime() => blockTimeElapsed = 0f;

    /// <summary>Whether the target swings: its animator's attack layer (0 for the hero, 1 for others) is in a state tagged "1"; false without an animator.</summary>
    public bool IsCurrentTargetAttacking()
    {
        if (!IsAlive(targetAnimator)) return false;
        int layer = targetTransform is not null && targetTransform == playerTransform ? 0 : 1;
        return IsAttackTagged(targetAnimator!, layer);
    }

    /// <summary>Whether the own attack animation plays (layer 1 tagged "1").</summary>
    public bool IsEnemyAttacking() => anim is not null && IsAttackTagged(anim, 1);

    internal static bool IsAttackTagged(Animator animator, int layer)
        => layer < animator.layerCount && animator.GetCurrentAnimatorStateInfo(layer).IsTag(EnemyAnimParameters.AttackTag);

    public bool CheckIfStateTimeElapsed(float duration)
    {
        stateTimeElapsed += Time.deltaTime;
        return stateTimeElapsed >= duration;
    }

    public bool CheckIfBlockTimeElapsed(float duration)
    {
        blockTimeElapsed += Time.deltaTime;
        return blockTimeElapsed >= duration;
    }

    /// <summary>
    /// After every hit: an escort ignores the hero's hits; otherwise the damager becomes the target, and a hit from
    /// the hero while idle or warned sends the character into its reaction state. A hit without a damager changes nothing.
    /// </summary>
    public void ChangeTargetOnDamagedWhenIdling(CharacterStats? characterStatsOfDamager)
    {
        if (characterStatsOfDamager is null) return;
        bool byHero = characterStatsOfDamager.transform == playerTransform || characterStatsOfDamager is PlayerStats;
        if (isEscorting && byHero) return;
        targetTransform = characterStatsOfDamager.transform;
        targetAnimator = characterStatsOfDamager.GetComponent<Animator>();
        if (IsInDefaultOrWarnState() && byHero) Enter(onDamagedStateWhenIdling);
    }

    private void Enter(State? state)
    {
        if (state is not null) TransitionToState(state);
    }
}
