using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Items;

/// <summary>
/// The merchant window, beside the inventory window: the open merchant's purse and a scrolling grid of cells, cell i
/// showing stock entry i. While it is open (<see cref="isShopAktive"/>) the hero is busy and the item panel trades
/// with <see cref="currentShop"/>; it is told of every purchase and sale after the hero's gold and inventory changed,
/// and moves the merchant's stock and purse. Cells only grow. Published as <see cref="instance"/>.
/// </summary>
public class ShopManager : Component
{
    /// <summary>Cells added beyond the shortfall when the stock outgrows the grid.</summary>
    public const int SpareCells = 3;

    private static readonly RuntimeStatic<ShopManager?> s_instance = new();

    public static ShopManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Text? goldText;
    public InteractableRayCaster? lootRayCaster;
    public ScrollRect? shopScrollBar;
    public SceneObject? shopSlotPrefab;
    public Transform? shopSlotParent;

    /// <summary>A merchant window is open.</summary>
    [RuntimeOnly] public bool isShopAktive;

    [RuntimeOnly] public CanvasGroup? myCanvasGroup;

    /// <summary>The open merchant.</summary>
    [RuntimeOnly] public NPCShopItems? currentShop;

    [RuntimeOnly] public ShopSlotUI[] shopSlotUIs = Array.Empty<ShopSlotUI>();

    /// <summary>The selected cell, -1 for none.</summary>
    [RuntimeOnly] public int currentSelectedID = -1;

    /// <summary>True while a merchant window is open in this world.</summary>
    public static bool IsTrading => instance is { isShopAktive: true };

    public bool isShown => myCanvasGroup is { blocksRaycasts: true };

    protected override void Awake()
    {
        instance = this;
        currentSelectedID = -1;
        myCanvasGroup = GetComponent<CanvasGroup>();
        GatherSlots();
    }

    protected override void Start()
    {
        SetShown(false);
        foreach (ShopSlotUI cell in shopSlotUIs) cell.ClearSlot();
    }

    /// <summary>Opens the window for <paramref name="shop"/> beside the inventory window; the hero is busy until it closes.</summary>
    public void StartShopping(NPCShopItems shop)
    {
        HideHighlitherOfShop();
        shopScrollBar?.ScrollToTop();
        isShopAktive = true;
        InventoryUI.instance?.ShowInventory();
        lootRayCaster?.StartInteracting();
        SetShown(!isShown);
        currentShop = shop;
        Refresh();
    }

    /// <summary>Closes the merchant and inventory windows, sets game time to normal and ends the hero's busy state.</summary>
    public void CloseShopAndInventory()
    {
        currentShop = null;
        isShopAktive = false;
        Time.timeScale = 1f;
        SetShown(!isShown);
        InventoryUI.instance?.CloseInventoryPanel();
        ItemDescriptionUI.instance?.ClearDescription();
        lootRayCaster?.FinishInteracting();
    }

    /// <summary>One piece of the stack at <paramref name="indexInShop"/> was bought: the purse takes its price.</summary>
    public virtual void BuyItem(Item item, int indexInShop) => BuyItem(item, indexInShop, 1);

    /// <summary><paramref name="amount"/> pieces of the stack at <paramref name="indexInShop"/> were bought.</summary>
    public virtual void BuyItem(Item item, int indexInShop, int amount)
    {
        if (currentShop is not { } shop) return;
        shop.myGold = (int)Math.Clamp(shop.myGold + (long)amount * item.GetBuyValue(), int.MinValue, int.MaxValue);
        shop.Remove(item, indexInShop, amount);
        Refresh();
    }

    /// <summary>One piece of <paramref name="item"/> was sold to the merchant: the purse pays its sell value and stocks it.</summary>
    public virtual void SellItem(Item item)
    {
        if (currentShop is not { } shop) return;
        shop.myGold -= item.sellValue;
        shop.Add(new ItemStack(item, 1));
        Refresh();
    }

    /// <summary>The selected cell loses its highlight and nothing is selected.</summary>
    public virtual void HideHighlitherOfShop()
    {
        Cell(currentSelectedID)?.HideHighligther();
        currentSelectedID = -1;
    }

    /// <summary>The previous selection loses its highlight and <paramref name="id"/> becomes the selection.</summary>
    public void NewItemGotSelected(int id)
    {
        Cell(currentSelectedID)?.HideHighligther();
        currentSelectedID = id;
    }

    /// <summary>Cell i shows stock entry i, later cells are empty; a stock larger than the grid grows it by the shortfall and three.</summary>
    public void Refresh()
    {
        List<ItemStack> stock = currentShop?.sortedList ?? new List<ItemStack>();
        if (stock.Count > shopSlotUIs.Length && shopSlotPrefab is not null && shopSlotParent is not null)
        {
            int more = stock.Count - shopSlotUIs.Length + SpareCells;
            for (int i = 0; i < more; i++) Instantiate(shopSlotPrefab, shopSlotParent);
            GatherSlots();
        }
        foreach (ShopSlotUI cell in shopSlotUIs) cell.ClearSlot();
        if (goldText is not null) goldText.text = (currentShop?.myGold ?? 0).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < Math.Min(stock.Count, shopSlotUIs.Length); i++) shopSlotUIs[i].AddItem(stock[i]);
    }

    internal ShopSlotUI? Cell(int id) => id >= 0 && id < shopSlotUIs.Length ? shopSlotUIs[id] : null;

    private void GatherSlots() =>
        shopSlotUIs = shopSlotParent?.sceneObject.GetComponentsInChildren<ShopSlotUI>(includeInactive: true)
            ?? Array.Empty<ShopSlotUI>();

    private void SetShown(bool shown)
    {
        if (myCanvasGroup is null) return;
        myCanvasGroup.alpha = shown ? 1f : 0f;
        myCanvasGroup.blocksRaycasts = shown;
    }
}
