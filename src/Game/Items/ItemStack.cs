namespace Cinderhold.Game.Items;

/// <summary>
/// Some pieces of one item: an inventory entry, a loot or stock stack, a reward, an ingredient or a starting item.
/// <see cref="weaponSlot"/> is -1 while the entry sits in no weapon slot.
/// </summary>
public sealed class ItemStack
{
    public Item? item;
    public int amount = 1;
    public bool isEquiped;
    public int weaponSlot = -1;

    public ItemStack() { }

    public ItemStack(Item? item, int amount)
    {
        this.item = item;
        this.amount = amount;
    }
}
