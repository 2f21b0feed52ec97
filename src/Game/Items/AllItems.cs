using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The one catalogue of items, which turns the names in saves back into items.</summary>
public sealed class AllItems : DataAsset
{
    public List<Item> allItems = new();

    /// <summary>The first item, in list order, whose asset name is exactly <paramref name="name"/> (ordinal); null when none.</summary>
    public Item? GetItemByName(string? name)
    {
        if (name is null) return null;
        foreach (Item item in allItems)
        {
            if (item is not null && string.Equals(item.name, name, StringComparison.Ordinal)) return item;
        }
        return null;
    }
}
