using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// On a caster's effect: every collision its particles report deals the full damage, as a critical spell hit, to a
/// character of another tag than the caster's; trigger volumes are passed through.
/// </summary>
public class EnemyParticleDamage : Component, IParticleCollisionHandler
{
    [RuntimeOnly] public EnemyHealth? myHealth;
    [RuntimeOnly] public EnemyStats? myStats;
    [RuntimeOnly] public float damage;

    protected override void Awake()
    {
        myHealth = GetComponentInParent<EnemyHealth>();
        myStats = myHealth?.GetComponent<StateController>()?.myStats;
        damage = myStats?.damage ?? 0f;
    }

    /// <summary>A special attack sets its own damage.</summary>
    public void SetDamage(float damage) => this.damage = damage;

    public void OnParticleCollision(SceneObject other)
    {
        if (other.GetComponent<Collider>() is { isTrigger: true }) return;
        if (myHealth is not null && other.CompareTag(myHealth.sceneObject.tag)) return;
        other.GetComponent<CharacterStats>()?.TakeDamage(damage, true, WeaponType.Spell, myHealth);
    }
}
