using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>A spell that lays its effect under the locked foe's aim point: it keeps the item, the caster and the caster's lock-on.</summary>
public abstract class TargetedSpell : Spell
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
}
