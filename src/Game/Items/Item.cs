using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Items;

/// <summary>
/// Anything the hero can carry: a shared data asset, known in saves, stock and the catalogue by its asset name,
/// never by <see cref="aName"/>. The subclasses say what using it does; buying and selling are the same for all.
/// </summary>
public class Item : DataAsset
{
    /// <summary>Price multiplier of everything but equipment.</summary>
    public const int buyItemCostMultiplier = 2;

    public string aName = "New Item";
    public Sprite? icon;

    /// <summary>Gold the player gets for one piece; the base of the buy price.</summary>
    public int sellValue = 1;

    /// <summary>False: the inventory ignores the item when it is added (the default weapon and other hidden items).</summary>
    public bool showInInventory = true;

    /// <summary>Pieces of the same item share one inventory entry.</summary>
    public bool isStackAble = true;

    /// <summary>What using the entry at that inventory index does; a plain item does nothing.</summary>
    public virtual void Use(int indexInInventory) { }

    /// <summary>Buys one piece from the shop's stack at that index. The gold is not checked here; the item panel does.</summary>
    public virtual void BuyItem(int indexInShop)
    {
        if (Inventory.instance is not { } inventory) return;
        inventory.Add(new ItemStack(this, 1));
        inventory.ChangeGoldBy(-(long)GetBuyValue());
        ShopManager.instance?.BuyItem(this, indexInShop);
    }

    /// <summary>Buys <paramref name="amount"/> pieces as one stack for <paramref name="amount"/> times the price.</summary>
    public virtual void BuyItem(int indexInShop, int amount)
    {
        if (Inventory.instance is not { } inventory) return;
        inventory.Add(new ItemStack(this, amount));
        inventory.ChangeGoldBy(-(long)amount * GetBuyValue());
        ShopManager.instance?.BuyItem(this, indexInShop, amount);
    }

    /// <summary>Sells one piece of the entry at that inventory index for <see cref="sellValue"/>. The purse is the panel's check.</summary>
    public virtual void SellItem(int indexInInventory)
    {
        if (Inventory.instance is not { } inventory) return;
        inventory.Remove(this, indexInInventory);
        inventory.ChangeGoldBy(sellValue);
        ShopManager.instance?.SellItem(this);
    }

    /// <summary>The price of one piece at a merchant: four times the sell value for equipment, twice for the rest.</summary>
    public int GetBuyValue() => this is Equipment ? sellValue << 2 : sellValue << 1;
}
