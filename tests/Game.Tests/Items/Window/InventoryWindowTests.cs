/*
 * Plays the inventory window as a player would: a test puts items into the inventory through
 * WindowWorld, taps a cell, presses panel buttons, and then compares entries, worn equipment,
 * wielded weapons, popup text and log warnings. The managers are reached through static instances,
 * so they are read only after WindowWorld has loaded the scene and before it is disposed. Some
 * tests change the inventory between the tap and the press, because a new entry can sort in front
 * and leave an index from the tap pointing at something else. The strength tests share
 * WearRingAndWieldMilitiaSword for their starting position.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Window;

/// <summary>The world's inventory window: the grid, counts, marks, selection, the destroy button, the picker and the swap test.</summary>
public sealed class InventoryWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a theory row also starts
    /// with a fresh world and the start kit.
    /// </summary>
    private readonly WindowWorld _w = new();

    public void Dispose() => _w.Dispose();

    private string Count(int cell) => _w.window.slots[cell].stackAmount!.text;

    [Fact]
    public void TwentyOneEntriesGrowTheGridToTwentyFourCellsEachAtItsOwnIndex()
    {
        Assert.Equal(20, _w.window.slots.Length);
        // Fourteen names, one piece of each: the 21 entries expected below need seven from the
        // start kit and none of these joining an existing stack.
        string[] more = ["IT_IronOre", "IT_DrakeScale", "IT_SpringWater", "IT_Lampcap", "IT_EmberDust", "IT_BlankRunestone", "IT_WolfPelt",
            "IT_MinersPick", "IT_MagpieKey", "IT_ForemansKey", "IT_PosternKey", "IT_SpireKey", "IT_OssasPendant", "IT_ManaDraught"];
        foreach (string item in more) _w.Add(item);
        Assert.Equal(21, _w.inventory.sortedList.Count);
        InventorySlotUI[] cells = _w.window.slots;
        Assert.Equal(24, cells.Length);
        Assert.Equal(Enumerable.Range(0, 24), cells.Select(c => c.myIndex));
        Assert.Equal(_w.inventory.sortedList, cells.Take(21).Select(c => c.itemStack));
        // Cells 21 to 23 are spare, 24 cells less 21 entries, and must hold no stack and show no
        // icon.
        Assert.All(cells.Skip(21), c => Assert.Equal((null, false), (c.itemStack, c.icon!.enabled)));

        _w.Tap("IT_ManaDraught");
        Assert.Equal(("Mana Draught", 0, _w.IndexOf("IT_ManaDraught")), (_w.Text("Consumable/Name"), _w.Warnings().Count, _w.window.currentSelectedID));
    }

    [Fact]
    public void CountsShowForStacksOfTwoOrMoreAndMarksForWornPieces()
    {
        _w.Add("IT_HealingDraught");
        // The two jerkins come in as one stack of amount 2, on top of the one in the start kit;
        // however the inventory stores them, no jerkin cell may show a number.
        _w.inventory.Add(new ItemStack(_w.Item("IT_PaddedJerkin"), 2));
        Assert.Equal("3", Count(_w.IndexOf("IT_MinorHealingDraught")));
        Assert.Equal("", Count(_w.IndexOf("IT_HealingDraught")));
        Assert.All(_w.inventory.sortedList.Select((e, i) => (e, i)).Where(x => x.e.item!.name == "IT_PaddedJerkin"), x => Assert.Equal("", Count(x.i)));

        _w.Tap("IT_PaddedJerkin");
        _w.Press("Use");
        // Searched by the worn flag, since IndexOf gives the first entry of a name and several
        // entries may now be jerkins.
        int worn = _w.inventory.sortedList.FindIndex(e => e.isEquiped && e.item!.name == "IT_PaddedJerkin");
        Assert.True(_w.window.slots[worn].equipedHighlighter!.activeSelf);
        Assert.Single(_w.window.slots, s => s.equipedHighlighter!.activeSelf);
    }

    [Fact]
    public void TheToggleClearsTheSelectionAndClosingHidesDestroyAndEmptiesThePanel()
    {
        _w.Tap("IT_LockPick");
        InventorySlotUI cell = _w.window.slots[_w.IndexOf("IT_LockPick")];
        Assert.Equal((true, true, true), (cell.highlighter!.activeSelf, _w.DestroyShown, _w.PanelShown));
        // The window is open after the tap, so this same call closes it.
        _w.window.ShowInventory();
        Assert.Equal((false, -1, false, false, false), (_w.window.isOpen, _w.window.currentSelectedID, cell.highlighter.activeSelf, _w.DestroyShown, _w.PanelShown));
    }

    [Fact]
    public void DestroyRemovesTheTappedEntryEvenAfterEntriesMovedAndAGoneEntryOnlyClears()
    {
        _w.Tap("IT_LockPick");
        _w.Add("IT_ChainHauberk"); // an armour goes in front: every index moves on
        // No second tap comes before this one: the button has to find the lock pick at its new
        // index, or it would remove whatever moved into the old one.
        _w.host.TapWidget("UI/InventoryWindow/Destroy");
        _w.host.Step();
        Assert.Equal((-1, 0, false, false), (_w.IndexOf("IT_LockPick"), _w.IndexOf("IT_ChainHauberk"), _w.DestroyShown, _w.PanelShown));

        _w.Tap("IT_Arrow");
        _w.inventory.RemoveAllItems(_w.IndexOf("IT_Arrow"));
        // Counted after the arrows are gone, so any further loss would be a neighbouring entry
        // destroyed in their place.
        int before = _w.inventory.sortedList.Count;
        DestroyItem.instance!.DestroyCurrentItem();
        Assert.Equal((before, false, false), (_w.inventory.sortedList.Count, _w.DestroyShown, _w.PanelShown));
    }

    [Fact]
    public void ThePanelUsesTheTappedEntryAfterEntriesMovedAndAGoneEntryOnlyClears()
    {
        _w.Tap("IT_MinorHealingDraught");
        _w.Add("IT_RuneOfSparks"); // a weapon goes in front of the draughts
        _w.Press("Use");
        // The start kit's three draughts become two, while the rune that moved the indices keeps
        // its amount of 1.
        Assert.Equal((2, 1), (_w.Entry("IT_MinorHealingDraught").amount, _w.Entry("IT_RuneOfSparks").amount));

        _w.inventory.RemoveAllItems(_w.IndexOf("IT_MinorHealingDraught"));
        // ToList makes a snapshot of the amounts; comparing with it shows whether UseItem spent a
        // piece of some other entry.
        var counts = _w.inventory.sortedList.Select(e => e.amount).ToList();
        _w.panel.UseItem();
        Assert.Equal(counts, _w.inventory.sortedList.Select(e => e.amount).ToList());
        Assert.False(_w.PanelShown);
    }

    [Fact]
    public void DestroyingAWornEntryLeavesThePieceOnAndNoDestroyWhileTrading()
    {
        _w.Tap("IT_PaddedJerkin");
        _w.Press("Use");
        _w.host.TapWidget("UI/InventoryWindow/Destroy");
        _w.host.Step();
        // Only the inventory entry is gone (index -1); the armour slot still returns the jerkin.
        Assert.Equal((-1, "IT_PaddedJerkin"), (_w.IndexOf("IT_PaddedJerkin"), EquipmentManager.instance!.GetEquipment(EquipmentSlot.Armor)!.name));

        _w.shop.isShopAktive = true;
        _w.Tap("IT_LockPick");
        Assert.False(_w.DestroyShown);
        // Called directly, without a tap, to show that the selection call itself leaves the button
        // hidden while the shop is active.
        DestroyItem.instance!.ItemGotSelected(0);
        Assert.False(_w.DestroyShown);
    }

    [Fact]
    public void AWeaponSwapsToTakeOffOnlyOnceThePickerPutItInASlotAndSlotOneRefreshesBothIcons()
    {
        SelectWeaponUI picker = SelectWeaponUI.instance!;
        _w.Tap("IT_RustyShortsword");
        _w.Press("Use");
        // The press has only opened the picker, so nothing is wielded yet and the button must not
        // change before a slot is chosen.
        Assert.Equal(["Use"], _w.Buttons());
        picker.Cancel();
        Assert.Equal(["Use"], _w.Buttons());

        _w.Press("Use");
        // The widget names count from 1 and currentWeapons from 0, so Slot 2 is index 1.
        _w.host.TapWidget("UI/WeaponPicker/Slot 2");
        _w.host.Step();
        Assert.Equal(["TakeOff"], _w.Buttons());
        Image?[] icons = picker.buttonImages;
        Assert.Equal(("IT_BareFists", "IT_RustyShortsword"), (WeaponManager.instance!.currentWeapons[0]!.name, WeaponManager.instance.currentWeapons[1]!.name));
        Assert.Equal((_w.Item("IT_BareFists").icon, _w.Item("IT_RustyShortsword").icon), (icons[0]!.sprite, icons[1]!.sprite));

        _w.Press("TakeOff");
        Assert.Equal(["Use"], _w.Buttons());
        // An emptied weapon slot goes back to the bare fists and is not left null.
        Assert.Equal("IT_BareFists", WeaponManager.instance.currentWeapons[1]!.name);
    }

    /// <summary>Ring of Brawn worn (Strength 15) and the Militia Sword (12) in slot 0.</summary>
    [Theory]
    [InlineData("IT_CopperBand", "I need the current Item")]
    [InlineData("IT_CartersRing", "")]
    [InlineData("IT_OssasLuckstone", "")]
    public void TheSwapTestKeepsAWieldedSwordsStrength(string ring, string refusal)
    {
        WearRingAndWieldMilitiaSword();
        _w.Add(ring);
        _w.Tap(ring);
        _w.Press("Use");
        // The 15 strength includes the worn ring, so the swap has to be judged without it but with
        // the new ring. A refusal leaves the Ring of Brawn on; an empty popup text means the new
        // ring took its place.
        Assert.Equal((refusal, refusal == "" ? ring : "IT_RingOfBrawn"), (_w.Popup(), EquipmentManager.instance!.GetEquipment(EquipmentSlot.Ring)!.name));
    }

    [Fact]
    public void TakingTheRingOffIsRefusedWhileTheSwordNeedsItsStrength()
    {
        WearRingAndWieldMilitiaSword();
        _w.Tap("IT_RingOfBrawn");
        _w.Press("TakeOff");
        Assert.Equal(("I need the current Item", "IT_RingOfBrawn"), (_w.Popup(), EquipmentManager.instance!.GetEquipment(EquipmentSlot.Ring)!.name));
        Assert.Equal(["TakeOff"], _w.Buttons());
    }

    [Theory]
    [InlineData("IT_FoxCharm", "I need the current Item")]
    [InlineData("IT_HareCharm", "")]
    [InlineData(null, "I need the current Item")]
    public void ABowNeedingDexterityTwentyWithTheLynxCharmWorn(string? charm, string refusal)
    {
        // Base 17 becomes 22 with the Lynx Charm on, enough for the bow's 20. Without the charm it
        // is 17 again, so a replacement has to bring at least 3.
        _w.SetStat(Constants.dexterity, 17);
        _w.Add("IT_AshwoodLongbow");
        _w.Add("IT_LynxCharm");
        _w.Tap("IT_LynxCharm");
        _w.Press("Use");
        Assert.Equal(22, _w.stats.FindStat(Constants.dexterity)!.GetValue());
        // Wielded straight into slot 0, with no picker involved, because only the later amulet
        // change is under test.
        WeaponManager.instance!.EquipWeapon(_w.Item<Equipment>("IT_AshwoodLongbow"), 0, _w.IndexOf("IT_AshwoodLongbow"));
        // The null row takes the charm off where the other rows swap it for another one.
        if (charm is null)
        {
            _w.Tap("IT_LynxCharm");
            _w.Press("TakeOff");
        }
        else
        {
            _w.Add(charm);
            _w.Tap(charm);
            _w.Press("Use");
        }
        Assert.Equal((refusal, refusal == "" ? charm : "IT_LynxCharm"), (_w.Popup(), EquipmentManager.instance!.GetEquipment(EquipmentSlot.Amulet)!.name));
    }

    [Fact]
    public void TheChainHauberkAtStrengthTenIsRefused()
    {
        _w.Add("IT_ChainHauberk");
        _w.Tap("IT_ChainHauberk");
        _w.Press("Use");
        Assert.Equal(("I can't do that", "IT_PlainTunic"), (_w.Popup(), EquipmentManager.instance!.GetEquipment(EquipmentSlot.Armor)!.name));
        Assert.Equal(["Use"], _w.Buttons());
    }

    [Fact]
    public void OutOfRangeSlotsAndCellsAreWarningsAndNothingElse()
    {
        // ToArray copies the weapons, so the comparison below can notice a change made in the live
        // array.
        var weapons = WeaponManager.instance!.currentWeapons.ToArray();
        // Opens the picker with a real weapon first, so that only the slot number 5 is wrong in
        // the next call.
        SelectWeaponUI.instance!.ShowSelectPanel(_w.IndexOf("IT_RustyShortsword"), _w.Item<Equipment>("IT_RustyShortsword"));
        SelectWeaponUI.instance.SelectWeaponOfIndex(5);
        DestroyItem.instance!.ItemGotSelected(99);
        EquipSkinManager.instance!.EquipSkin(7);
        Assert.Equal(weapons, WeaponManager.instance.currentWeapons);
        Assert.False(_w.DestroyShown);
        Assert.Equal(-1, EquipmentManager.instance!.indexOfEquipedSkin);
        // The three calls must leave exactly one warning each, told apart by the number it
        // mentions.
        Assert.Equal(3, _w.Warnings().Count(m => m.Contains("weapon slot 5") || m.Contains("entry 99") || m.Contains("skin 7")));
    }

    /// <summary>
    /// Puts the ring on before the sword, because the strength without the ring is below the 12 the
    /// sword needs. Both steps are asserted, so a broken start fails here and not in the calling
    /// test. The popup is hidden at the end, so that what a caller reads from it comes from its own
    /// attempt.
    /// </summary>
    private void WearRingAndWieldMilitiaSword()
    {
        _w.Add("IT_RingOfBrawn");
        _w.Add("IT_MilitiaSword");
        _w.Tap("IT_RingOfBrawn");
        _w.Press("Use");
        Assert.Equal(15, _w.stats.FindStat(Constants.strenght)!.GetValue());
        _w.Tap("IT_MilitiaSword");
        _w.Press("Use");
        _w.host.TapWidget("UI/WeaponPicker/Slot 1");
        _w.host.Step();
        Assert.Equal("IT_MilitiaSword", WeaponManager.instance!.currentWeapons[0]!.name);
        _w.DismissPopup();
    }
}
