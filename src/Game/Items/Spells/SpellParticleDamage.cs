/*
 * Fires a particle system whose hits carry the damage: Setup copies the item's damage and the
 * caster onto the ParticleDealDamage under this object, and CastSpell only plays the particles, so
 * Setup has to run first.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Shoots the effect's particles at the aim; they do the damage where they strike (<see cref="ParticleDealDamage"/>).</summary>
public class SpellParticleDamage : Spell
{
    [RuntimeOnly] public ParticleDealDamage? particleDealDamage;
    [RuntimeOnly] public ParticleSystem? shootParticles;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.myStats = myStats;
        shootParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        particleDealDamage = GetComponentInChildren<ParticleDealDamage>(includeInactive: true);
        // Without the component a cast still plays the particles, but no damage or caster is
        // handed over.
        if (particleDealDamage is null) return;
        particleDealDamage.damage = spell.damage;
        particleDealDamage.myStats = myStats;
    }

    public override void CastSpell() => shootParticles?.Play();
}
