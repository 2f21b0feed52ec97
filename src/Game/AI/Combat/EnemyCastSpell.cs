using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;

namespace Cinderhold.Game.AI;

/// <summary>
/// A caster's spell: on the cast clip's event the effect child turns to a metre above the target's feet and plays.
/// Aimed at the hero its particles pass through the characters' layer, so only he is hurt; aimed at another
/// character they hit that layer. A caster without an effect child only sounds its cast.
/// </summary>
public class EnemyCastSpell : Component
{
    [RuntimeOnly] public ParticleSystem? attackParticle;
    [RuntimeOnly] public StateController? controller;

    /// <summary>The layer of the characters the spell may hit besides the hero.</summary>
    public int characterMask = 10;

    protected override void Awake()
    {
        controller = GetComponent<StateController>();
        attackParticle = GetComponentInChildren<EnemyParticleDamage>()?.GetComponent<ParticleSystem>();
    }

    public void Cast()
    {
        if (controller is null) return;
        if (IsAlive(attackParticle) && controller.targetTransform is { } target)
        {
            int bit = 1 << characterMask;
            ref int mask = ref attackParticle!.collision.collidesWith;
            if (target == controller.playerTransform) mask &= ~bit;
            else mask |= bit;
            attackParticle.transform.LookAt(target.position + EnemyAttack.AimHeight);
            attackParticle.Play();
        }
        AudioClip[] clips = controller.myStats?.attackingClips ?? Array.Empty<AudioClip>();
        if (IsAlive(controller.audioSource) && clips.Length > 0) controller.audioSource!.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }
}
