using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>One object a loot-list store knows: its id, its two flags and the very list of stacks it holds.</summary>
public sealed class LootListEntry
{
    public int id;
    public bool looted;
    public bool flag;
    public List<ItemStack> stacks = new();
}
