using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>A burning patch at the caster's feet that hurts whoever stands in it once a second; it needs no target.</summary>
public class SpellDOTInArea : Spell
{
    [RuntimeOnly] public Equipment? spell;
    [RuntimeOnly] public CharacterStats? stats;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.spell = spell;
        this.myStats = myStats;
        stats = myStats;
    }

    public override void CastSpell()
    {
        if (spell?.damageParticleGO is not { } template || stats is null) return;
        SceneObject patch = Instantiate(template, stats.transform.position, Quaternion.identity);
        if (patch.GetComponent<DealDamageOverTimeInArea>() is { } area)
            area.SetupAndStart(spell.durationOfSpell, spell.damage, spell.damageRadius, stats, spell.ignoresDef);
        else
        {
            Log.Warning($"{template.name} has no area damage over time; the patch does nothing");
            Destroy(patch);
        }
    }
}
