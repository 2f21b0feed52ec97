using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// A merchant's purse and stock: <see cref="sortedList"/> in display order, whose positions are the shop indexes the
/// merchant window and the item panel pass around. The stock per act and its saving join with the merchants.
/// </summary>
public class NPCShopItems : Component
{
    /// <summary>The purse.</summary>
    public int myGold;

    [RuntimeOnly] public List<ItemStack> sortedList = new();
}
