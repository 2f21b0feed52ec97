using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>The one rule of taking from a source's list: one unit less, and a stack at 0 leaves the list.</summary>
public static class LootContents
{
    /// <summary>Takes one unit of the entry at <paramref name="index"/>; false when there is no such entry.</summary>
    public static bool TakeOne(List<ItemStack> loot, int index)
    {
        if (index < 0 || index >= loot.Count) return false;
        loot[index].amount--;
        if (loot[index].amount <= 0) loot.RemoveAt(index);
        return true;
    }
}
