using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>The rules every spell shares: the damage call, the area filter and the lock-on target.</summary>
public static class SpellRules
{
    public const string NoTarget = "I have no target";

    /// <summary>A spell hit: always critical, magic armour off unless the spell ignores defence.</summary>
    public static void Damage(CharacterStats victim, float damage, CharacterStats? caster, bool ignoresDef)
        => victim.TakeDamage(damage, true, WeaponType.Spell, caster, ignoresDef);

    /// <summary>
    /// One spell hit for every collider in the sphere that is solid, on a layer of the mask, and whose own object
    /// carries both a rigid body and <see cref="EnemyHealth"/>; a character with two such colliders is hit twice.
    /// </summary>
    public static void DamageArea(Vector3 center, float radius, int layerMaskToHit, float damage, CharacterStats? caster, bool ignoresDef)
    {
        foreach (Collider c in Physics.OverlapSphere(center, radius, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            SceneObject o = c.sceneObject;
            if (c.isTrigger || (layerMaskToHit & (1 << o.layer)) == 0) continue;
            if (o.GetComponent<Rigidbody>() is null || o.GetComponent<EnemyHealth>() is not { } victim) continue;
            Damage(victim, damage, caster, ignoresDef);
        }
    }

    /// <summary>The caster's lock-on target; without one the "I have no target" popup shows and the result is null.</summary>
    public static Transform? Target(HeroAttackRotationController? lockOn)
    {
        if (lockOn?.GetTarget() is { } target) return target;
        PopupManager.instance?.ShowErrorPopup(NoTarget);
        return null;
    }

    /// <summary>The aim point of the lock-on target: its <see cref="PlayerTarget"/> marker; a target without one counts as none.</summary>
    public static Transform? Marker(HeroAttackRotationController? lockOn)
    {
        if (lockOn?.GetTarget()?.GetComponentInChildren<PlayerTarget>() is { } marker) return marker.transform;
        PopupManager.instance?.ShowErrorPopup(NoTarget);
        return null;
    }

    /// <summary>Sets the emission radius of the system (and its child systems).</summary>
    public static void SetRadius(ParticleSystem? system, float radius)
    {
        if (system is null) return;
        foreach (ParticleSystem ps in system.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.shape.radius = radius;
    }

    /// <summary>
    /// A copy placed in the world owns its end: it is destroyed once its longest particle system has emitted and its
    /// last particles have faded.
    /// </summary>
    public static void DestroyAfterParticles(SceneObject placed)
    {
        float longest = 0f;
        foreach (ParticleSystem ps in placed.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, ps.main.duration + ps.main.startLifetime);
        EngineObject.Destroy(placed, MathF.Max(longest, 0.1f));
    }
}
