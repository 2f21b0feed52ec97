using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The strong blow: the attack layer is silenced while the wind-up plays on the base layer; at its
/// <see cref="AttackFinished"/> the layer's weight comes back and a live attacker hits a target within the squared
/// reach plus the threshold and strictly inside half the cone, for the kind's damage times
/// <see cref="damageMultiplyier"/>, as a critical one-handed blow.
/// </summary>
public class EnemySpecialAttackMeele : EnemySpecialAttack
{
    public const int AttackLayer = 1;

    public float damageMultiplyier = 2f;
    public float angleToDealDamage = 60f;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public float combatRange;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float damageRangetreshhold;
    [RuntimeOnly] public float layerWeightOfAttackbeforeSpecialAttack;

    protected override void Awake()
    {
        controller = GetComponent<StateController>();
        myHealth = GetComponent<EnemyHealth>();
        EnemyStats stats = controller?.myStats ?? new EnemyStats();
        combatRange = stats.combatRange;
        damage = stats.damage * damageMultiplyier;
        damageRangetreshhold = stats.damageRangetreshhold;
    }

    public override void CallSpecialAttack()
    {
        if (controller?.anim is not { } anim) return;
        layerWeightOfAttackbeforeSpecialAttack = anim.GetLayerWeight(AttackLayer);
        anim.SetLayerWeight(AttackLayer, 0f);
        anim.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);
    }

    public override void AttackFinished()
    {
        if (controller is null) return;
        controller.anim?.SetLayerWeight(AttackLayer, layerWeightOfAttackbeforeSpecialAttack);
        if (myHealth is { isDead: true }) return;
        if (controller.sqrDistanceFromTarget > combatRange * combatRange + damageRangetreshhold) return;
        if (!IsAlive(controller.targetTransform)) return;
        Transform target = controller.targetTransform!;
        if (!(Vector3.Angle(transform.forward, target.position - transform.position) < angleToDealDamage * 0.5f)) return;
        target.GetComponent<CharacterStats>()?.TakeDamage(damage, true, WeaponType.One_Hand_Meele, myHealth);
        AudioClip[] clips = controller.myStats?.attackingClips ?? Array.Empty<AudioClip>();
        if (clips.Length > 0 && IsAlive(controller.audioSource)) controller.audioSource!.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }
}
