using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>A blast around the effect object itself (so around the caster's hand): every counting collider within the item's radius takes the spell's damage.</summary>
public class SpellAreaDamage : Spell
{
    public LayerMask layerMaskToHit;
    [RuntimeOnly] public Equipment? spell;
    [RuntimeOnly] public ParticleSystem? areaParticles;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.spell = spell;
        this.myStats = myStats;
        areaParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    public override void CastSpell()
    {
        if (spell is null) return;
        areaParticles?.Play();
        SetAbilityEffektRadius(areaParticles);
        areaParticles?.Play();
        SpellRules.DamageArea(transform.position, spell.damageRadius, layerMaskToHit, spell.damage, myStats, spell.ignoresDef);
    }

    /// <summary>Sets the given system's emission radius to the item's radius.</summary>
    public void SetAbilityEffektRadius(ParticleSystem? novaGameObj)
    {
        if (spell is not null) SpellRules.SetRadius(novaGameObj, spell.damageRadius);
    }
}
