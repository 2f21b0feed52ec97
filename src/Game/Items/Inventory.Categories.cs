namespace Cinderhold.Game.Items;

/// <summary>The seventeen category lists, where a fresh entry goes in them, and the sorted list built from them.</summary>
public partial class Inventory
{
    public readonly List<ItemStack> armorsList = new();
    public readonly List<ItemStack> weaponsList = new();
    public readonly List<ItemStack> ringList = new();
    public readonly List<ItemStack> amuletList = new();
    public readonly List<ItemStack> beltList = new();
    public readonly List<ItemStack> spellScrollsList = new();
    public readonly List<ItemStack> permaPotionsList = new();
    public readonly List<ItemStack> healthPotionList = new();
    public readonly List<ItemStack> manaPotionsList = new();
    public readonly List<ItemStack> permaFlowersList = new();
    public readonly List<ItemStack> healthFlowerList = new();
    public readonly List<ItemStack> manaFlowersList = new();
    public readonly List<ItemStack> permaFoodList = new();
    public readonly List<ItemStack> healthFoodList = new();
    public readonly List<ItemStack> manaFoodList = new();
    public readonly List<ItemStack> generallGoods = new();
    public readonly List<ItemStack> reUseables = new();

    // While a save is read back, the permanent lists append instead of taking new entries at the front, so every
    // entry lands at its saved index again.
    private bool _restoringOrder;

    /// <summary>The category lists in display order: amulets before rings, reusable items right after scrolls.</summary>
    private IEnumerable<List<ItemStack>> DisplayOrder()
    {
        yield return armorsList;
        yield return weaponsList;
        yield return amuletList;
        yield return ringList;
        yield return beltList;
        yield return spellScrollsList;
        yield return reUseables;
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

    private void RebuildSortedList()
    {
        sortedList.Clear();
        foreach (List<ItemStack> list in DisplayOrder()) sortedList.AddRange(list);
    }

    private void ClearAllLists()
    {
        foreach (List<ItemStack> list in DisplayOrder()) list.Clear();
        sortedList.Clear();
    }

    /// <summary>Takes the entry out of its category list and out of the sorted list, without a rebuild.</summary>
    private void RemoveEntry(ItemStack entry)
    {
        foreach (List<ItemStack> list in DisplayOrder())
        {
            if (list.Remove(entry)) break;
        }
        sortedList.Remove(entry);
    }

    /// <summary>Puts a fresh entry into its category list at its place.</summary>
    private void Place(ItemStack entry)
    {
        switch (entry.item)
        {
            case Equipment equipment:
                PlaceEquipment(entry, equipment);
                break;
            case Consumable consumable:
                PlaceConsumable(entry, consumable);
                break;
            case ReUsableItem reUsable:
                InsertDescending(reUseables, entry, reUsable.sellValue, e => e.item!.sellValue);
                break;
            default:
                InsertDescending(generallGoods, entry, entry.item!.sellValue, e => e.item!.sellValue);
                break;
        }
    }

    private void PlaceEquipment(ItemStack entry, Equipment equipment)
    {
        switch (equipment.equipSlot)
        {
            case EquipmentSlot.Armor:
                InsertDescending(armorsList, entry, equipment.ArmorKey, e => ((Equipment)e.item!).ArmorKey);
                break;
            case EquipmentSlot.Weapon:
                InsertDescending(weaponsList, entry, equipment.DamageKey, e => ((Equipment)e.item!).DamageKey);
                break;
            case EquipmentSlot.SpellScroll:
                InsertDescending(spellScrollsList, entry, equipment.DamageKey, e => ((Equipment)e.item!).DamageKey);
                break;
            default:
                List<ItemStack> list = equipment.equipSlot switch
                {
                    EquipmentSlot.Amulet => amuletList,
                    EquipmentSlot.Ring => ringList,
                    _ => beltList,
                };
                InsertDescending(list, entry, equipment.JewelleryKey, e => ((Equipment)e.item!).JewelleryKey);
                break;
        }
    }

    /// <summary>
    /// Permanent effects first (speed counts only for potions), then healing, then mana; a consumable with none of
    /// these effects is kept with the general goods.
    /// </summary>
    private void PlaceConsumable(ItemStack entry, Consumable consumable)
    {
        (List<ItemStack> perma, List<ItemStack> health, List<ItemStack> mana) = consumable.consumeType switch
        {
            ConsumeType.Potion => (permaPotionsList, healthPotionList, manaPotionsList),
            ConsumeType.Flower => (permaFlowersList, healthFlowerList, manaFlowersList),
            _ => (permaFoodList, healthFoodList, manaFoodList),
        };
        bool permanent = consumable.givesPermanentStat
            || (consumable.consumeType == ConsumeType.Potion && consumable.increasesSpeed);
        if (permanent)
        {
            if (_restoringOrder) perma.Add(entry);
            else perma.Insert(0, entry);
        }
        else if (consumable.heals) InsertDescending(health, entry, consumable.healAmount, e => ((Consumable)e.item!).healAmount);
        else if (consumable.mana) InsertDescending(mana, entry, consumable.manaAmount, e => ((Consumable)e.item!).manaAmount);
        else InsertDescending(generallGoods, entry, consumable.sellValue, e => e.item!.sellValue);
    }

    /// <summary>Before the first entry whose key is smaller, so entries with an equal key stay ahead of the new one.</summary>
    internal static void InsertDescending<TKey>(List<ItemStack> list, ItemStack entry, TKey key, Func<ItemStack, TKey> keyOf)
        where TKey : IComparable<TKey>
    {
        int at = list.FindIndex(e => keyOf(e).CompareTo(key) < 0);
        if (at < 0) list.Add(entry);
        else list.Insert(at, entry);
    }
}
