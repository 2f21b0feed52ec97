/*
 * Plays a scripted session of trading, crafting, saving and loading, then checks it through
 * snapshots taken along the way. A callback passed to ScriptPlay.Run watches the running game and
 * copies the merchants, the inventory and the gold at four moments: the start, Ossa's second act,
 * the save, and after later trade. The assertions run once the script is over and compare those
 * copies with each other and with the state after the load.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Items.Crafting;

/// <summary>The trade and crafting playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class CraftingPlaythroughTests
{
    private sealed record Merchant(int Act, int Purse, List<string> Stock);

    /// <summary>
    /// Record equality compares the List members by reference, so two snapshots with equal contents
    /// are still unequal; the test therefore compares their members one by one.
    /// </summary>
    private sealed record Snapshot(Merchant Ossa, Merchant Tobrin, List<(string, int, bool, int)> Entries, int Gold);

    private static Merchant Of(string name)
    {
        // Single throws when no merchant or more than one has the name, so this may be called only
        // while the merchant's scene is loaded.
        NPCShopItems m = EngineObject.FindObjectsByType<NPCShopItems>().Single(s => s.name == name);
        // The stock is turned into a new list of strings, so later trade cannot alter a snapshot
        // already taken.
        return new Merchant(m.lastTriggerdAct, m.myGold, m.sortedList.Select(e => $"{e.item!.name}*{e.amount}").ToList());
    }

    private static Snapshot Take() => new(Of("NPC_Ossa"), Of("NPC_Tobrin"),
        Inventory.instance!.sortedList.Select(e => (e.item!.name, e.amount, e.isEquiped, e.weaponSlot)).ToList(), Inventory.instance.GOLD);

    [Fact]
    public void BuyingSellingTheSecondActCraftingAtTheForgeAQuickSaveMoreTradeAndAQuickLoad()
    {
        using var play = new ScriptPlay("crafting-playthrough.txt");

        Snapshot? start = null, afterAct2 = null, saved = null, beforeLoad = null;
        var popups = new HashSet<string>();
        var errors = new HashSet<string>();
        bool subscribed = false;
        play.Run(6000, () =>
        {
            // Managers and merchants appear at different times, so the first snapshot waits until
            // the save manager, a filled inventory and Ossa all exist. The flag then keeps the
            // subscription from being made twice.
            if (!subscribed && SaveManager.instance is { } saves && Inventory.instance is { sortedList.Count: > 0 }
                && EngineObject.FindObjectsByType<NPCShopItems>().Any(m => m.name == "NPC_Ossa"))
            {
                subscribed = true;
                start = Take();
                // The copy is made inside the save event itself, before the script can trade
                // further; a later save would replace it.
                saves.onSaveAll.Subscribe(null, _ => saved = Take());
            }
            if (start is not null && afterAct2 is null && Of("NPC_Ossa").Act == 2) afterAct2 = Take();
            // Once Tobrin's stock holds no Quickthorn Dagger after the save, the later trade has
            // happened, and this is the state that the load has to undo.
            if (saved is not null && beforeLoad is null && Of("NPC_Tobrin").Stock.All(s => !s.StartsWith("IT_QuickthornDagger", StringComparison.Ordinal))) beforeLoad = Take();
            if (PopupManager.instance is { } shown)
            {
                popups.UnionWith(HeroWorld.ShownPopups(shown));
                // The error text is collected while its popup is active, since by the end of the
                // run it may be hidden or overwritten.
                if (shown.errorPopup is { activeSelf: true } && shown.errorText is { } text) errors.Add(text.text);
            }
        });

        // the first act: purses as authored, Ossa's stock in the merchants' order
        Assert.Equal((1, 150, 1, 100), (start!.Ossa.Act, start.Ossa.Purse, start.Tobrin.Act, start.Tobrin.Purse));
        Assert.Equal(["IT_LeatherBrigandine*1", "IT_MilitiaSword*1", "IT_MilitiaSword*1", "IT_CopperBand*1", "IT_MinorHealingDraught*5",
            "IT_ManaDraught*20", "IT_RedApple*60", "IT_MapOfTheTamselVale*1", "IT_LockPick*5", "IT_SpringWater*10"], start.Ossa.Stock);

        // the purchases (10 + 160 + 80) and the bow's sale (25) are in Ossa's purse before her second act's 100
        Assert.NotNull(afterAct2);
        // The purse comes to 475: income is added, the 25 paid for the bow is taken off, and the
        // new act adds its 100 to what is there instead of resetting it.
        Assert.Equal(150 + 10 + 160 + 80 - 25 + 100, afterAct2!.Ossa.Purse);
        Assert.Contains("IT_YewShortbow*1", afterAct2.Ossa.Stock);
        // Ten of the twenty draughts seen at the start are left, so the new act did not refill the
        // stack.
        Assert.Contains("IT_ManaDraught*10", afterAct2.Ossa.Stock);
        Assert.Contains("IT_ChainHauberk*1", afterAct2.Ossa.Stock);
        Assert.Equal(2, afterAct2.Tobrin.Act);

        // at the save: Tobrin's ore sold out, ten arrows and the longsword made, the shortsword used up
        Assert.NotNull(saved);
        Assert.Equal(100 + 80 + 10 * 4, saved!.Tobrin.Purse);
        Assert.DoesNotContain(saved.Tobrin.Stock, s => s.StartsWith("IT_IronOre", StringComparison.Ordinal));
        Assert.Contains(("IT_IronLongsword", 1, false, -1), saved.Entries);
        Assert.Contains(("IT_Arrow", 13, false, -1), saved.Entries);
        Assert.Contains(("IT_IronOre", 6, false, -1), saved.Entries);
        Assert.DoesNotContain(saved.Entries, e => e.Item1 == "IT_RustyShortsword");
        Assert.Contains(MakeItemButton.IngredientWorn, errors);
        Assert.Contains("Iron Longsword", popups);

        // traded after the save, then all as saved
        Assert.NotNull(beforeLoad);
        // Stock and purse must differ from the save here, or their equality after the load would
        // prove nothing.
        Assert.NotEqual(saved.Tobrin.Stock, beforeLoad!.Tobrin.Stock);
        Assert.NotEqual(saved.Tobrin.Purse, beforeLoad.Tobrin.Purse);
        Snapshot loaded = Take();
        Assert.Equal((saved.Ossa.Act, saved.Ossa.Purse), (loaded.Ossa.Act, loaded.Ossa.Purse));
        Assert.Equal(saved.Ossa.Stock, loaded.Ossa.Stock);
        Assert.Equal((saved.Tobrin.Act, saved.Tobrin.Purse), (loaded.Tobrin.Act, loaded.Tobrin.Purse));
        Assert.Equal(saved.Tobrin.Stock, loaded.Tobrin.Stock);
        // The entries include the equipped flag, the weapon slot and the order, so the load has to
        // bring these back too.
        Assert.Equal(saved.Entries, loaded.Entries);
        Assert.Equal(saved.Gold, loaded.Gold);
    }
}
