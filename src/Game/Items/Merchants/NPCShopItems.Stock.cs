using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// The stock's sixteen category lists and their display order. Unlike the inventory there is no list of reusable
/// items, general goods keep their arrival order, and a speed potion is filed by healing, then mana, like any potion.
/// </summary>
public partial class NPCShopItems
{
    [RuntimeOnly] public List<ItemStack> armorsList = new();
    [RuntimeOnly] public List<ItemStack> weaponsList = new();
    [RuntimeOnly] public List<ItemStack> ringList = new();
    [RuntimeOnly] public List<ItemStack> amuletList = new();
    [RuntimeOnly] public List<ItemStack> beltList = new();
    [RuntimeOnly] public List<ItemStack> spellScrollsList = new();
    [RuntimeOnly] public List<ItemStack> permaPotionsList = new();
    [RuntimeOnly] public List<ItemStack> healthPotionList = new();
    [RuntimeOnly] public List<ItemStack> manaPotionsList = new();
    [RuntimeOnly] public List<ItemStack> permaFlowersList = new();
    [RuntimeOnly] public List<ItemStack> healthFlowerList = new();
    [RuntimeOnly] public List<ItemStack> manaFlowersList = new();
    [RuntimeOnly] public List<ItemStack> permaFoodList = new();
    [RuntimeOnly] public List<ItemStack> healthFoodList = new();
    [RuntimeOnly] public List<ItemStack> manaFoodList = new();
    [RuntimeOnly] public List<ItemStack> generallGoods = new();

    // While a save is read back, the permanent lists append instead of taking new entries at the front, so every
    // entry lands at its saved index again and the player finds the stock in the order it was left.
    private bool _restoringOrder;

    /// <summary>
    /// Puts a stack into the stock: a hidden item is ignored; a stackable item already stocked adds to its first entry
    /// (saturating); anything else takes the given stack as a new entry at its category's place. A consumable that
    /// fits no list is not stocked.
    /// </summary>
    public void Add(ItemStack stack)
    {
        if (stack.item is not { showInInventory: true } item) return;
        if (item.isStackAble && sortedList.Find(e => e.item == item) is { } entry)
        {
            entry.amount = (int)Math.Min((long)entry.amount + stack.amount, int.MaxValue);
            return;
        }
        if (!Place(stack, item)) return;
        sortedList.Clear();
        foreach (List<ItemStack> list in DisplayOrder()) sortedList.AddRange(list);
    }

    /// <summary>Takes one piece of the entry at that shop index.</summary>
    public void Remove(Item item, int indexInInventory) => Remove(item, indexInInventory, 1);

    /// <summary>
    /// Takes <paramref name="amount"/> pieces of the entry at that shop index; an entry of a non-stackable item, or
    /// one left at 0 or below, leaves the stock (without a rebuild) and the window's selection is cleared.
    /// </summary>
    public void Remove(Item item, int indexInInventory, int amount)
    {
        if (indexInInventory < 0 || indexInInventory >= sortedList.Count) return;
        ItemStack entry = sortedList[indexInInventory];
        if (item.isStackAble)
        {
            entry.amount -= amount;
            if (entry.amount > 0) return;
        }
        foreach (List<ItemStack> list in DisplayOrder())
        {
            if (list.Remove(entry)) break;
        }
        sortedList.Remove(entry);
        ShopManager.instance?.HideHighlitherOfShop();
    }

    private IEnumerable<List<ItemStack>> DisplayOrder()
    {
        yield return armorsList;
        yield return weaponsList;
        yield return amuletList;
        yield return ringList;
        yield return beltList;
        yield return spellScrollsList;
        yield return permaPotionsList;
        yield return healthPotionList;
        yield return manaPotionsList;
        yield return permaFlowersList;
        yield return healthFlowerList;
        yield return manaFlowersList;
        yield return permaFoodList;
        yield return healthFoodList;
        yield return manaFoodList;
        yield return generallGoods;
    }

    private void ClearStock()
    {
        foreach (List<ItemStack> list in DisplayOrder()) list.Clear();
        sortedList.Clear();
    }

    private bool Place(ItemStack stack, Item item)
    {
        switch (item)
        {
            case Equipment { equipSlot: EquipmentSlot.Armor } armor:
                Inventory.InsertDescending(armorsList, stack, armor.ArmorKey, e => ((Equipment)e.item!).ArmorKey);
                return true;
            case Equipment { equipSlot: EquipmentSlot.Weapon or EquipmentSlot.SpellScroll } weapon:
                List<ItemStack> weapons = weapon.equipSlot == EquipmentSlot.Weapon ? weaponsList : spellScrollsList;
                Inventory.InsertDescending(weapons, stack, weapon.DamageKey, e => ((Equipment)e.item!).DamageKey);
                return true;
            case Equipment jewel:
                List<ItemStack> jewels = jewel.equipSlot switch
                {
                    EquipmentSlot.Ring => ringList,
                    EquipmentSlot.Amulet => amuletList,
                    _ => beltList,
                };
                Inventory.InsertDescending(jewels, stack, jewel.JewelleryKey, e => ((Equipment)e.item!).JewelleryKey);
                return true;
            case Consumable consumable:
                return PlaceConsumable(stack, consumable);
            default:
                generallGoods.Add(stack);
                return true;
        }
    }

    private bool PlaceConsumable(ItemStack stack, Consumable consumable)
    {
        (List<ItemStack> perma, List<ItemStack> health, List<ItemStack> mana) = consumable.consumeType switch
        {
            ConsumeType.Potion => (permaPotionsList, healthPotionList, manaPotionsList),
            ConsumeType.Flower => (permaFlowersList, healthFlowerList, manaFlowersList),
            _ => (permaFoodList, healthFoodList, manaFoodList),
        };
        if (consumable.givesPermanentStat)
        {
            if (_restoringOrder) perma.Add(stack);
            else perma.Insert(0, stack);
        }
        else if (consumable.heals) Inventory.InsertDescending(health, stack, consumable.healAmount, e => ((Consumable)e.item!).healAmount);
        else if (consumable.mana) Inventory.InsertDescending(mana, stack, consumable.manaAmount, e => ((Consumable)e.item!).manaAmount);
        else return false;
        return true;
    }
}
