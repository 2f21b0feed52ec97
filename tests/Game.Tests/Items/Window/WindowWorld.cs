using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Window;

/// <summary>A merchant window standing in for the merchants: buying lowers its stack and drops an empty one; highlight clears are counted.</summary>
public sealed class ShopDouble : ShopManager
{
    public int highlightCleared;

    public override void BuyItem(Item item, int indexInShop) => BuyItem(item, indexInShop, 1);

    public override void BuyItem(Item item, int indexInShop, int amount)
    {
        List<ItemStack> stock = currentShop!.sortedList;
        stock[indexInShop].amount -= amount;
        if (stock[indexInShop].amount <= 0) stock.RemoveAt(indexInShop);
    }

    public override void HideHighlitherOfShop() => highlightCleared++;
}

/// <summary>
/// The world scene on the real content with the start kit, its inventory window and item panel as authored, and an
/// open or closed merchant double. Helpers read what a player sees: the shown sub-panel, the buttons, texts and popups.
/// </summary>
public sealed class WindowWorld : IDisposable
{
    private readonly TempDataFolder _saves = new();
    public readonly HeadlessHost host;
    public readonly ShopDouble shop;
    public readonly NPCShopItems merchant;

    public WindowWorld()
    {
        host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f);
        var shopObject = new SceneObject("Merchant Window");
        shop = shopObject.AddComponent<ShopDouble>();
        merchant = shopObject.AddComponent<NPCShopItems>();
        shop.currentShop = merchant;
        host.Step();
    }

    public Inventory inventory => Inventory.instance!;
    public InventoryUI window => InventoryUI.instance!;
    public ItemDescriptionUI panel => ItemDescriptionUI.instance!;
    public PlayerStats stats => PlayerStats.instance!;

    public T Item<T>(string name) where T : Item => host.Runtime.GetSystem<AssetDatabase>().Load<T>(name);

    public Item Item(string name) => Item<Item>(name);

    public void Add(string name, int amount = 1) => inventory.Add(new ItemStack(Item(name), amount));

    public int IndexOf(string name) => inventory.sortedList.FindIndex(e => e.item!.name == name);

    public ItemStack Entry(string name) => inventory.sortedList[IndexOf(name)];

    /// <summary>Opens the window (when closed) and taps the cell of the first entry of <paramref name="name"/>.</summary>
    public void Tap(string name)
    {
        if (!window.isOpen) window.ShowInventory();
        host.Step();
        host.TapWidget(window.slots[IndexOf(name)].sceneObject);
        host.Step();
    }

    public void Press(string button)
    {
        host.TapWidget($"UI/InventoryWindow/ItemPanel/{button}");
        host.Step();
    }

    /// <summary>The one active sub-panel's name, or "" when none is.</summary>
    public string SubPanel()
    {
        string[] active = new[] { "Armor", "Weapon", "Jewellery", "Spell", "Consumable", "Item" }.Where(p => Find(p).activeSelf).ToArray();
        return active.Length == 0 ? "" : string.Join("+", active);
    }

    public static readonly string[] ButtonNames = ["Use", "TakeOff", "Buy", "Buy10", "Sell", "SpellSlot", "QuickSlot"];

    public string[] Buttons() => ButtonNames.Where(b => Find(b).activeSelf).ToArray();

    public string Text(string path) => Find(path).GetComponent<Text>()!.text;

    public bool PanelShown => panel.myCanvasGroup is { alpha: 1f, blocksRaycasts: true };

    public bool DestroyShown => DestroyItem.instance!.sceneObject.activeSelf;

    /// <summary>The error popup's text while it shows, "" while it is hidden.</summary>
    public string Popup() => PopupManager.instance is { errorPopup.activeSelf: true, errorText: { } text } ? text.text : "";

    /// <summary>Hides the error popup again, so the next refusal is seen on its own.</summary>
    public void DismissPopup() => PopupManager.instance?.errorPopup?.SetActive(false);

    public void SetStat(StatType? kind, int baseValue) => stats.FindStat(kind)!.baseValue = baseValue;

    public List<string> Warnings() =>
        host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    private static SceneObject Find(string path) =>
        SceneObject.Find("UI")!.transform.Find("InventoryWindow/ItemPanel/" + path)!.sceneObject;

    public void Dispose()
    {
        host.Dispose();
        _saves.Dispose();
    }
}
