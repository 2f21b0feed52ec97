using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// What a container rolls: a count of stacks in [<see cref="minLootAmount"/>, <see cref="maxLootAmount"/>) drawn
/// without repeats from <see cref="loot"/>, and gold in [<see cref="minGoldAmount"/>, <see cref="maxGoldAmount"/>)
/// when <see cref="hasGold"/>. Every roll hands out new stacks; the pool is never changed.
/// </summary>
public class LootTable : DataAsset
{
    public bool hasGold;
    public int minGoldAmount = 10;
    public int maxGoldAmount = 20;
    public ItemStack? goldPickup;
    public int minLootAmount = 1;
    public int maxLootAmount = 2;
    public List<ItemStack> loot = new();

    /// <summary>
    /// New stacks drawn without repeats. A count above the pool's size draws the whole pool; an empty pool gives
    /// none.
    /// </summary>
    public List<ItemStack> GetLoot()
    {
        int n = Math.Max(1, Math.Min(GameRandom.Range(minLootAmount, maxLootAmount), maxLootAmount));
        var working = new List<ItemStack>(loot);
        var result = new List<ItemStack>(n);
        for (int i = 0; i < n && working.Count > 0; i++)
        {
            int index = GameRandom.Range(0, working.Count);
            result.Add(new ItemStack(working[index].item, working[index].amount));
            working.RemoveAt(index);
        }
        return result;
    }

    /// <summary>A new gold stack with a freshly rolled amount.</summary>
    public ItemStack GetGold() => new(goldPickup?.item, GameRandom.Range(minGoldAmount, maxGoldAmount));
}
