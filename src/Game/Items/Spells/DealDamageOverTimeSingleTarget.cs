using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// Burning under a character: once a second it hurts the character it sits under, floor(d) + 1 times for a duration
/// d, the first at once; it ends early once the victim is dead. A restart keeps the duration left and ticks at once.
/// </summary>
public class DealDamageOverTimeSingleTarget : Component
{
    [RuntimeOnly] public float duration;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public CharacterStats? myStats;
    [RuntimeOnly] public bool ignoresDef;
    [RuntimeOnly] public ParticleSystem? areaParticleSystem;

    /// <summary>The victim: the character stats above the effect.</summary>
    [RuntimeOnly] public CharacterStats? enemyStats;

    private RoutineHandle? _ticks;

    public void SetupAndStart(float duration, float damage, CharacterStats? stats, bool ignoresDef)
    {
        enemyStats = GetComponentInParent<CharacterStats>();
        if (enemyStats is null)
        {
            Log.Warning($"{sceneObject.Path} burns no character: there are no character stats above it");
            Destroy(sceneObject);
            return;
        }
        areaParticleSystem = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        areaParticleSystem?.Play();
        this.duration = duration;
        this.damage = damage;
        myStats = stats;
        this.ignoresDef = ignoresDef;
        _ticks = StartRoutine(Ticks());
    }

    /// <summary>Starts the ticks again with the duration left: the next tick comes at once.</summary>
    public void Restart()
    {
        if (enemyStats is null) return;
        StopRoutine(_ticks);
        areaParticleSystem?.Play();
        _ticks = StartRoutine(Ticks());
    }

    private IEnumerator Ticks()
    {
        while (true)
        {
            if (duration < 0f || !IsAlive(enemyStats))
            {
                Destroy(sceneObject);
                yield break;
            }
            SpellRules.Damage(enemyStats!, damage, myStats, ignoresDef);
            if (enemyStats!.isDead)
            {
                Destroy(sceneObject);
                yield break;
            }
            duration -= 1f;
            yield return new WaitForSeconds(1f);
        }
    }
}
