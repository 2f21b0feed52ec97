/*
 * Checks what the item panel shows and does for an entry, reached in two ways: by tapping a cell
 * of the inventory window, or by calling ShowLootItem and ShowShopItem directly for stacks the
 * hero does not own. Trading is simulated by setting isShopAktive on the shop double before the
 * tap, and purchases run against the merchant's list, which the double lowers and trims. Expected
 * amounts build on the start kit: three minor healing draughts, three arrows, a padded jerkin and
 * 25 gold. Items created in code cover cases where exact values matter, such as a decimal damage
 * or a price at the edge of the purse.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Window;

/// <summary>The item panel on the world's inventory window: its sub-panel, buttons and texts by kind, in and out of trading.</summary>
public sealed class ItemPanelTests : IDisposable
{
    private readonly WindowWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("IT_ScrollOfEmbers", false, "Spell", "SpellSlot")]
    [InlineData("IT_PaddedJerkin", false, "Armor", "Use")]
    [InlineData("IT_MinorHealingDraught", false, "Consumable", "Use QuickSlot")]
    [InlineData("IT_ForemansJournal", false, "Item", "Use")]
    [InlineData("IT_MapOfTheTamselVale", false, "Item", "Use")]
    [InlineData("IT_IronOre", false, "Item", "")]
    [InlineData("IT_RuneOfWithering", false, "Spell", "Use")]
    [InlineData("IT_MilitiaSword", false, "Weapon", "Use")]
    [InlineData("IT_CopperBand", false, "Armor", "Use")]
    [InlineData("IT_RingOfBrawn", false, "Jewellery", "Use")]
    [InlineData("IT_MinorHealingDraught", true, "Consumable", "Sell")]
    [InlineData("IT_PaddedJerkin", true, "Armor", "Sell")]
    [InlineData("IT_IronOre", true, "Item", "Sell")]
    public void EachKindShowsItsSubPanelAndItsButtons(string item, bool trading, string subPanel, string buttons)
    {
        _w.Add(item);
        // Set before the tap, because the tap fills the panel and the choice of buttons depends on
        // this flag.
        _w.shop.isShopAktive = trading;
        _w.Tap(item);
        // Buttons lists the active ones in the order of WindowWorld.ButtonNames, so "Use
        // QuickSlot" says nothing about their place on the screen; an empty string means that no
        // button is active.
        Assert.Equal((true, subPanel, buttons), (_w.PanelShown, _w.SubPanel(), string.Join(" ", _w.Buttons())));
        Assert.Equal(!trading, _w.DestroyShown);
    }

    [Fact]
    public void TheUseCaptionIsShowForAMapAndUseOtherwiseAWornPieceOffersTakeOffAndNothingWhileTrading()
    {
        _w.Add("IT_MapOfTheTamselVale");
        _w.Tap("IT_MapOfTheTamselVale");
        Assert.Equal("Show", _w.Text("Use/Caption"));
        _w.Tap("IT_MinorHealingDraught");
        Assert.Equal("Use", _w.Text("Use/Caption"));

        _w.Tap("IT_PaddedJerkin");
        _w.Press("Use");
        Assert.Equal(["TakeOff"], _w.Buttons());
        _w.Tap("IT_PaddedJerkin");
        Assert.Equal(["TakeOff"], _w.Buttons());
        // The flag is followed by another tap to fill the panel again. A worn piece then offers
        // neither TakeOff nor Sell.
        _w.shop.isShopAktive = true;
        _w.Tap("IT_PaddedJerkin");
        Assert.Empty(_w.Buttons());
    }

    [Fact]
    public void ALootItemIsDescribedWithoutButtonsAndAShopItemWithBuyAndBuyTenAboveTen()
    {
        // the loot window finds the panel by its lookup
        Engine.EngineObject.FindFirstObjectByType<Game.World.ILootItemDescription>()!.ShowLootItem(new ItemStack(_w.Item("IT_HealingDraught"), 4));
        Assert.Equal((true, "Consumable", 0), (_w.PanelShown, _w.SubPanel(), _w.Buttons().Length));

        // Ten is the edge: a stack of 10 still shows Buy alone, and 11 is the first amount that
        // adds Buy10.
        foreach ((int amount, string[] buttons) in new[] { (1, new[] { "Buy" }), (10, new[] { "Buy" }), (11, new[] { "Buy", "Buy10" }) })
        {
            var stack = new ItemStack(_w.Item("IT_Arrow"), amount);
            _w.merchant.sortedList.Add(stack);
            // The stacks pile up in the merchant's list, so the one just added is at Count - 1.
            _w.panel.ShowShopItem(stack, _w.merchant.sortedList.Count - 1);
            Assert.Equal(buttons, _w.Buttons());
        }
    }

    [Theory]
    [InlineData("IT_PaddedJerkin", "Armor/Weapons/Value", "10")]
    [InlineData("IT_PaddedJerkin", "Armor/Arrows/Value", "-")]
    [InlineData("IT_RuneOfWithering", "Spell/Damage/Value", "14")]
    [InlineData("IT_RuneOfWithering", "Spell/Circle/Value", "3")]
    [InlineData("IT_RuneOfWithering", "Spell/Damage/Name", "Damage")]
    [InlineData("IT_RuneOfMending", "Spell/Damage/Name", "Healing")]
    [InlineData("IT_RuneOfMending", "Spell/Damage/Value", "12.9")]
    [InlineData("IT_ScrollOfEmbers", "Spell/Circle/Value", "-")]
    [InlineData("IT_MilitiaSword", "Weapon/Strength/Value", "12")]
    [InlineData("IT_MilitiaSword", "Weapon/Dexterity/Value", " ")]
    [InlineData("IT_MilitiaSword", "Weapon/Type/Value", "One Hand Meele")]
    [InlineData("IT_MagesSash", "Jewellery/Mana/Value", "2 per 5 second/s")]
    [InlineData("IT_MagesSash", "Jewellery/Strength/Value", " ")]
    [InlineData("IT_QuickstepTonic", "Consumable/Effect", "Speed increase")]
    [InlineData("IT_QuickstepTonic", "Consumable/Amount", "25% for 30 seconds")]
    [InlineData("IT_MinorHealingDraught", "Consumable/Effect", "Replenishes Health")]
    [InlineData("IT_MinorHealingDraught", "Consumable/Amount", "30")]
    [InlineData("IT_DraughtOfVigour", "Consumable/Effect", "Strength Gain")]
    [InlineData("IT_PaddedJerkin", "Armor/Price/Amount", "10")]
    public void TextsOfTheSubPanels(string item, string text, string expected)
    {
        _w.Add(item);
        _w.Tap(item);
        // Paths are relative to the item panel. An expected text of one space is a real space, not
        // an empty string, and stands where the item has no value to show; other fields use "-"
        // for that.
        Assert.Equal(expected, _w.Text(text));
    }

    [Fact]
    public void AShopShowsTheBuyPriceAndADecimalDamageShowsInGeneralForm()
    {
        var jerkin = new ItemStack(_w.Item("IT_PaddedJerkin"), 1);
        _w.merchant.sortedList.Add(jerkin);
        _w.panel.ShowShopItem(jerkin, 0);
        // The same jerkin shows 10 when tapped in the inventory, so the merchant asks four times
        // that for equipment.
        Assert.Equal("40", _w.Text("Armor/Price/Amount"));

        var blade = new Equipment { aName = "Test Blade", equipSlot = EquipmentSlot.Weapon, damage = 7.5f };
        _w.panel.ShowLootItem(new ItemStack(blade, 1));
        Assert.Equal(("Weapon", "7.5"), (_w.SubPanel(), _w.Text("Weapon/Damage/Value")));
    }

    [Fact]
    public void TextsOfAnotherKindNeverKeepThePreviousItems()
    {
        _w.Add("IT_DraughtOfVigour");
        _w.Add("IT_DraughtOfTheBlade");
        _w.Add("IT_CinderskinDraught");
        _w.Add("IT_RuneOfWithering");
        // The draughts are tapped one after another because the panel is reused: a text not
        // rewritten for the new item would still show the gain of the one before.
        _w.Tap("IT_DraughtOfVigour");
        _w.Tap("IT_DraughtOfTheBlade");
        Assert.Equal("One-Hand Gain", _w.Text("Consumable/Effect"));
        _w.Tap("IT_CinderskinDraught");
        Assert.Equal(_w.Item<Consumable>("IT_CinderskinDraught").typeToGive!.aName + " Gain", _w.Text("Consumable/Effect"));

        _w.Tap("IT_RuneOfWithering");
        // A spell weapon with no further data, shown right after a rune of circle 3: the field
        // must fall back to "-" and not keep the 3.
        var bare = new Equipment { aName = "Plain Rune", equipSlot = EquipmentSlot.Weapon, weaponType = WeaponType.Spell };
        _w.panel.ShowLootItem(new ItemStack(bare, 1));
        Assert.Equal("-", _w.Text("Spell/Circle/Value"));
    }

    [Fact]
    public void TheLastDraughtUsedEmptiesThePanelAndTheHighlightAndIsAnnouncedOnce()
    {
        var used = new List<string>();
        _w.panel.onItemUsed.Subscribe(null, i => used.Add(i.name));
        // Two of the three draughts are removed, so the press below uses the last one and the
        // entry itself disappears.
        _w.inventory.Remove(_w.Item("IT_MinorHealingDraught"), _w.IndexOf("IT_MinorHealingDraught"));
        _w.inventory.Remove(_w.Item("IT_MinorHealingDraught"), _w.IndexOf("IT_MinorHealingDraught"));
        _w.Tap("IT_MinorHealingDraught");
        Assert.Equal(_w.IndexOf("IT_MinorHealingDraught"), _w.window.currentSelectedID);
        _w.Press("Use");
        // Panel, entry and selection must all go together; a selection left at the old index would
        // point at the entry that moved up.
        Assert.Equal((false, -1, -1), (_w.PanelShown, _w.IndexOf("IT_MinorHealingDraught"), _w.window.currentSelectedID));
        Assert.All(_w.window.slots, s => Assert.False(s.highlighter!.activeSelf));
        // Comparing the whole list also catches a second announcement of the same use.
        Assert.Equal(["IT_MinorHealingDraught"], used);
    }

    [Fact]
    public void ANonStackableConsumableUsedFromThePanelClearsItRatherThanShowingTheNextEntry()
    {
        // With no stack to count down, one use finishes the entry and the following one takes over
        // its index; a panel that looked up that index again would show the wrong item.
        var tonic = new Consumable { name = "IT_TestTonic", aName = "Test Tonic", isStackAble = false, heals = true, healAmount = 1 };
        _w.inventory.Add(new ItemStack(tonic, 1));
        // Found by reference, so only the tonic made here can match.
        int index = _w.inventory.sortedList.FindIndex(e => e.item == tonic);
        _w.window.ShowInventory();
        _w.window.slots[index].ShowItemDescription();
        _w.panel.UseItem();
        Assert.Equal((false, (Item?)null), (_w.PanelShown, _w.panel.currentItem));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void BuyingNeedsGoldForThePrice(int gold, bool bought)
    {
        // an item priced 100 (sell value 50, twice for a non-equipment item); the boundary is the gold, one below
        var goblet = new Item { name = "IT_TestGoblet", aName = "Goblet", sellValue = 50, isStackAble = false };
        // The start purse is emptied first, so the hero owns exactly the gold of the row.
        _w.inventory.ResetGold();
        _w.inventory.AddGOLD(gold);
        _w.merchant.sortedList.Add(new ItemStack(goblet, 1));
        _w.panel.ShowShopItem(_w.merchant.sortedList[0], 0);
        _w.panel.BuyItem();
        Assert.Equal(bought, _w.inventory.sortedList.Exists(e => e.item == goblet));
        // At 100 gold the price of 100 leaves 0; at 99 the refusal leaves all 99.
        Assert.Equal(bought ? 0 : gold, _w.inventory.GOLD);
        Assert.Equal(bought ? "" : "Not enough gold", _w.Popup());
        // The goblet was the only piece in its stack, so a purchase also closes the panel, while a
        // refusal keeps it open.
        Assert.Equal(!bought, _w.PanelShown);
    }

    [Fact]
    public void BuyingTenNeedsMoreThanNineAndKeepsTheButtonWhileTenAreLeft()
    {
        // Plenty of gold, so that a refusal below can only come from the amount in stock.
        _w.inventory.AddGOLD(1000);
        var nine = new ItemStack(_w.Item("IT_Arrow"), 9);
        _w.merchant.sortedList.Add(nine);
        _w.panel.ShowShopItem(nine, 0);
        // Called directly, because a stack of nine does not show the Buy10 button.
        _w.panel.Buy10Item();
        Assert.Equal(("Not enough Items", 9), (_w.Popup(), nine.amount));

        // The purchases below are real taps, so the window has to be open for the button to be
        // reached.
        _w.window.ShowInventory();
        var twenty = new ItemStack(_w.Item("IT_Arrow"), 20);
        _w.merchant.sortedList.Add(twenty);
        // The refused nine arrows are still at index 0, which puts the twenty at index 1.
        _w.panel.ShowShopItem(twenty, 1);
        _w.Press("Buy10");
        Assert.Equal((10, true), (twenty.amount, _w.PanelShown));
        // A stack of ten freshly shown offers only Buy, but here Buy10 stays after the first
        // purchase, as the ten left are enough for one more.
        Assert.Equal(["Buy", "Buy10"], _w.Buttons());
        _w.Press("Buy10");
        Assert.False(_w.PanelShown);
        Assert.True(_w.shop.highlightCleared > 0, "the merchant's highlight went with the empty stack");
        // Three arrows from the start kit and two purchases of ten, joined in one entry.
        Assert.Equal(3 + 20, _w.Entry("IT_Arrow").amount);
    }

    [Fact]
    public void SellingNeedsTheMerchantsPurseAndARefusalChangesNothing()
    {
        _w.shop.isShopAktive = true;
        // The jerkin sells for 10, so a purse of 9 is one short and 10 is just enough.
        _w.merchant.myGold = 9;
        _w.Tap("IT_PaddedJerkin");
        _w.Press("Sell");
        Assert.Equal(("Shop does not have enough gold", 0, 25), (_w.Popup(), _w.IndexOf("IT_PaddedJerkin"), _w.inventory.GOLD));
        _w.merchant.myGold = 10;
        _w.Press("Sell");
        // The hero's 25 gold grows by the 10 for the jerkin. No new tap was needed, since the
        // refusal left the panel on the same entry.
        Assert.Equal((-1, 35, false), (_w.IndexOf("IT_PaddedJerkin"), _w.inventory.GOLD, _w.PanelShown));
    }

    [Fact]
    public void TheQuickSlotAndSpellScrollButtonsHandTheShownEntryOn()
    {
        var slots = new Engine.SceneObject("Slots");
        slots.SetActive(false);
        // The panel reaches the quick slot through this field, set by hand here, while the scroll
        // is looked for below in SpellScrollManager.instance.
        _w.panel.useConsumableDirectly = slots.AddComponent<UseConsumableDirectly>();
        slots.AddComponent<SpellScrollManager>();
        slots.SetActive(true);
        _w.Tap("IT_MinorHealingDraught");
        _w.Press("QuickSlot");
        // Same compares references: the quick slot must hold the inventory's own entry, as a copy
        // would not follow its amount.
        Assert.Same(_w.Entry("IT_MinorHealingDraught"), _w.panel.useConsumableDirectly.itemStack);
        _w.Tap("IT_ScrollOfStilling");
        _w.Press("SpellSlot");
        Assert.Same(_w.Entry("IT_ScrollOfStilling"), SpellScrollManager.instance!.itemStack);
        // Handing a scroll to the spell slot also marks its inventory entry as equipped.
        Assert.True(_w.Entry("IT_ScrollOfStilling").isEquiped);
    }
}
