using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>Shrinks the locked foe for the item's duration; a cast on a foe already shrunk restarts its full wait.</summary>
public class SpellShrinkEnemie : TargetedSpell
{
    public override void CastSpell()
    {
        if (spell is null || SpellRules.Marker(attackRotationController) is not { } marker) return;
        Transform target = attackRotationController!.GetTarget()!;
        if (target.GetComponentInChildren<ShrinkCharacter>() is { } running)
        {
            running.ResetShinkToMaxDuration();
            return;
        }
        if (spell.damageParticleGO is not { } template) return;
        SceneObject placed = Instantiate(template, marker);
        placed.AddComponent<ShrinkCharacter>().SetupAndStart(spell.durationOfSpell);
    }
}
