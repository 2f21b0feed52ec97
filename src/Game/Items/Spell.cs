using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>
/// A rune's or scroll's spell on its effect object, which the hero carries while the item is equipped: set up once
/// with the item and the caster, then cast once per cast event.
/// </summary>
public abstract class Spell : Component
{
    /// <summary>The caster.</summary>
    [RuntimeOnly] public CharacterStats? myStats;

    public abstract void Setup(Equipment spell, CharacterStats? myStats);

    public abstract void CastSpell();
}
