using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>Stacks a corpse gives only when the hero knew <see cref="requiredSkill"/> at the moment of the kill.</summary>
public sealed class SpecialLoot
{
    public Skill? requiredSkill;
    public ItemStack[] specialLoot = Array.Empty<ItemStack>();
}
