using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The area nova: the wind-up's <see cref="AttackFinished"/> plays the ring and sweeps a sphere of
/// <see cref="damageRadius"/> from 2 m below the caster 4 m up, on <see cref="characterLayerMask"/>, hurting every
/// counting collider by <see cref="damage"/> as a critical spell. The caster's own life is not checked.
/// </summary>
public class EnemySpecialAttackAE : EnemySpecialAttack
{
    /// <summary>How far below the caster the sweep starts, and how far up it runs.</summary>
    public const float SweepStartBelow = 2f;
    public const float SweepLength = 4f;

    public LayerMask characterLayerMask;
    public SceneObject? particleGO;
    public AudioClip? shotClip;
    public float damageRadius = 5f;
    public float damage = 20f;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public EnemyHealth? enemyHealth;
    [RuntimeOnly] public SceneObject? spawnedParticleGO;
    [RuntimeOnly] public ParticleSystem? spawnedParticleSystem;
    [RuntimeOnly] public AudioSource? audioSource;
    [RuntimeOnly] public RaycastHit[] hits = new RaycastHit[SpecialAttackHits.BufferSize];
    [RuntimeOnly] public int hitsLenght = SpecialAttackHits.BufferSize;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        controller = GetComponent<StateController>();
        enemyHealth = GetComponent<EnemyHealth>();
        spawnedParticleGO = SpecialEffects.SpawnChild(this, particleGO, nameof(particleGO));
        spawnedParticleSystem = spawnedParticleGO?.GetComponent<ParticleSystem>();
        if (spawnedParticleSystem is not null) SetAbilityEffektRadius(spawnedParticleSystem);
    }

    public override void CallSpecialAttack() => controller?.anim?.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);

    public override void AttackFinished()
    {
        controller?.anim?.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, 1f);
        SpecialAttackHits.Clear(hits);
        if (IsAlive(audioSource)) audioSource!.PlayOneShot(shotClip);
        if (IsAlive(spawnedParticleSystem)) spawnedParticleSystem!.Play();
        Physics.SphereCastNonAlloc(transform.position + Vector3.down * SweepStartBelow, damageRadius, transform.up, hits, SweepLength, characterLayerMask);
        SpecialAttackHits.DamageAll(hits, sceneObject.tag, damage, WeaponType.Spell, enemyHealth);
    }

    /// <summary>The effect's emission shape takes the nova's radius.</summary>
    public void SetAbilityEffektRadius(ParticleSystem novaGameObj) => novaGameObj.shape.radius = damageRadius;
}
