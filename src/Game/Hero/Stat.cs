using Cinderhold.Engine;

namespace Cinderhold.Game.Hero;

/// <summary>
/// One number of a fighting character: an authored base value plus temporary modifiers (equipment, the shrink
/// penalty) and permanent ones (teaching, potions, rewards, level-up health, sums restored from a save). The value
/// is clamped to 0..maximum when the kind has a maximum and is returned as it is otherwise. Also used as a plain
/// pair of kind and amount (equipment requirements, quest rewards).
/// </summary>
public class Stat
{
    public int baseValue;
    public StatType? statType;

    /// <summary>Temporary modifiers in the order added; a modifier is known by its value alone.</summary>
    [RuntimeOnly] public List<int> modifiers = new();

    /// <summary>Permanent modifiers in the order added.</summary>
    [RuntimeOnly] public List<int> permanentModifiers = new();

    [RuntimeOnly] public bool isShrinked;

    /// <summary>What the last shrink took away.</summary>
    [RuntimeOnly] public int differenze;

    public int GetValue()
    {
        long sum = baseValue;
        foreach (int m in modifiers) sum += m;
        foreach (int m in permanentModifiers) sum += m;
        if (statType is { hasMaxValue: true }) return (int)Math.Clamp(sum, 0, Math.Max(0, statType.maxValue));
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public int GetBaseValue() => baseValue;

    public void SetBaseValue(int amount) => baseValue = amount;

    public void AddModifier(int modifier) => Add(modifiers, modifier);

    public void RemoveModifier(int modifier) => Remove(modifiers, modifier);

    public void AddPermanentModifier(int modifier) => Add(permanentModifiers, modifier);

    public void RemovePermanentModifier(int modifier) => Remove(permanentModifiers, modifier);

    /// <summary>The sum of the permanent modifiers alone: no base value, no clamping.</summary>
    public int GetOnlyPermanentModifiers()
    {
        long sum = 0;
        foreach (int m in permanentModifiers) sum += m;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Halves the value (toward zero) through a temporary modifier; nothing while already shrunk.</summary>
    public void ShrinkStat()
    {
        if (isShrinked) return;
        int value = GetValue();
        differenze = value - value / 2;
        AddModifier(-differenze);
        isShrinked = true;
    }

    /// <summary>Takes the shrink modifier away again; <see cref="differenze"/> keeps its value.</summary>
    public void RevertShrink()
    {
        if (differenze != 0) RemoveModifier(-differenze);
        isShrinked = false;
    }

    private static void Add(List<int> list, int modifier)
    {
        if (modifier != 0) list.Add(modifier);
    }

    private static void Remove(List<int> list, int modifier)
    {
        if (modifier != 0) list.Remove(modifier);
    }
}
