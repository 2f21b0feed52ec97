/*
 * Plays the heal effect and restores health with values that Setup takes once, so a later change
 * to the item's damage counts only after Setup runs again.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Heals the caster by the item's damage, truncated to whole health.</summary>
public class SpellHealCharacter : Spell
{
    [RuntimeOnly] public int healAmount;
    [RuntimeOnly] public ParticleSystem? healParticles;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.myStats = myStats;
        healParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        // The cast drops the fraction: 12.9 heals 12, and 0.9 heals 0.
        healAmount = (int)spell.damage;
    }

    public override void CastSpell()
    {
        healParticles?.Play();
        myStats?.Heal(healAmount);
    }
}
