/*
 * Holds a locked foe still through its StateController and marks the spot with a timed effect.
 * Setup keeps the item and the caster's lock-on; each CastSpell asks that lock-on for its target
 * anew.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>Stuns the locked foe's AI for the item's duration; the effect stands at the foe's feet for as long and then removes itself.</summary>
public class SpellStun : Spell
{
    [RuntimeOnly] public Equipment? spell;
    [RuntimeOnly] public HeroAttackRotationController? attackRotationController;
    [RuntimeOnly] public Transform? targetTransform;

    public override void Setup(Equipment spell, CharacterStats? myStats)
    {
        this.spell = spell;
        this.myStats = myStats;
        attackRotationController = myStats?.GetComponent<HeroAttackRotationController>();
    }

    public override void CastSpell()
    {
        // Target gives the foe's own transform, not its aim point, so a foe without a PlayerTarget
        // marker can be stunned too; with no target it shows the popup and the cast ends here.
        if (spell is null || SpellRules.Target(attackRotationController) is not { } target) return;
        targetTransform = target;
        if (spell.damageParticleGO is { } template)
        {
            SceneObject shown = Instantiate(template, target.position, Quaternion.identity);
            shown.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
            // The copy has no parent, so it stays where the foe stood and needs its own timed
            // removal.
            Destroy(shown, spell.durationOfSpell);
        }
        if (target.GetComponent<StateController>() is { } ai) ai.StunNPC(spell.durationOfSpell);
        else Log.Warning($"{target.sceneObject.name} has no AI to stun");
    }
}
