using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// The fire breath: the wind-up inhales; its <see cref="AttackFinished"/> breathes for <see cref="breathDuration"/>
/// (the kind's special length less 0.1 s) with the special clip slowed to <see cref="breathAnimationSpeedMulti"/>,
/// one pulse at once and one a second, each sweeping a sphere of <see cref="damageRadius"/> along the mouth's
/// forward for <see cref="damageRange"/> on every layer and burning each counting collider by <see cref="damage"/>
/// as critical dragon fire. A breath begun before the breather's death pulses on.
/// </summary>
public class EnemySpecialAttackFireBreath : EnemySpecialAttack, IBreathing
{
    public SceneObject? breathEffekt;
    public float damage = 20f;
    public float breathAnimationSpeedMulti = 0.2f;
    public AudioClip? inhaleClip;
    public AudioClip? breathingClip;
    public Transform? damageDealerTransform;
    public float damageRadius = 1f;
    public float damageRange = 5f;
    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public float breathDuration;
    [RuntimeOnly] public bool breathing;
    [RuntimeOnly] public SceneObject? spawnedParticleSystemGO;
    [RuntimeOnly] public RaycastHit[] hits = new RaycastHit[SpecialAttackHits.BufferSize];
    [RuntimeOnly] public int hitsLenght = SpecialAttackHits.BufferSize;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Awake()
    {
        myHealth = GetComponent<EnemyHealth>();
        controller = GetComponent<StateController>();
        audioSource = GetComponent<AudioSource>();
        breathDuration = (controller?.myStats?.specialAttackLenght ?? 0f) - 0.1f;
        spawnedParticleSystemGO = SpecialEffects.SpawnChild(this, breathEffekt, nameof(breathEffekt));
        if (damageDealerTransform is null) Log.Warning($"{sceneObject.Path}: no damageDealerTransform; the breath burns nothing");
    }

    public override void CallSpecialAttack()
    {
        controller?.anim?.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);
        if (IsAlive(audioSource)) audioSource!.PlayOneShot(inhaleClip);
    }

    public override void AttackFinished()
        => StartRoutine(Breath.Run(this, controller?.anim, audioSource, breathingClip, spawnedParticleSystemGO, breathAnimationSpeedMulti, breathDuration));

    bool IBreathing.Breathing { get => breathing; set => breathing = value; }

    /// <summary>One pulse of the breath.</summary>
    public void Pulse()
    {
        if (!IsAlive(damageDealerTransform)) return;
        SpecialAttackHits.Sweep(hits, damageDealerTransform!.position, damageRadius, damageDealerTransform.forward, damageRange,
            Physics.AllLayers, sceneObject.tag, damage, WeaponType.Dragon, myHealth);
    }
}
