/*
 * Tests the two ledgers that raise the hero's stats for good: counts of eaten food, which pay out
 * at every fiftieth, and offerings at the shrine, which draw from a shrinking pool of stats. Most
 * checks take the four stats before and after an action and compare the differences, so they don't
 * depend on the hero's starting values. The load tests write count files for save slot 3 into the
 * running world's folder and call Load(3) on the ledgers directly, without reloading the scene.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Milestones;

public sealed class MilestoneTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly LedgerWorld _w;

    /// <summary>
    /// Field initializers run before this body, so the folder exists when the world opens in it;
    /// xUnit makes a new instance for each case, so no counts carry over.
    /// </summary>
    public MilestoneTests() => _w = new LedgerWorld(_saves.DataPath);

    public void Dispose()
    {
        // The world goes first, since it runs inside the folder that is disposed after it.
        _w.Dispose();
        _saves.Dispose();
    }

    [Theory]
    [InlineData("IT_RedApple", 49, 0, 0, 0)]
    [InlineData("IT_RedApple", 50, 1, 0, 0)]
    [InlineData("IT_RedApple", 100, 2, 0, 0)]
    [InlineData("IT_GreenApple", 50, 0, 1, 0)]
    [InlineData("IT_Mirkcap", 50, 0, 0, 5)]
    [InlineData("IT_BrownLoaf", 50, 0, 0, 0)]     // another consumable
    [InlineData("IT_LockPick", 50, 0, 0, 0)]      // not a consumable
    public void EveryFiftiethOfAKindGivesItsGain(string item, int eaten, int strength, int dexterity, int mana)
    {
        // Four returns health, mana, strength, dexterity, while the test data lists strength,
        // dexterity, mana; the names here bridge the two orders.
        var (_, mana0, strength0, dexterity0) = _w.Four();
        for (int i = 0; i < eaten; i++) _w.eating.ItemGotUsed(_w.Item(item));
        var (_, mana1, strength1, dexterity1) = _w.Four();
        Assert.Equal((strength, dexterity, mana), (strength1 - strength0, dexterity1 - dexterity0, mana1 - mana0));
        // The three counters are summed, so a loaf or a lock pick that landed in any of them would
        // show up as more than 0.
        int counted = item is "IT_RedApple" or "IT_GreenApple" or "IT_Mirkcap" ? eaten : 0;
        Assert.Equal(counted, _w.eating.redApplesUsed + _w.eating.greenApplesUsed + _w.eating.darkMushroomsUsed);
    }

    [Fact]
    public void AnAppleEatenFromThePanelAndOneFromTheQuickSlotCountOnceEach()
    {
        _w.inventory.Add(new ItemStack(_w.Item("IT_RedApple"), 5));
        // Starting at 48 puts the two uses at 49 and 50, so a use counted twice would already read
        // 50 at the first check.
        _w.eating.redApplesUsed = 48;
        ItemDescriptionUI panel = ItemDescriptionUI.instance!;
        ItemStack apples = _w.inventory.sortedList[_w.IndexOf("IT_RedApple")];
        panel.ShowInventoryItem(apples, _w.IndexOf("IT_RedApple"));
        panel.UseItem();
        Assert.Equal(49, _w.eating.redApplesUsed);

        _w.quickSlot.Setup(apples, _w.IndexOf("IT_RedApple"));
        _w.quickSlot.UseItem();
        _w.host.Step();
        // Two of the five apples are gone from the stack, and the fiftieth brought the strength
        // point.
        Assert.Equal((50, 3), (_w.eating.redApplesUsed, apples.amount));
        Assert.Contains("+1 Strength", _w.Notifications());
    }

    [Fact]
    public void OfferingsDrawFromThePoolUntilEachStatWasRaisedFiveTimes()
    {
        var start = _w.Four();
        // positions 0, 1, 2, 3 of the pool of four: health, mana, strength, dexterity
        _w.host.Random.Enqueue(0f, 0.25f, 0.5f, 0.75f);
        var gains = new List<(int, int, int, int)>();
        for (int i = 0; i < 4; i++)
        {
            var before = _w.Four();
            _w.shrine.Donate();
            var after = _w.Four();
            gains.Add((after.Item1 - before.Item1, after.Item2 - before.Item2, after.Item3 - before.Item3, after.Item4 - before.Item4));
        }
        Assert.Equal([(6, 0, 0, 0), (0, 4, 0, 0), (0, 0, 1, 0), (0, 0, 0, 1)], gains);

        // Health sits at position 0, so four draws of 0 take its count from 1 to 5.
        _w.host.Random.Enqueue(0f, 0f, 0f, 0f);
        for (int i = 0; i < 4; i++) _w.shrine.Donate();   // health drawn each time: its fifth leaves the pool
        Assert.Equal([5, 1, 1, 1], _w.shrine.statTypesGotten);
        Assert.Equal(3, _w.shrine.statsToGive.Count);
        Assert.DoesNotContain(Constants.healthType, _w.shrine.statsToGive);

        // Twelve offerings fill the remaining three stats (4 + 4 + 4); the other eighteen meet an
        // empty pool and must change nothing.
        for (int i = 0; i < 30; i++) _w.shrine.Donate();
        Assert.Equal([5, 5, 5, 5], _w.shrine.statTypesGotten);
        Assert.Empty(_w.shrine.statsToGive);
        // Five raises each: 5 * 6 health, 5 * 4 mana, 5 * 1 strength and 5 * 1 dexterity.
        Assert.Equal((start.Item1 + 30, start.Item2 + 20, start.Item3 + 5, start.Item4 + 5), _w.Four());
    }

    /// <summary>
    /// The parameters are plain objects so that tests can also write counts of the wrong type or
    /// length.
    /// </summary>
    private void WriteCounts(object eaten, object offered)
    {
        Constants.saveHelper!.Save(_w.dataFolder + "\\ConsumablesUsedEatingLedger3", eaten);
        Constants.saveHelper!.Save(_w.dataFolder + "\\StatsGainedShrineLedger3", offered);
    }

    [Fact]
    public void ALoadOfFullCountersLeavesTheOthersInThePool()
    {
        // Health and strength stand at the limit of five, so only mana and dexterity may return to
        // the pool, in that order.
        WriteCounts(new[] { 49, 0, 3 }, new List<int> { 5, 2, 5, 0 });
        _w.eating.Load(3);
        _w.shrine.Load(3);
        Assert.Equal([Constants.manaType!, Constants.dexterity!], _w.shrine.statsToGive);
        Assert.Equal((49, 0, 3), (_w.eating.redApplesUsed, _w.eating.greenApplesUsed, _w.eating.darkMushroomsUsed));

        var before = _w.Four();
        _w.shrine.Donate();
        var after = _w.Four();
        // No random value is queued, so either remaining stat may be drawn: 4 mana or 1 dexterity.
        Assert.Contains((after.Item2 - before.Item2, after.Item4 - before.Item4), new[] { (4, 0), (0, 1) });
    }

    /// <summary>
    /// Each row spoils both records: a wrong number of counts (three eaten and four offered are
    /// expected), a negative count, an offering above five, or another type.
    /// </summary>
    public static TheoryData<object, object> BadCounts => new()
    {
        { new[] { 1, 2 }, new List<int> { 1, 2, 3 } },
        { new[] { 1, -2, 3 }, new List<int> { 1, 6, 0, 0 } },
        { new[] { 1, 2, 3, 4 }, new List<int> { 1, -1, 0, 0 } },
        { new[] { "a", "b", "c" }, new[] { 1, 1, 1, 1 } },   // the offerings are a list record, not an array
    };

    [Theory]
    [MemberData(nameof(BadCounts))]
    public void CountsOfAnotherShapeAreNotAppliedAndSaySo(object eaten, object offered)
    {
        _w.eating.redApplesUsed = 7;
        _w.shrine.Donate();
        // A copy is taken, because comparing the live list with itself would hide a change made in
        // place.
        List<int> offeredBefore = [.. _w.shrine.statTypesGotten];
        WriteCounts(eaten, offered);
        _w.eating.Load(3);
        _w.shrine.Load(3);
        Assert.Equal((7, 4), (_w.eating.redApplesUsed, _w.shrine.statsToGive.Count));
        Assert.Equal(offeredBefore, _w.shrine.statTypesGotten);
        Assert.Equal(2, _w.Warnings().Count(m => m.Contains("ConsumablesUsedEatingLedger3") || m.Contains("StatsGainedShrineLedger3")));
    }
}
