using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The heads-up spell-scroll slot: the item panel puts a carried scroll into it, marking its entry.</summary>
public class SpellScrollManager : Component
{
    private static readonly RuntimeStatic<SpellScrollManager?> s_instance = new();

    public static SpellScrollManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The scroll entry in the slot, kept by reference; null for none.</summary>
    [RuntimeOnly] public ItemStack? itemStack;

    [RuntimeOnly] public int indexInInventory = -1;

    /// <summary>The scroll in the slot, cast by the attack animations.</summary>
    [RuntimeOnly] public Equipment? currentSpellScroll;

    protected override void Awake() => instance = this;

    /// <summary>Puts the scroll entry into the slot and marks it as the held scroll.</summary>
    public virtual void Setup(ItemStack stack, int index)
    {
        itemStack = stack;
        indexInInventory = index;
        Inventory.instance?.SpellScrollGotEquiped(index);
    }
}
