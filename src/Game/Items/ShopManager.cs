using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The open merchant, told of every purchase and sale after the inventory and the gold changed. Published as
/// <see cref="instance"/>; the stock and purse it keeps join with the merchants.
/// </summary>
public class ShopManager : Component
{
    private static readonly RuntimeStatic<ShopManager?> s_instance = new();

    public static ShopManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Awake() => instance = this;

    /// <summary>One piece of the stack at <paramref name="indexInShop"/> was bought.</summary>
    public virtual void BuyItem(Item item, int indexInShop) { }

    /// <summary><paramref name="amount"/> pieces of the stack at <paramref name="indexInShop"/> were bought.</summary>
    public virtual void BuyItem(Item item, int indexInShop, int amount) { }

    /// <summary>One piece of <paramref name="item"/> was sold to the merchant.</summary>
    public virtual void SellItem(Item item) { }
}
