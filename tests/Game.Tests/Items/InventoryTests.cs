/*
 * Checks the inventory's sorted list, gold and change events using items from the game's content,
 * plus two items made on the spot for cases of their own. xUnit creates a new ItemWorld for each
 * test, without the start kit, so each begins with no entries. Many calls take an index into the
 * sorted list, and that index moves whenever an entry is added or removed, so the tests look it up
 * or work it out from the expected order.
 */
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items;

/// <summary>Where entries go, stacking, gold, removal and the counts, on the content's items.</summary>
public sealed class InventoryTests : IDisposable
{
    private readonly ItemWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row holds the names in the order they are added, then the names in the order the
    /// inventory must list them.
    /// </summary>
    public static TheoryData<string[], string[]> Placements => new()
    {
        // armour by its summed armour; equal keys keep the earlier entry ahead
        { ["IT_PaddedJerkin", "IT_LeatherBrigandine", "IT_ChainHauberk"], ["IT_ChainHauberk", "IT_PaddedJerkin", "IT_LeatherBrigandine"] },
        // a ring's bonuses count with its armour: Ossa's Luckstone (5) before the Copper Band (4)
        { ["IT_CopperBand", "IT_OssasLuckstone"], ["IT_OssasLuckstone", "IT_CopperBand"] },
        // permanent potions take the front; speed makes a potion permanent
        { ["IT_DraughtOfVigour", "IT_DraughtOfGrace", "IT_QuickstepTonic", "IT_HealingDraught"], ["IT_QuickstepTonic", "IT_DraughtOfGrace", "IT_DraughtOfVigour", "IT_HealingDraught"] },
        // a timed rune by damage times duration: Withering 7.5 x 2.5 = 18.75 between the Maul (24) and Sparks (12)
        { ["IT_RuneOfSparks", "IT_WardensMaul", "IT_RuneOfWithering"], ["IT_WardensMaul", "IT_RuneOfWithering", "IT_RuneOfSparks"] },
        // the category order: amulets before rings, story items right after scrolls, goods last
        {
            ["IT_Arrow", "IT_RedApple", "IT_ForemansJournal", "IT_CopperBand", "IT_ScrollOfEmbers", "IT_AmuletOfTheOx", "IT_RopeBelt", "IT_Bloodwort", "IT_MapOfTheTamselVale", "IT_YewShortbow", "IT_PaddedJerkin", "IT_ManaDraught"],
            ["IT_PaddedJerkin", "IT_YewShortbow", "IT_AmuletOfTheOx", "IT_CopperBand", "IT_RopeBelt", "IT_ScrollOfEmbers", "IT_ForemansJournal", "IT_ManaDraught", "IT_Bloodwort", "IT_RedApple", "IT_MapOfTheTamselVale", "IT_Arrow"]
        },
        // a flower is permanent only through a permanent stat, food likewise
        { ["IT_ValeBluebell", "IT_Crownwort", "IT_Bloodwort", "IT_GreenApple", "IT_HearthStew"], ["IT_Crownwort", "IT_Bloodwort", "IT_ValeBluebell", "IT_HearthStew", "IT_GreenApple"] },
        // hidden items are ignored; two militia swords are two entries
        { ["IT_Soot", "IT_BareFists", "IT_MilitiaSword", "IT_MilitiaSword"], ["IT_MilitiaSword", "IT_MilitiaSword"] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Entries_go_to_their_category_in_its_order(string[] added, string[] listed)
    {
        foreach (string name in added) _w.Add(name);
        Assert.Equal(listed, _w.Names());
    }

    [Fact]
    public void A_consumable_without_a_listed_effect_goes_to_the_general_goods()
    {
        _w.Add("IT_Arrow");
        // The flower has a speed bonus and no other effect, which is not enough to file it with
        // the flowers, although speed does count for a potion. It is listed before the arrow even
        // though it was added after it.
        _w.inventory.Add(new ItemStack(new Consumable { name = "Dust", consumeType = ConsumeType.Flower, increasesSpeed = true, sellValue = 3 }, 1));
        Assert.Equal(["Dust", "IT_Arrow"], _w.Names());
        Assert.Equal(2, _w.inventory.generallGoods.Count);
    }

    [Fact]
    public void Add_stores_a_fresh_copy_and_stacks_onto_the_existing_entry()
    {
        // The mark and weapon slot are set on purpose: the stored entry must come out unmarked
        // with slot -1, and Add also clears the mark on the stack passed in.
        var given = new ItemStack(_w.Item("IT_MinorHealingDraught"), 3) { isEquiped = true, weaponSlot = 1 };
        _w.inventory.Add(given);
        // Changing the given stack afterwards must not reach the inventory: the entry ends at 3 +
        // 2 = 5, not 52.
        given.amount = 50;
        _w.Add("IT_MinorHealingDraught", 2);
        Assert.NotSame(given, _w.inventory.sortedList[0]);
        Assert.Equal([("IT_MinorHealingDraught", 5, false, -1)], _w.Entries());
        Assert.False(given.isEquiped);

        // One below the maximum plus 5 would overflow an int, so the amount has to stop at
        // int.MaxValue.
        _w.inventory.sortedList[0].amount = int.MaxValue - 1;
        _w.Add("IT_MinorHealingDraught", 5);
        Assert.Equal(int.MaxValue, _w.inventory.sortedList[0].amount);
    }

    [Fact]
    public void The_gold_item_raises_only_the_gold_event_and_gold_has_no_floor_but_saturates()
    {
        int itemEvents = 0;
        var gold = new List<int>();
        _w.inventory.onItemChangedCallback.Subscribe(null, () => itemEvents++);
        _w.inventory.onGoldChange.Subscribe(null, g => gold.Add(g));
        _w.Add("IT_Gold", 25);
        // Traced through: 25 - 50 = -25, so there is no floor at zero; adding the maximum gives
        // int.MaxValue - 25, and adding it again stops at int.MaxValue. Reducing by int.MinValue
        // amounts to adding 2147483648, which must also stay at the maximum instead of wrapping
        // round.
        _w.inventory.ReduceGoldBy(50);
        _w.inventory.AddGOLD(int.MaxValue);
        _w.inventory.AddGOLD(int.MaxValue);
        _w.inventory.ReduceGoldBy(int.MinValue);
        Assert.Equal(0, itemEvents);
        Assert.Equal([25, -25, int.MaxValue - 25, int.MaxValue, int.MaxValue], gold);
        Assert.Empty(_w.Names());
    }

    [Fact]
    public void Removing_at_an_index_acts_on_that_entry_and_shifts_the_later_ones()
    {
        foreach (string name in new[] { "IT_RustyShortsword", "IT_YewShortbow", "IT_MinorHealingDraught", "IT_Arrow" }) _w.Add(name);
        // Kept as a reference, since IndexOf finds this very entry and can follow it as the others
        // are removed.
        ItemStack arrows = _w.inventory.sortedList[3];
        Assert.Equal(3, _w.inventory.IndexOf(arrows));

        // The bow sorts ahead of the sword, so index 2 is the potion; the arrows then move from 3
        // to 2.
        _w.inventory.Remove(_w.Item("IT_MinorHealingDraught"), 2);
        Assert.Equal(["IT_YewShortbow", "IT_RustyShortsword", "IT_Arrow"], _w.Names());
        Assert.Equal(2, _w.inventory.IndexOf(arrows));

        // the item passed only says whether to take one piece: a sword named for the bow's index removes the bow
        _w.inventory.Remove(_w.Item("IT_RustyShortsword"), 0);
        Assert.Equal(["IT_RustyShortsword", "IT_Arrow"], _w.Names());

        // Index 1 is the arrows by now. IndexOf answers -1 for an entry that has left the list.
        _w.inventory.RemoveAllItems(1);
        Assert.Equal(-1, _w.inventory.IndexOf(arrows));
    }

    [Fact]
    public void Removing_by_item_takes_the_first_unequipped_equipment_entry_whole_and_always_raises_the_event()
    {
        // One entry of five rings. With true as the last argument it does not count as enough for
        // two; with false its amount does.
        var stackedRing = new Equipment { name = "Band", equipSlot = EquipmentSlot.Ring };
        _w.inventory.Add(new ItemStack(stackedRing, 5));
        Assert.False(_w.inventory.HasEnoughItemsAndIsNotEquiped(stackedRing, 2, true));
        Assert.True(_w.inventory.HasEnoughItemsAndIsNotEquiped(stackedRing, 2, false));
        int events = 0;
        _w.inventory.onItemChangedCallback.Subscribe(null, () => events++);

        // No lock pick is held, so nothing is removed, yet the event is raised. The ring's removal
        // raises the second one and takes all five pieces at once.
        _w.inventory.Remove(_w.Item("IT_LockPick"));
        _w.inventory.Remove(stackedRing);
        Assert.Equal(2, events);
        Assert.Empty(_w.Names());

        _w.Add("IT_Arrow", 3);
        // Arrows are not equipment, so one piece goes and 2 of the 3 remain.
        _w.inventory.Remove(_w.Item("IT_Arrow"));
        Assert.True(_w.inventory.HasEnoughItems(_w.Item("IT_Arrow"), 2));
        Assert.False(_w.inventory.HasEnoughItems(_w.Item("IT_Arrow"), 3));
    }

    [Fact]
    public void Wearing_armour_marks_its_entry_and_unmarks_the_piece_worn_before()
    {
        _w.Add("IT_PaddedJerkin");
        _w.Add("IT_LeatherBrigandine");
        // Measured while the default tunic is worn; carrying the two pieces adds no armour.
        int armour = _w.stats.weaponsArmor.GetValue();
        _w.Item("IT_PaddedJerkin").Use(_w.IndexOf("IT_PaddedJerkin"));
        _w.Item("IT_LeatherBrigandine").Use(_w.IndexOf("IT_LeatherBrigandine"));
        Assert.Equal([("IT_PaddedJerkin", 1, false, -1), ("IT_LeatherBrigandine", 1, true, -1)], _w.Entries());
        // The total rises by 10 and not by 20, because the jerkin's armour is taken off when the
        // brigandine replaces it.
        Assert.Equal(armour + 10, _w.stats.weaponsArmor.GetValue());

        // Index 1 is the brigandine, since both pieces have equal armour and the jerkin was added
        // first. The tunic goes back on, so the armour returns to the first reading and no entry
        // stays marked.
        _w.Item<Equipment>("IT_LeatherBrigandine").UnEquip(1);
        Assert.Equal("IT_PlainTunic", _w.equipment.currentEquipment[(int)EquipmentSlot.Armor]!.name);
        Assert.Equal(armour, _w.stats.weaponsArmor.GetValue());
        Assert.DoesNotContain(_w.inventory.sortedList, e => e.isEquiped);
    }
}
