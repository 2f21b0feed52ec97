using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The merchant window: while it is open (<see cref="isShopAktive"/>) the item panel trades with
/// <see cref="currentShop"/>, and it is told of every purchase and sale after the inventory and the gold changed.
/// Published as <see cref="instance"/>; its cells, stock and purse handling join with the merchants.
/// </summary>
public class ShopManager : Component
{
    private static readonly RuntimeStatic<ShopManager?> s_instance = new();

    public static ShopManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>A merchant window is open.</summary>
    [RuntimeOnly] public bool isShopAktive;

    /// <summary>The open merchant.</summary>
    [RuntimeOnly] public NPCShopItems? currentShop;

    /// <summary>True while a merchant window is open in this world.</summary>
    public static bool IsTrading => instance is { isShopAktive: true };

    protected override void Awake() => instance = this;

    /// <summary>One piece of the stack at <paramref name="indexInShop"/> was bought.</summary>
    public virtual void BuyItem(Item item, int indexInShop) { }

    /// <summary><paramref name="amount"/> pieces of the stack at <paramref name="indexInShop"/> were bought.</summary>
    public virtual void BuyItem(Item item, int indexInShop, int amount) { }

    /// <summary>One piece of <paramref name="item"/> was sold to the merchant.</summary>
    public virtual void SellItem(Item item) { }

    /// <summary>The merchant window's selected cell loses its highlight.</summary>
    public virtual void HideHighlitherOfShop() { }
}
