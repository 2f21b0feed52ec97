using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>The heads-up quick-consumable slot: the item panel puts a carried consumable into it.</summary>
public class UseConsumableDirectly : Component
{
    /// <summary>The entry in the slot, kept by reference; null for none.</summary>
    [RuntimeOnly] public ItemStack? itemStack;

    /// <summary>The entry's inventory index when it was put in.</summary>
    [RuntimeOnly] public int indexInInventory = -1;

    /// <summary>Puts the entry into the slot.</summary>
    public virtual void Setup(ItemStack stack, int index)
    {
        itemStack = stack;
        indexInInventory = index;
    }
}
