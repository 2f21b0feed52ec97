/*
 * Checks how a merchant's stock is ordered and what a trade does to the stock, the purse and the
 * hero. The ordering test adds stacks straight to a merchant without records. The trading tests
 * first open the shop on a merchant with one act, then call BuyItem or SellItem on the item, which
 * goes through the current shop to that merchant. Gold moves against the goods: the purse gains
 * the buy value of what the hero buys and loses the sell value of what the hero sells.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.Merchants;

/// <summary>The stock's order and the window's purchases and sales, through the items' own buy and sell.</summary>
public sealed class MerchantTradeTests : IDisposable
{
    private readonly MerchantWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Leaves the merchant open for trade with 100 gold, the figure from which the purse sums below
    /// start.
    /// </summary>
    private NPCShopItems Open(params string[] stock)
    {
        NPCShopItems merchant = _w.Merchant("NPC_Trader", (100, stock));
        _w.shop.StartShopping(merchant);
        return merchant;
    }

    /// <summary>
    /// Each case pairs the order of adding with the order expected in the stock; the second list is
    /// shorter where an item is refused.
    /// </summary>
    public static TheoryData<string[], string[]> Orders => new()
    {
        // permanent potions in front, the latest first; then healing by amount, then mana
        { ["IT_ManaDraught", "IT_MinorHealingDraught", "IT_DraughtOfVigour", "IT_HealingDraught", "IT_DraughtOfGrace"], ["IT_DraughtOfGrace", "IT_DraughtOfVigour", "IT_HealingDraught", "IT_MinorHealingDraught", "IT_ManaDraught"] },
        // general goods keep their arrival order, whatever their value
        { ["IT_Arrow", "IT_MapOfTheTamselVale", "IT_LockPick", "IT_IronOre"], ["IT_Arrow", "IT_MapOfTheTamselVale", "IT_LockPick", "IT_IronOre"] },
        // a speed potion without a permanent stat fits no list and is not stocked
        { ["IT_QuickstepTonic", "IT_MinorHealingDraught"], ["IT_MinorHealingDraught"] },
        // equal damage keeps the earlier entry ahead; non-stackables are one entry each
        { ["IT_MilitiaSword", "IT_AshwoodLongbow", "IT_IronLongsword", "IT_MilitiaSword"], ["IT_AshwoodLongbow", "IT_IronLongsword", "IT_MilitiaSword", "IT_MilitiaSword"] },
        // the category order: armour, weapons, amulets, rings, belts, scrolls, potions, flowers, food, goods
        {
            ["IT_Arrow", "IT_RedApple", "IT_CopperBand", "IT_ScrollOfEmbers", "IT_AmuletOfTheOx", "IT_GirdleOfVigour", "IT_Bloodwort", "IT_YewShortbow", "IT_LeatherBrigandine", "IT_ManaDraught"],
            ["IT_LeatherBrigandine", "IT_YewShortbow", "IT_AmuletOfTheOx", "IT_CopperBand", "IT_GirdleOfVigour", "IT_ScrollOfEmbers", "IT_ManaDraught", "IT_Bloodwort", "IT_RedApple", "IT_Arrow"]
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_stock_is_ordered_by_its_own_rules(string[] added, string[] listed)
    {
        NPCShopItems merchant = _w.Merchant("NPC_Trader");
        // Stacks go in one at a time, so the order has to come out right from each insertion.
        foreach (string name in added) merchant.Add(_w.Stack(name));
        Assert.Equal(listed, merchant.sortedList.Select(e => e.item!.name));
    }

    [Fact]
    public void Buying_one_lowers_the_entry_and_the_purse_gains_twice_the_sell_value_until_the_last_leaves()
    {
        NPCShopItems merchant = Open("IT_MinorHealingDraught*2", "IT_Arrow*3");
        _w.inventory.AddGOLD(100);
        Item draught = _w.items.Item("IT_MinorHealingDraught");
        draught.BuyItem(0);
        Assert.Equal(["IT_MinorHealingDraught", "IT_Arrow*3"], MerchantWorld.Stock(merchant));
        // The draught has a sell value of 5 and so costs 10: the purse goes from 100 to 110 and
        // the hero from 100 to 90.
        Assert.Equal(110, merchant.myGold);
        Assert.Equal(90, _w.inventory.GOLD);

        // The entry is selected before its last piece is bought, so the -1 below shows that the
        // selection was cleared along with the entry.
        _w.shop.NewItemGotSelected(0);
        draught.BuyItem(0);
        Assert.Equal(["IT_Arrow*3"], MerchantWorld.Stock(merchant));
        Assert.Equal(-1, _w.shop.currentSelectedID);
    }

    [Fact]
    public void Ten_of_twenty_mana_draughts_leave_ten_and_pay_ten_prices()
    {
        NPCShopItems merchant = Open("IT_ManaDraught*20");
        _w.inventory.AddGOLD(500);
        _w.items.Item("IT_ManaDraught").BuyItem(0, 10);
        Assert.Equal(["IT_ManaDraught*10"], MerchantWorld.Stock(merchant));
        // One mana draught costs 16, so ten bring 160 to the purse's 100.
        Assert.Equal(100 + 160, merchant.myGold);
        Assert.Contains(("IT_ManaDraught", 10, false, -1), _w.items.Entries());
    }

    [Fact]
    public void A_sold_sword_costs_the_purse_its_value_and_lands_at_its_damage()
    {
        NPCShopItems merchant = Open("IT_IronLongsword", "IT_QuickthornDagger");
        // A damage of 9 places the blade between the longsword and the dagger. It isn't stackable,
        // so it gets an entry of its own.
        var sword = new Equipment { name = "IT_TestBlade", sellValue = 7, equipSlot = EquipmentSlot.Weapon, damage = 9, isStackAble = false };
        _w.inventory.Add(new ItemStack(sword, 1));
        sword.SellItem(_w.inventory.sortedList.FindIndex(e => e.item == sword));
        // The merchant pays the sell value of 7, not the fourfold price of 28.
        Assert.Equal(93, merchant.myGold);
        Assert.Equal(["IT_IronLongsword", "IT_TestBlade", "IT_QuickthornDagger"], MerchantWorld.Stock(merchant));
    }

    [Fact]
    public void A_stocked_stackable_sold_adds_one_to_its_entry()
    {
        NPCShopItems merchant = Open("IT_Arrow*3");
        _w.items.Add("IT_Arrow", 2);
        _w.items.Item("IT_Arrow").SellItem(_w.items.IndexOf("IT_Arrow"));
        // One of the hero's two arrows is sold: the entry goes from 3 to 4 and the purse pays 1.
        Assert.Equal(["IT_Arrow*4"], MerchantWorld.Stock(merchant));
        Assert.Equal(99, merchant.myGold);
    }

    [Fact]
    public void Closing_sets_normal_time_clears_the_flag_and_the_merchant()
    {
        Open("IT_Arrow*3");
        Assert.True(ShopManager.IsTrading);
        // Time is stopped by hand, so the 1 found afterwards must have been set by closing.
        Time.timeScale = 0f;
        _w.shop.CloseShopAndInventory();
        Assert.Equal(1f, Time.timeScale);
        // The flag is static and belongs to no single shop, so closing has to clear it or the game
        // would still count as trading.
        Assert.False(ShopManager.IsTrading);
        Assert.Null(_w.shop.currentShop);
    }
}
