/*
 * Checks the merchant window at two levels. The first test builds a window by hand inside a
 * MerchantWorld, with ten bare cells and a cell prefab, and counts cells as stock is shown and
 * bought. The second runs the world scene on the headless host and drives it by widget taps, with
 * a step after each tap before anything is read. It works through shared singletons and the global
 * Time.timeScale, so the order of opening, selecting, selling and closing matters.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Items.Merchants;

/// <summary>The merchant window's cells growing with the stock, and the window as the world scene builds it: a refused sale and closing.</summary>
public sealed class MerchantWindowTests
{
    [Fact]
    public void Twelve_entries_in_ten_cells_grow_the_grid_to_fifteen_and_it_never_shrinks()
    {
        using var w = new MerchantWorld();
        var windowObject = new SceneObject("GridWindow");
        // The window object stays inactive while its cells, parent and prefab are put in place, so
        // both fields are set by the time it is activated.
        windowObject.SetActive(false);
        var parent = new SceneObject("Cells");
        parent.transform.SetParent(windowObject.transform);
        for (int i = 0; i < 10; i++) Cell($"Cell {i}").transform.SetParent(parent.transform);
        SceneObject prefab = Cell("T_ShopSlot");
        prefab.SetActive(false);
        ShopManager window = windowObject.AddComponent<ShopManager>();
        window.shopSlotParent = parent.transform;
        window.shopSlotPrefab = prefab;
        windowObject.SetActive(true);
        w.runtime.FlushStarts();
        string[] stock = ["IT_Arrow*3", "IT_LockPick*2", "IT_IronOre*4", "IT_SpringWater", "IT_Lampcap", "IT_Bloodwort", "IT_Mirkcap",
            "IT_EmberDust", "IT_BlankRunestone", "IT_DrakeScale", "IT_WolfPelt", "IT_Crownwort"];
        NPCShopItems merchant = w.Merchant("NPC_Trader", (100, stock));

        window.StartShopping(merchant);
        // Twelve entries fill cells 0 to 11 and leave three of the fifteen empty; cell 11 must
        // hold the merchant's own stack object, not merely an equal one.
        Assert.Equal(15, window.shopSlotUIs.Length);
        Assert.Equal(12, window.shopSlotUIs.Count(c => c.itemStack is not null));
        Assert.Same(merchant.sortedList[11], window.shopSlotUIs[11].itemStack);

        w.inventory.AddGOLD(100);
        // Buying the single IT_Crownwort at index 11 takes the last entry away: 12 - 1 leaves
        // eleven filled cells, while the grid keeps its 15.
        merchant.sortedList[11].item!.BuyItem(11);
        Assert.Equal((15, 11), (window.shopSlotUIs.Length, window.shopSlotUIs.Count(c => c.itemStack is not null)));
    }

    private static SceneObject Cell(string name)
    {
        var cell = new SceneObject(name);
        cell.AddComponent<Button>();
        cell.AddComponent<ShopSlotUI>();
        return cell;
    }

    [Fact]
    public void Tobrins_purse_refuses_his_answer_and_closing_ends_the_trade_the_busy_state_and_both_windows()
    {
        using var saves = new TempDataFolder();
        using var host = new HeadlessHost(saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f);
        NPCShopItems tobrin = EngineObject.FindObjectsByType<NPCShopItems>().Single(m => m.name == "NPC_Tobrin");
        Inventory inventory = Inventory.instance!;
        inventory.Add(new ItemStack(host.Runtime.GetSystem<AssetDatabase>().Load<Item>("IT_TobrinsAnswer"), 1));
        ShopManager shop = ShopManager.instance!;
        InteractableRayCaster ray = EngineObject.FindFirstObjectByType<InteractableRayCaster>()!;

        shop.StartShopping(tobrin);
        host.Step();
        Assert.True(ray.isInteracting);
        // Window slots follow the order of sortedList, so the item's index there picks the slot to
        // tap; that tap selects what the Sell button acts on.
        host.TapWidget(InventoryUI.instance!.slots[inventory.sortedList.FindIndex(e => e.item!.name == "IT_TobrinsAnswer")].sceneObject);
        host.Step();
        host.TapWidget("UI/InventoryWindow/ItemPanel/Sell");
        host.Step();
        Assert.Equal(ItemDescriptionUI.ShopLacksGold, PopupManager.instance!.errorText!.text);
        Assert.Equal(100, tobrin.myGold);
        Assert.Contains(inventory.sortedList, e => e.item!.name == "IT_TobrinsAnswer");
        Assert.DoesNotContain(tobrin.sortedList, e => e.item!.name == "IT_TobrinsAnswer");

        // A scale other than 1 is set first, because otherwise the check after closing would pass
        // even if closing reset nothing.
        Time.timeScale = 0.5f;
        host.TapWidget("UI/ShopWindow/Close");
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ShopManager.IsTrading);
        Assert.False(shop.isShown);
        Assert.False(InventoryUI.instance.isOpen);
        Assert.Null(ItemDescriptionUI.instance!.currentItem);
        Assert.False(ItemDescriptionUI.instance.myCanvasGroup!.blocksRaycasts);
        // The interaction flag is read one step later than the window state.
        host.Step();
        Assert.False(ray.isInteracting);
    }
}
