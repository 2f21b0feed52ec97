/*
 * Tests what a press of each heads-up slot does to the inventory, the hero and the slot's own
 * display. Put fills a slot from an inventory entry, and Press invokes its button and steps the
 * host past the attack animation. Casts are counted from the triggers the animator double records,
 * and refusal messages are read from the spell world's Error. The stack counts rest on the start
 * kit, which holds three Scrolls of Stilling and three healing draughts.
 */
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items.QuickSlots;

public sealed class QuickSlotTests : IDisposable
{
    private readonly SlotWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts recorded trigger calls by their prefix, whatever follows "Cast" in the name.
    /// </summary>
    private int Casts => _w.anim.calls.Count(c => c.StartsWith("trigger Cast", StringComparison.Ordinal));

    [Fact]
    public void AScrollStackOfThreeCastsThreeTimesCountingDownToAnEmptySlot()
    {
        _w.Put(_w.scrollSlot, "IT_ScrollOfStilling");
        Assert.Equal(("3", true), SlotWorld.Shown(_w.scrollSlot));
        Assert.True(_w.Entry("IT_ScrollOfStilling").isEquiped);

        var shown = new List<(string, bool)>();
        for (int i = 0; i < 3; i++)
        {
            _w.Press(_w.scrollSlot);
            shown.Add(SlotWorld.Shown(_w.scrollSlot));
        }

        // A last single scroll shows no number but keeps its icon; only the used-up stack turns
        // the icon off.
        Assert.Equal([("2", true), ("", true), ("", false)], shown);
        Assert.Equal((3, -1, -1), (Casts, _w.scrollSlot.indexInInventory, _w.items.IndexOf("IT_ScrollOfStilling")));
        // A fourth press on the empty slot reports the missing scroll, and the count of casts
        // stays at three.
        _w.Press(_w.scrollSlot);
        Assert.Equal((SpellScrollManager.NoScroll, 3), (_w.spells.Error, Casts));
    }

    [Theory]
    [InlineData("attacking")]
    [InlineData("mana")]
    public void APressTheAttackAnimationsRefuseUsesNothing(string why)
    {
        Equipment scroll = _w.items.Item<Equipment>("IT_ScrollOfStilling");
        _w.Put(_w.scrollSlot, "IT_ScrollOfStilling");
        // The animator's tag "1" makes the hero count as attacking; the other case asks for 30
        // mana with only 20 left.
        if (why == "attacking") _w.anim.tag = "1";
        else
        {
            scroll.manaCost = 30;
            _w.spells.stats.currentMana = 20;
        }
        _w.Press(_w.scrollSlot);
        Assert.Equal((0, 3, "3"), (Casts, _w.Entry("IT_ScrollOfStilling").amount, _w.scrollSlot.amountOfItems!.text));
        // No weapon damage object at all counts as unused, the same as a flag that is false.
        Assert.False(_w.attacks.weaponDealDamage?.spellScrollUsed ?? false);
    }

    [Fact]
    public void AStackDestroyedFromTheWindowEmptiesTheSlotAndCastsNothing()
    {
        _w.Put(_w.scrollSlot, "IT_ScrollOfStilling");
        _w.items.inventory.RemoveAllItems(_w.items.IndexOf("IT_ScrollOfStilling"));
        _w.Press(_w.scrollSlot);
        Assert.Equal((0, -1, ("", false)), (Casts, _w.scrollSlot.indexInInventory, SlotWorld.Shown(_w.scrollSlot)));
    }

    [Fact]
    public void AnEntryThatMovedIsFoundAgainBeforeItsUse()
    {
        _w.spells.stats.currentHealth = 40;
        _w.Put(_w.quickSlot, "IT_MinorHealingDraught");
        int before = _w.items.IndexOf("IT_MinorHealingDraught");
        // Picks an entry ahead of the draughts that isn't a consumable; removing it moves them
        // down by one.
        int earlier = Enumerable.Range(0, before).First(i => _w.items.inventory.sortedList[i].item is not Consumable);
        string removed = _w.items.inventory.sortedList[earlier].item!.name;
        _w.items.inventory.RemoveAllItems(earlier);
        string nowAtOldIndex = _w.items.inventory.sortedList[before].item!.name;

        _w.Press(_w.quickSlot);

        // Another item now sits at the old index, so a press that trusted the stored index would
        // have reached the wrong entry.
        Assert.NotEqual("IT_MinorHealingDraught", nowAtOldIndex);
        // One of three draughts is drunk at the new index, and health goes from 40 to 70.
        Assert.Equal((2, before - 1, 70), (_w.Entry("IT_MinorHealingDraught").amount, _w.quickSlot.indexInInventory, _w.spells.stats.currentHealth));
        Assert.Equal("2", _w.quickSlot.amountOfItems!.text);
        Assert.DoesNotContain(removed, _w.items.Names());
    }

    [Fact]
    public void TheConsumableSlotFollowsTheInventoryWindow()
    {
        // The kit's own draughts are removed first, so the stack holds exactly two.
        _w.items.inventory.RemoveAllItems(_w.items.IndexOf("IT_MinorHealingDraught"));
        _w.items.Add("IT_MinorHealingDraught", 2);
        _w.Put(_w.quickSlot, "IT_MinorHealingDraught");
        var raised = new List<string>();
        // The amount is recorded inside the handler, which shows whether the event comes before or
        // after the stack is reduced.
        _w.quickSlot.onItemUsed.Subscribe(_w.quickSlot, i => raised.Add(i.name + " " + _w.Entry("IT_MinorHealingDraught").amount));
        _w.Press(_w.quickSlot);
        Assert.Equal(("", true), SlotWorld.Shown(_w.quickSlot));
        Assert.Equal(["IT_MinorHealingDraught 2"], raised);   // raised before the draught is drunk

        Item draught = _w.items.Item("IT_MinorHealingDraught");
        // The last draught is used through the inventory and not through the slot, which must
        // still clear itself without a press.
        draught.Use(_w.items.IndexOf("IT_MinorHealingDraught"));
        Assert.Equal(("", false), SlotWorld.Shown(_w.quickSlot));
        Assert.Null(_w.quickSlot.itemStack);
        _w.Press(_w.quickSlot);
        Assert.Equal(UseConsumableDirectly.NoConsumable, _w.spells.Error);
    }

    [Fact]
    public void ASlotRefusesAnItemOfAnotherKindOnItsPress()
    {
        // Setup is called with a lock pick directly; the check is that the press leaves both picks
        // in the stack.
        _w.quickSlot.Setup(_w.Entry("IT_LockPick"), _w.items.IndexOf("IT_LockPick"));
        _w.Press(_w.quickSlot);
        Assert.Equal(2, _w.Entry("IT_LockPick").amount);
    }
}
