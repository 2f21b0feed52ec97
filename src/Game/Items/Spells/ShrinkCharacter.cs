using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// Under a character: halves every stat of the character above it once, its scale and its blows, for the duration,
/// then puts all back and destroys itself. A reset restarts the full wait without shrinking again. Switched off or
/// destroyed before its time (its character culled or streamed out), it puts the character back at once.
/// </summary>
public class ShrinkCharacter : Component
{
    public const float ShrinkFactor = 0.5f;

    [RuntimeOnly] public float duration;
    [RuntimeOnly] public ParticleSystem? shrinkParticles;
    [RuntimeOnly] public CharacterStats? enemyStats;
    [RuntimeOnly] public EnemyAttack? enemyAttack;

    /// <summary>The victim's local scale before shrinking.</summary>
    [RuntimeOnly] public Vector3 enemyScale;

    private RoutineHandle? _wait;
    private bool _shrunk;

    public void SetupAndStart(float duration)
    {
        enemyStats = GetComponentInParent<CharacterStats>();
        if (enemyStats is null)
        {
            Log.Warning($"{sceneObject.Path} shrinks no character: there are no character stats above it");
            Destroy(sceneObject);
            return;
        }
        enemyAttack = enemyStats.GetComponent<EnemyAttack>();
        if (enemyAttack is null) Log.Warning($"{enemyStats.sceneObject.name} has no attack to shrink; its stats and size shrink alone");
        shrinkParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        shrinkParticles?.Play();
        this.duration = duration;
        Shrink();
        _wait = StartRoutine(WaitThenRevert());
    }

    /// <summary>Waits the full duration again from now; the character stays shrunk once.</summary>
    public void ResetShinkToMaxDuration()
    {
        if (!_shrunk) return;
        StopRoutine(_wait);
        _wait = StartRoutine(WaitThenRevert());
    }

    private void Shrink()
    {
        foreach (Stat stat in enemyStats!.allStats) stat.ShrinkStat();
        enemyScale = enemyStats.transform.localScale;
        enemyStats.transform.localScale = enemyScale * ShrinkFactor;
        enemyAttack?.ShinkEnemie();
        _shrunk = true;
    }

    private void Revert()
    {
        if (!_shrunk) return;
        _shrunk = false;
        if (enemyStats is null) return;
        foreach (Stat stat in enemyStats.allStats) stat.RevertShrink();
        enemyStats.transform.localScale = enemyScale;
        if (IsAlive(enemyAttack)) enemyAttack!.RevertShink();
    }

    private IEnumerator WaitThenRevert()
    {
        yield return new WaitForSeconds(duration);
        Revert();
        Destroy(sceneObject);
    }

    protected override void OnDisable()
    {
        if (!_shrunk) return;
        Revert();
        Destroy(sceneObject);
    }
}
