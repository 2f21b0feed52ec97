using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// Times a character's attacks and starts the attack animation: the first wait is rolled between 0.5 s and 1.1 ×
/// the kind's rate, later ones within ±10 % of it. The wind-up plays slowly until its <see cref="SwingTakingEnded"/>
/// event; the clip's <see cref="Hit"/> lands a blow within reach and angle, a bow clip's <see cref="Shoot"/> looses
/// a new arrow. Enemy blows are always critical, so only the target's armour softens them.
/// </summary>
public class EnemyAttack : Component
{
    /// <summary>Where an arrow is aimed above the target's feet.</summary>
    public static readonly Vector3 AimHeight = new(0f, 1f, 0f);

    public bool hasArrow;
    public SceneObject? arrowPrefab;
    public Transform? arrowStart;
    public float arrowForce;
    [RuntimeOnly] public float angleToDealDamage = 40f;
    [RuntimeOnly] public float damageRangetreshhold = 0.5f;
    [RuntimeOnly] public float attackAnimationSpeedMultiplier = 1f;
    [RuntimeOnly] public float swingingAttackSpeedMultiplier = 0.4f;
    [RuntimeOnly] public Transform? target;
    [RuntimeOnly] public Animator? anim;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public float combatRange = 1.5f;
    [RuntimeOnly] public float timeBetweenAttacks;
    [RuntimeOnly] public float attackTimeElapsed;
    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public TargetEnemy? myTargetEnemy;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public AudioClip[] audioClips = Array.Empty<AudioClip>();
    [RuntimeOnly] public float maximumAttackRateAdder;
    [RuntimeOnly] public float attackRate = 2.5f;
    [RuntimeOnly] public float damage = 10f;
    [RuntimeOnly] public WeaponType weaponType = WeaponType.One_Hand_Meele;
    [RuntimeOnly] public CharacterStats? targetCharacterStats;
    [RuntimeOnly] public float damageBeforeShink;

    /// <summary>Raised when an attack starts (the developer state log listens).</summary>
    public readonly GameEvent onAttack = new();

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        controller = GetComponent<StateController>();
        anim = GetComponent<Animator>();
        myHealth = GetComponent<EnemyHealth>();
        myTargetEnemy = GetComponent<TargetEnemy>();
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
        damage = stats.damage;
        weaponType = stats.weaponType;
        angleToDealDamage = stats.angleToDealDamage;
        damageRangetreshhold = stats.damageRangetreshhold;
        attackAnimationSpeedMultiplier = stats.attackAnimationSpeedMultiplier;
        swingingAttackSpeedMultiplier = stats.swingingAttackSpeedMultiplier;
        audioClips = stats.attackingClips;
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

    /// <summary>
    /// Starts one attack on a live target. A dead hero ends the character's AI; another dead target sends the
    /// character looking for a new one, or back to the hero when it has no way to look.
    /// </summary>
    public void Attack()
    {
        target = controller?.targetTransform;
        targetCharacterStats = target?.GetComponent<CharacterStats>();
        if (targetCharacterStats is not null && targetCharacterStats.IsCharacterDead())
        {
            if (controller is null) return;
            if (target != controller.playerTransform)
            {
                if (IsAlive(myTargetEnemy)) myTargetEnemy!.SearchForNewTarget();
                else controller.SetPlayerAsTarget();
                return;
            }
            controller.SetPlayerAsTarget();
            controller.LootTargetAfterDead();
            return;
        }
        timeBetweenAttacks = GameRandom.Range(attackRate - maximumAttackRateAdder, attackRate + maximumAttackRateAdder);
        anim?.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, swingingAttackSpeedMultiplier);
        anim?.SetTrigger(EnemyAnimParameters.anim_Attack);
        attackTimeElapsed = 0f;
        onAttack.Raise();
    }

    public void ResetAttackTime() => attackTimeElapsed = 0f;

    /// <summary>Animation event at the end of the wind-up: the swing goes on at full speed.</summary>
    public void SwingTakingEnded() => anim?.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, attackAnimationSpeedMultiplier);

    /// <summary>Melee event: the blow lands when the target is within the squared range plus the threshold and inside the cone.</summary>
    public void Hit()
    {
        if (myHealth is { isDead: true } || controller is null) return;
        if (controller.sqrDistanceFromTarget > combatRange * combatRange + damageRangetreshhold) return;
        if (!IsAlive(target) || targetCharacterStats is null) return;
        if (!(Vector3.Angle(target!.position - transform.position, transform.forward) < angleToDealDamage * 0.5f)) return;
        targetCharacterStats.TakeDamage(damage, true, weaponType, myHealth);
        PlayRandom(audioClips);
    }

    /// <summary>Bow event: a new arrow from the template, aimed a metre above the target's feet, set up and pushed.</summary>
    public void Shoot()
    {
        if (arrowPrefab is null || arrowStart is null || controller?.targetTransform is not { } aim) return;
        Vector3 direction = (aim.position + AimHeight - arrowStart.position).normalized;
        arrowStart.LookAt(arrowStart.position + direction);
        SceneObject arrow = Instantiate(arrowPrefab, arrowStart.position, arrowStart.rotation);
        arrow.SetActive(true);
        if (arrow.GetComponent<ArrowDealDamage>() is { } dealer && myHealth is not null) dealer.Setup(damage, myHealth);
        if (arrow.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.zero;
            body.AddForce(arrowStart.forward * arrowForce, ForceMode.Impulse);
        }
        PlayRandom(controller.myStats?.bowShotClips ?? Array.Empty<AudioClip>());
    }

    /// <summary>The shrink spell halves the damage until <see cref="RevertShink"/>.</summary>
    public void ShinkEnemie()
    {
        damageBeforeShink = damage;
        damage *= 0.5f;
    }

    public void RevertShink() => damage = damageBeforeShink;

    private void PlayRandom(AudioClip[] clips)
    {
        if (IsAlive(audioSource) && clips.Length > 0) audioSource!.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }
}
