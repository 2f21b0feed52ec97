/*
 * Checks a single Stat without a hero: how its value is summed and clamped, how modifiers are
 * stored, and how shrinking is undone. The value is the base plus temporary and permanent
 * modifiers, held to 0 and the maximum when the stat's kind has one.
 */
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

public class StatTests
{
    /// <summary>
    /// With a maximum of 100, 90 + 20 gives 100 and 10 - 30 gives 0; without one the sums stay as
    /// they are, even at -20.
    /// </summary>
    [Theory]
    [InlineData(true, 90, new int[0], new[] { 20 }, 100)]
    [InlineData(true, 10, new[] { -30 }, new int[0], 0)]
    [InlineData(true, 40, new[] { 5 }, new[] { 5 }, 50)]
    [InlineData(false, 10, new[] { -30 }, new int[0], -20)]
    [InlineData(false, 90, new[] { 20 }, new[] { 20 }, 130)]
    public void ValueIsBasePlusModifiersClampedOnlyWhenTheKindHasAMaximum(bool hasMax, int baseValue, int[] temporary, int[] permanent, int expected)
    {
        var stat = new Stat { baseValue = baseValue, statType = HeroWorld.Kind("ST_Test", maxValue: hasMax ? 100 : null) };
        foreach (int m in temporary) stat.AddModifier(m);
        foreach (int m in permanent) stat.AddPermanentModifier(m);
        Assert.Equal(expected, stat.GetValue());
    }

    [Fact]
    public void ModifiersAreMultisetsKnownByValue()
    {
        var stat = new Stat { baseValue = 10 };
        stat.AddModifier(0);
        stat.RemoveModifier(7);
        Assert.Empty(stat.modifiers);

        stat.AddModifier(5);
        stat.AddModifier(5);
        // Removing by value takes out one of the two fives, so 10 + 5 remains.
        stat.RemoveModifier(5);
        Assert.Equal(15, stat.GetValue());

        stat.AddPermanentModifier(3);
        stat.AddPermanentModifier(0);
        stat.AddPermanentModifier(-1);
        stat.RemovePermanentModifier(4);
        Assert.Equal(2, stat.GetOnlyPermanentModifiers());
        Assert.Equal(17, stat.GetValue());
        stat.RemovePermanentModifier(3);
        // That -1 stands alone shows the 0 was not stored and removing the absent 4 did nothing.
        Assert.Equal([-1], stat.permanentModifiers);
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-7, -3)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void ShrinkHalvesTowardZeroOnceAndRevertsExactly(int value, int shrunk)
    {
        var stat = new Stat { baseValue = value };
        stat.ShrinkStat();
        Assert.Equal(shrunk, stat.GetValue());
        Assert.True(stat.isShrinked);
        // A second shrink must not halve again: 7 stays at 3 instead of dropping to 1.
        stat.ShrinkStat();
        Assert.Equal(shrunk, stat.GetValue());
        stat.RevertShrink();
        Assert.Equal(value, stat.GetValue());
        Assert.False(stat.isShrinked);
        Assert.Empty(stat.modifiers);
    }
}
