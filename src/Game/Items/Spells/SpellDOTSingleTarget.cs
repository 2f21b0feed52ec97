using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Burning on the locked foe, under its aim point; a second cast on the same foe restarts the first burning instead of adding one.</summary>
public class SpellDOTSingleTarget : Spell
{
    [RuntimeOnly] public Equipment? spell;
    [RuntimeOnly] public CharacterStats? stats;
    [RuntimeOnly] public HeroAttackRotationController? attackRotationController;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.spell = spell;
        this.myStats = myStats;
        stats = myStats;
        attackRotationController = myStats?.GetComponent<HeroAttackRotationController>();
    }

    public override void CastSpell()
    {
        if (spell is null || SpellRules.Marker(attackRotationController) is not { } marker) return;
        if (marker.GetComponentInChildren<DealDamageOverTimeSingleTarget>() is { } burning)
        {
            burning.Restart();
            return;
        }
        if (spell.damageParticleGO is not { } template) return;
        SceneObject placed = Instantiate(template, marker);
        placed.AddComponent<DealDamageOverTimeSingleTarget>().SetupAndStart(spell.durationOfSpell, spell.damage, stats, spell.ignoresDef);
    }
}
