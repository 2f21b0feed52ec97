using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// A burning patch placed in the world: once a second it hurts every counting collider within its radius. A duration
/// d of 0 or more gives floor(d) + 1 ticks, the first at once; after the last the patch destroys itself.
/// </summary>
public class DealDamageOverTimeInArea : Component
{
    public LayerMask layerMaskToHit;
    [RuntimeOnly] public float duration;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float radius;
    [RuntimeOnly] public CharacterStats? myStats;
    [RuntimeOnly] public bool ignoresDef;

    /// <summary>The size drawn as a guide while the patch is laid out; no effect in play.</summary>
    public float radiusOfSpellToSeeSize = 10f;

    [RuntimeOnly] public ParticleSystem? areaParticleSystem;
    [RuntimeOnly] public AudioSource? audioSource;

    public void SetupAndStart(float duration, float damage, float radius, CharacterStats? stats, bool ignoresDef)
    {
        audioSource = GetComponent<AudioSource>();
        if (IsAlive(audioSource)) audioSource!.Play();
        areaParticleSystem = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        areaParticleSystem?.Play();
        this.duration = duration;
        this.damage = damage;
        this.radius = radius;
        myStats = stats;
        this.ignoresDef = ignoresDef;
        StartRoutine(Ticks());
    }

    private IEnumerator Ticks()
    {
        while (true)
        {
            if (duration < 0f)
            {
                Destroy(sceneObject);
                yield break;
            }
            SpellRules.DamageArea(transform.position, radius, layerMaskToHit, damage, myStats, ignoresDef);
            duration -= 1f;
            yield return new WaitForSeconds(1f);
        }
    }
}
