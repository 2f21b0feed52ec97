using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>A blast at the locked foe's aim point: a copy of the effect bursts there (and removes itself after its particles) and every counting collider within the radius is hit.</summary>
public class SpellAreaDamageAtEnemie : Spell
{
    public LayerMask layerMaskToHit;
    [RuntimeOnly] public Equipment? equipment;
    [RuntimeOnly] public HeroAttackRotationController? attackRotationController;
    [RuntimeOnly] public Transform? playerTarget;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        equipment = spell;
        this.myStats = myStats;
        attackRotationController = myStats?.GetComponent<HeroAttackRotationController>();
    }

    public override void CastSpell()
    {
        if (equipment is null || SpellRules.Marker(attackRotationController) is not { } marker) return;
        playerTarget = marker;
        Vector3 at = marker.position;
        if (equipment.damageParticleGO is { } template)
        {
            SceneObject burst = Instantiate(template, at, Quaternion.identity);
            ParticleSystem? particles = burst.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            SetAbilityEffektRadius(particles);
            particles?.Play();
            SpellRules.DestroyAfterParticles(burst);
        }
        SpellRules.DamageArea(at, equipment.damageRadius, layerMaskToHit, equipment.damage, myStats, equipment.ignoresDef);
    }

    /// <summary>Sets the given system's emission radius to the item's radius.</summary>
    public void SetAbilityEffektRadius(ParticleSystem? novaGameObj)
    {
        if (equipment is not null) SpellRules.SetRadius(novaGameObj, equipment.damageRadius);
    }
}
