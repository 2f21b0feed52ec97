using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>A spell's effect object: set up with its rune or scroll and the caster, and cast on demand. The cast shows the effect object.</summary>
public class Spell : Component
{
    [RuntimeOnly] public Equipment? spell;
    [RuntimeOnly] public Hero.CharacterStats? caster;

    public virtual void Setup(Equipment spell, Hero.CharacterStats? caster)
    {
        this.spell = spell;
        this.caster = caster;
    }

    public virtual void CastSpell() => sceneObject.SetActive(true);
}
