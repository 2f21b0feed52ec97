/*
 * Follows how a merchant's stock and purse grow as the story's acts are completed. Each test makes
 * a merchant from a list of records, one per act with gold and goods, completes act states in some
 * order and reads the stock as text, where "IT_Arrow*7" means seven and a bare name means one. A
 * record arrives only when its act directly follows the merchant's last one, and its gold and
 * goods are added to what is there. Removing goods between acts shows that the records themselves
 * stay unchanged.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Merchants;

/// <summary>A merchant's stock and purse act by act, on its own counter.</summary>
public sealed class MerchantActTests : IDisposable
{
    private readonly MerchantWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The first record belongs to act 1 and carries 150 gold, the second to act 2 and the third to
    /// act 3.
    /// </summary>
    private NPCShopItems Three() => _w.Merchant("NPC_Three",
        (150, ["IT_MinorHealingDraught*5"]), (100, ["IT_ChainHauberk"]), (120, ["IT_IronOre*10", "IT_Arrow*20"]));

    [Fact]
    public void The_first_act_arrives_at_start_and_each_act_only_after_the_one_before()
    {
        NPCShopItems merchant = Three();
        Assert.Equal(["IT_MinorHealingDraught*5"], MerchantWorld.Stock(merchant));
        Assert.Equal(150, merchant.myGold);

        _w.act4.CompleteState();
        Assert.Equal(1, merchant.lastTriggerdAct);
        // Act 2 follows act 1, so it is taken: 150 + 100 = 250 gold, and the hauberk is listed
        // first because armour comes before potions.
        _w.act2.CompleteState();
        Assert.Equal(["IT_ChainHauberk", "IT_MinorHealingDraught*5"], MerchantWorld.Stock(merchant));
        Assert.Equal((2, 250), (merchant.lastTriggerdAct, merchant.myGold));

        // act 4 was completed while the merchant stood at act 1; it never comes, even after act 3
        _w.act3.CompleteState();
        Assert.Equal((3, 370), (merchant.lastTriggerdAct, merchant.myGold));
        _w.act5.CompleteState();
        Assert.Equal(3, merchant.lastTriggerdAct);
    }

    [Fact]
    public void Past_its_list_the_last_record_comes_again_at_its_authored_amounts()
    {
        NPCShopItems merchant = _w.Merchant("NPC_Two", (10, ["IT_Arrow*3"]), (20, ["IT_Arrow*7", "IT_IronOre*2"]));
        _w.act2.CompleteState();
        // a purchase of the second record's stock must not lower the record
        merchant.Remove(_w.items.Item("IT_Arrow"), merchant.sortedList.FindIndex(e => e.item!.name == "IT_Arrow"), 10);
        // The ten arrows (3 + 7) are sold out by now, so the ore has moved up to index 0.
        merchant.Remove(_w.items.Item("IT_IronOre"), 0, 1);
        Assert.Equal(["IT_IronOre"], MerchantWorld.Stock(merchant));
        _w.act3.CompleteState();
        Assert.Equal(["IT_IronOre*3", "IT_Arrow*7"], MerchantWorld.Stock(merchant));
        // Act 3 finds no third record and takes the second again: 10 + 20 + 20 gold, 1 + 2 ore,
        // and seven new arrows behind the ore.
        Assert.Equal(50, merchant.myGold);
        Assert.Equal(7, merchant.itemsPerActs[1].itemsStack[0].amount);
    }

    [Fact]
    public void A_repeated_record_still_in_stock_adds_its_amount_once()
    {
        NPCShopItems merchant = _w.Merchant("NPC_Smith", (100, ["IT_Arrow*20"]), (80, []), (120, ["IT_Arrow*20"]));
        _w.act2.CompleteState();
        _w.act3.CompleteState();
        merchant.Remove(_w.items.Item("IT_Arrow"), 0, 33);
        Assert.Equal(["IT_Arrow*7"], MerchantWorld.Stock(merchant));
        // Two arrow records made 40, less 33 leaves 7. Act 4 repeats the last record, and its 20
        // must be added once: 27, not 47.
        _w.act4.CompleteState();
        Assert.Equal(["IT_Arrow*27"], MerchantWorld.Stock(merchant));
    }

    [Fact]
    public void Sold_out_arrows_come_back_as_a_fresh_twenty_in_act_four()
    {
        NPCShopItems merchant = _w.Merchant("NPC_Smith", (100, ["IT_Arrow*20"]), (80, []), (120, ["IT_Arrow*20"]));
        _w.act2.CompleteState();
        _w.act3.CompleteState();
        merchant.Remove(_w.items.Item("IT_Arrow"), 0, 40);
        Assert.Empty(merchant.sortedList);
        _w.act4.CompleteState();
        Assert.Equal(["IT_Arrow*20"], MerchantWorld.Stock(merchant));
        // Taking exactly 20 empties the stock, so the returned entry holds no more than the record
        // gives.
        merchant.Remove(_w.items.Item("IT_Arrow"), 0, 20);
        Assert.Empty(merchant.sortedList);
    }

    [Fact]
    public void A_stock_entry_without_an_item_is_skipped_with_an_error_and_the_rest_and_gold_arrive()
    {
        // Announced beforehand because the first act's goods, and with them the error, arrive
        // while the merchant is being made.
        _w.story.host.ExpectError("NPC_Broken");
        NPCShopItems merchant = _w.Merchant("NPC_Broken", (40, ["IT_Arrow*2", "-", "IT_IronOre"]));
        Assert.Equal(["IT_Arrow*2", "IT_IronOre"], MerchantWorld.Stock(merchant));
        Assert.Equal(40, merchant.myGold);
        Assert.Contains(_w.runtime.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("NPC_Broken"));
    }

    [Fact]
    public void A_merchant_without_records_stays_empty_and_has_no_files()
    {
        NPCShopItems merchant = _w.Merchant("NPC_Fennick");
        _w.act2.CompleteState();
        Assert.Empty(merchant.sortedList);
        // With no records both paths stay empty strings, and the save raised below writes no file
        // under this merchant's name.
        Assert.Equal(("", ""), (merchant.lastTriggeredActDataPath, merchant.currentItemsDataPath));
        _w.story.items.world.saves.onSaveAll.RaiseIsolated(1);
        Assert.Empty(Directory.GetFiles(_w.story.items.world.dataFolder, "*Fennick*"));
    }
}
