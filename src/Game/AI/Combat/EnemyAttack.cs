using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.AI;

/// <summary>
/// Times a character's attacks and starts the attack animation: the first wait is rolled between 0.5 s and 1.1 ×
/// the kind's rate, later ones within ±10 % of it. The wind-up plays slowly until its <see cref="SwingTakingEnded"/> event.
/// </summary>
public class EnemyAttack : Component
{
    [RuntimeOnly] public float angleToDealDamage = 40f;
    [RuntimeOnly] public float attackAnimationSpeedMultiplier = 1f;
    [RuntimeOnly] public float swingingAttackSpeedMultiplier = 0.4f;
    [RuntimeOnly] public Transform? target;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public float combatRange = 1.5f;
    [RuntimeOnly] public float timeBetweenAttacks;
    [RuntimeOnly] public float attackTimeElapsed;
    [RuntimeOnly] public float maximumAttackRateAdder;
    [RuntimeOnly] public float attackRate = 2.5f;
    [RuntimeOnly] public CharacterStats? targetCharacterStats;

    protected override void Awake()
    {
        controller = GetComponent<StateController>();
        anim = GetComponent<Animator>();
        SetupStats();
    }

    protected override void Start()
    {
        EnemyStats stats = controller?.myStats ?? new EnemyStats();
        combatRange = stats.combatRange;
        attackRate = stats.attackRate;
        maximumAttackRateAdder = attackRate * 0.1f;
        timeBetweenAttacks = GameRandom.Range(0.5f, attackRate * 1.1f);
    }

    public void SetupStats()
    {
        if (controller?.myStats is not { } stats) return;
        angleToDealDamage = stats.angleToDealDamage;
        attackAnimationSpeedMultiplier = stats.attackAnimationSpeedMultiplier;
        swingingAttackSpeedMultiplier = stats.swingingAttackSpeedMultiplier;
    }

    public bool CheckIfAttackTimeElapsed()
    {
        attackTimeElapsed += Time.deltaTime;
        return attackTimeElapsed >= timeBetweenAttacks;
    }

    /// <summary>Whether the target stands inside the hit cone: less than half of <see cref="angleToDealDamage"/> off the own forward.</summary>
    public bool IsTargetInDamageAngle()
    {
        if (controller?.targetTransform is not { } t) return false;
        return Vector3.Angle(t.position - transform.position, transform.forward) < angleToDealDamage * 0.5f;
    }

    /// <summary>Starts one attack on a live target; a dead hero ends the character's AI instead.</summary>
    public void Attack()
    {
        target = controller?.targetTransform;
        targetCharacterStats = target?.GetComponent<CharacterStats>();
        if (targetCharacterStats is not null && targetCharacterStats.IsCharacterDead())
        {
            if (controller is not null && target == controller.playerTransform)
            {
                controller.SetPlayerAsTarget();
                controller.LootTargetAfterDead();
            }
            return;
        }
        timeBetweenAttacks = GameRandom.Range(attackRate - maximumAttackRateAdder, attackRate + maximumAttackRateAdder);
        anim?.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, swingingAttackSpeedMultiplier);
        anim?.SetTrigger(EnemyAnimParameters.anim_Attack);
        attackTimeElapsed = 0f;
        onAttack.Raise();
    }

    /// <summary>Raised when an attack starts (the developer state log listens).</summary>
    public readonly GameEvent onAttack = new();

    public void ResetAttackTime() => attackTimeElapsed = 0f;

    /// <summary>Animation event at the end of the wind-up: the swing goes on at full speed.</summary>
    public void SwingTakingEnded() => anim?.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, attackAnimationSpeedMultiplier);
}
