using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>Burning on the locked foe, under its aim point; a second cast on the same foe restarts the first burning instead of adding one.</summary>
public class SpellDOTSingleTarget : TargetedSpell
{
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
