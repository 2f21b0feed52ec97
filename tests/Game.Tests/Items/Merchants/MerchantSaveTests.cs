/*
 * Checks that a merchant's act, purse and stock survive a save and a load, and that unfit files
 * are left unapplied. A save writes two files per merchant and slot: a pair of act and gold, and
 * parallel arrays of item names and amounts. The round-trip tests use two worlds in turn over the
 * same data folder, so the second can know only what the first wrote. The others write files by
 * hand and load them in one world. Loading goes through the save manager and needs time to pass
 * before the results are read.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Merchants;

/// <summary>A merchant's two files per slot, written on the save event and read back through the real load chain.</summary>
public sealed class MerchantSaveTests : IDisposable
{
    /// <summary>
    /// Belongs to the test, not to a world, so the files outlast the first world and are there for
    /// the second.
    /// </summary>
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static readonly (int, string[])[] Ossa =
    [
        (150, ["IT_MinorHealingDraught*5", "IT_DraughtOfVigour", "IT_DraughtOfGrace", "IT_Arrow*20", "IT_MilitiaSword"]),
        (100, ["IT_ChainHauberk", "IT_MapOfTheTamselVale"]),
        (100, ["IT_IronOre*3"]),
    ];

    /// <summary>
    /// The caller has to dispose the world it gets; each call builds a new merchant with the same
    /// records on the shared folder.
    /// </summary>
    private (MerchantWorld, NPCShopItems) Fresh() { var w = new MerchantWorld(_saves.DataPath); return (w, w.Merchant("NPC_Ossa", Ossa)); }

    private static void Load(MerchantWorld w, int slot)
    {
        w.items.world.saves.LoadGame(slot);
        // The load does not finish within LoadGame, so the host runs on for 1.5 seconds before a
        // test looks at the merchant.
        w.story.host.StepSeconds(1.5f);
    }

    private static List<string> Warnings(MerchantWorld w)
        => w.runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Fact]
    public void Act_purse_and_stock_in_its_order_come_back_and_the_replay_adds_nothing_twice()
    {
        List<string> saved;
        var (w, ossa) = Fresh();
        using (w)
        {
            w.act2.CompleteState();
            // Trading has to be open before the purchase and the sale, as they reach the merchant
            // through the current shop.
            w.shop.StartShopping(ossa);
            w.inventory.AddGOLD(100);
            w.items.Item("IT_Arrow").BuyItem(ossa.sortedList.FindIndex(e => e.item!.name == "IT_Arrow"), 10);
            w.items.Add("IT_LockPick", 1);
            w.items.Item("IT_LockPick").SellItem(w.items.IndexOf("IT_LockPick"));
            saved = MerchantWorld.Stock(ossa);
            w.items.world.saves.onSaveAll.RaiseIsolated(3);

            string folder = w.items.world.dataFolder;
            // Acts 1 and 2 give 150 + 100 gold, ten arrows at 2 add 20 and the lock pick bought
            // from the hero costs 1, which makes 269.
            Assert.Equal([2, 250 + 20 - 1], w.items.world.saveHelper.Load<int[]>(folder + "\\NPCLastTriggredIndexGoldNPC_Ossa3", null!));
            ItemPickupData data = w.items.world.saveHelper.Load<ItemPickupData>(folder + "\\NPCShopItemsNPC_Ossa3", null!);
            Assert.Equal(saved.Count, data.itemName.Length);
            // The 10 is what remains of the 20 arrows.
            Assert.Contains(10, data.amount);
        }
        var (loaded, again) = Fresh();
        using (loaded)
        {
            Load(loaded, 3);
            // If the replay of act 2 counted again, the purse would stand at 369.
            Assert.Equal((2, 269), (again.lastTriggerdAct, again.myGold));
            // the order the player left, the two permanent potions (each taken at the front when it arrived) included
            Assert.True(saved.IndexOf("IT_DraughtOfGrace") < saved.IndexOf("IT_DraughtOfVigour"));
            Assert.Equal(saved, MerchantWorld.Stock(again));
        }
    }

    [Fact]
    public void Missing_files_keep_the_first_act_and_the_replay_brings_the_rest()
    {
        var (w, _) = Fresh();
        using (w)
        {
            w.act2.CompleteState();
            w.act3.CompleteState();
            w.items.world.saves.onSaveAll.RaiseIsolated(4);
        }
        var (loaded, ossa) = Fresh();
        using (loaded)
        {
            Load(loaded, 4);
            // The purse has each act's gold once: 150 + 100 + 100 = 350.
            Assert.Equal((3, 350), (ossa.lastTriggerdAct, ossa.myGold));
            Assert.Contains("IT_IronOre*3", MerchantWorld.Stock(ossa));
            Assert.Contains("IT_ChainHauberk", MerchantWorld.Stock(ossa));
        }
    }

    /// <summary>
    /// The pair needs exactly two numbers and an act in range: one case has three, two have act 6
    /// and act 0. The last has a fitting pair, but one name for two amounts.
    /// </summary>
    public static TheoryData<object, object?, string> UnsafeFiles => new()
    {
        { new[] { 1, 2, 3 }, null, "an act from 1 to 5" },
        { new[] { 6, 20 }, null, "an act from 1 to 5" },
        { new[] { 0, 20 }, null, "an act from 1 to 5" },
        { new[] { 1, 150 }, new ItemPickupData { itemName = ["IT_Arrow"], amount = [1, 2] }, "one name and amount per entry" },
    };

    [Theory]
    [MemberData(nameof(UnsafeFiles))]
    public void A_file_that_does_not_fit_is_not_applied_and_warns(object pair, object? stock, string warning)
    {
        var (w, ossa) = Fresh();
        using (w)
        {
            List<string> before = MerchantWorld.Stock(ossa);
            string folder = w.items.world.dataFolder;
            w.items.world.saveHelper.Save(folder + "\\NPCLastTriggredIndexGoldNPC_Ossa5", pair);
            if (stock is not null) w.items.world.saveHelper.Save(folder + "\\NPCShopItemsNPC_Ossa5", stock);
            Load(w, 5);
            // These are the values of the first act, so nothing from the unfit file, not even its
            // gold of 20, has reached the merchant.
            Assert.Equal((1, 150), (ossa.lastTriggerdAct, ossa.myGold));
            Assert.Equal(before, MerchantWorld.Stock(ossa));
            Assert.Contains(Warnings(w), m => m.Contains(warning) && m.Contains("NPC_Ossa"));
        }
    }

    [Fact]
    public void Empty_and_unknown_names_and_spent_amounts_are_skipped_and_amounts_saturate()
    {
        var (w, ossa) = Fresh();
        using (w)
        {
            string folder = w.items.world.dataFolder;
            w.items.world.saveHelper.Save(folder + "\\NPCShopItemsNPC_Ossa6", new ItemPickupData
            {
                itemName = ["IT_Arrow", "", "IT_Nothing", "IT_IronOre", "IT_LockPick", "IT_Arrow"],
                amount = [int.MaxValue - 1, 4, 4, 0, -3, 5],
            });
            Load(w, 6);
            // Only the arrows survive: the blank and unknown names and the amounts 0 and -3 are
            // dropped. The second arrow entry joins the first, and since int.MaxValue - 1 + 5
            // would overflow, the sum stops at int.MaxValue. The first act's goods are gone too,
            // because the file replaces the stock.
            Assert.Equal([$"IT_Arrow*{int.MaxValue}"], MerchantWorld.Stock(ossa));
            Assert.Contains(w.runtime.Log.Entries, e => e.Message == NPCShopItems.MissingItemLine);
        }
    }
}
