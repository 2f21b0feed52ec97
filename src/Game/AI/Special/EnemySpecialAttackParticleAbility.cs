using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;

namespace Cinderhold.Game.AI;

/// <summary>
/// The aimed shot: its particle effect, spawned under the shooter, turns to a metre above the target's feet on the
/// wind-up and plays at <see cref="AttackFinished"/>; the particles hurt through their <see cref="EnemyParticleDamage"/>,
/// which takes this shot's <see cref="damage"/>. Aimed at the hero the particles pass through the characters' layer
/// (<see cref="characterMask"/>), so only he is hurt; aimed at another character they collide with that layer.
/// </summary>
public class EnemySpecialAttackParticleAbility : EnemySpecialAttack
{
    public float damage;
    public SceneObject? particleGO;
    public AudioClip? shotClip;
    public int characterMask = 10;
    [RuntimeOnly] public StateController? controller;
    [RuntimeOnly] public SceneObject? spawnedParticleGO;
    [RuntimeOnly] public ParticleSystem? spawnedParticleSystem;
    [RuntimeOnly] public AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        controller = GetComponent<StateController>();
        spawnedParticleGO = SpecialEffects.SpawnChild(this, particleGO, nameof(particleGO));
        spawnedParticleSystem = spawnedParticleGO?.GetComponentInChildren<ParticleSystem>();
        spawnedParticleSystem?.GetComponent<EnemyParticleDamage>()?.SetDamage(damage);
    }

    public override void CallSpecialAttack()
    {
        if (controller is null) return;
        Transform? target = controller.targetTransform;
        if (IsAlive(spawnedParticleSystem) && target is not null)
            spawnedParticleSystem!.transform.LookAt(target.position + EnemyAttack.AimHeight);
        controller.anim?.SetTrigger(EnemyAnimParameters.anim_SpecialAttack);
        if (IsAlive(audioSource)) audioSource!.PlayOneShot(shotClip);
        if (!IsAlive(spawnedParticleSystem) || target is null) return;
        int bit = 1 << characterMask;
        ref int mask = ref spawnedParticleSystem!.collision.collidesWith;
        if (target == controller.playerTransform) mask &= ~bit;
        else mask |= bit;
    }

    public override void AttackFinished()
    {
        if (IsAlive(spawnedParticleSystem)) spawnedParticleSystem!.Play();
    }
}
