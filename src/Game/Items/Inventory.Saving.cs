using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Items;

/// <summary>The three files of a slot: the entries and gold, the weapon of each slot, and each slot's entry index.</summary>
public partial class Inventory
{
    public void Save(int index)
    {
        var data = new InventoryData
        {
            itemName = sortedList.Select(e => e.item!.name).ToArray(),
            amount = sortedList.Select(e => e.amount).ToArray(),
            isEquiped = sortedList.Select(e => e.isEquiped).ToArray(),
            GOLD = GOLD,
        };
        HeroFiles.TrySave(saveHelper, dataPath + index, data);

        string[] names = new string[weapons.Length];
        for (int i = 0; i < weapons.Length; i++) names[i] = (weapons[i] ?? WeaponManager.instance?.defaultWeapon)?.name ?? "";
        HeroFiles.TrySave(saveHelper, weaponsDataPath + index, names);

        for (int i = 0; i < weapons.Length; i++)
        {
            for (int e = 0; e < sortedList.Count; e++)
            {
                if (sortedList[e].item == weapons[i] && sortedList[e].isEquiped) weaponInventorySlotIndex[i] = e;
            }
        }
        HeroFiles.TrySave(saveHelper, weaponsDataPath + "SlotIndex" + index, weaponInventorySlotIndex);
    }

    /// <summary>
    /// Rebuilds the inventory of a slot on the freshly loaded world. A missing or unusable inventory file leaves the
    /// inventory and the weapon slots as they started. Entries come back in saved order at their saved indexes;
    /// unknown names and non-positive amounts are skipped; worn pieces are put on again; weapons go back into their
    /// slots where the weapon file has a known name, marked at their saved index where it still holds them.
    /// </summary>
    public void Load(int index)
    {
        InventoryData? data = HeroFiles.TryLoad<InventoryData>(saveHelper, dataPath + index);
        if (data is null) return;
        if (data.itemName is null || data.amount is null || data.isEquiped is null
            || data.itemName.Length != data.amount.Length || data.itemName.Length != data.isEquiped.Length)
        {
            Log.Warning($"{dataPath + index} does not hold one name, amount and mark per entry; the inventory was not loaded");
            return;
        }

        ClearForLoad();
        _restoringOrder = true;
        try
        {
            for (int i = 0; i < data.itemName.Length; i++) Restore(data.itemName[i], data.amount[i], data.isEquiped[i]);
        }
        finally
        {
            _restoringOrder = false;
        }
        GOLD = SaveFileCheck.Clamp(dataPath + index, "the gold", data.GOLD, 0, int.MaxValue);
        onGoldChange.Raise(GOLD);
        LoadWeapons(index);
    }

    /// <summary>Unmarks every entry (one event each), puts the default pieces on, empties every list.</summary>
    private void ClearForLoad()
    {
        foreach (ItemStack entry in sortedList.Where(e => e.isEquiped).ToList())
        {
            entry.isEquiped = false;
            onItemChangedCallback.Raise();
        }
        if (EquipmentManager.instance is { } equipment)
        {
            foreach (Equipment? piece in equipment.defaultWear)
            {
                if (piece is not null) equipment.Equip(piece);
            }
        }
        ClearAllLists();
        onItemChangedCallback.Raise();
    }

    private void Restore(string? name, int amount, bool wasEquiped)
    {
        Item? item = allItems?.GetItemByName(name);
        if (item is null || amount <= 0) return;
        ItemStack? entry = AddEntry(new ItemStack(item, amount));
        if (entry is null || !wasEquiped) return;
        if (item is Equipment { equipSlot: not (EquipmentSlot.Weapon or EquipmentSlot.SpellScroll) } piece)
            piece.Use(sortedList.IndexOf(entry));
    }

    private void LoadWeapons(int index)
    {
        int[]? slotIndexes = HeroFiles.TryLoad<int[]>(saveHelper, weaponsDataPath + "SlotIndex" + index);
        string[]? names = HeroFiles.TryLoad<string[]>(saveHelper, weaponsDataPath + index);
        if (slotIndexes is not null)
        {
            for (int i = 0; i < Math.Min(slotIndexes.Length, weaponInventorySlotIndex.Length); i++) weaponInventorySlotIndex[i] = slotIndexes[i];
        }
        if (names is null || WeaponManager.instance is not { } weaponManager) return;
        int slots = Math.Min(names.Length, weaponManager.amountOfWeaponSlots);
        for (int i = 0; i < slots; i++)
        {
            if (allItems?.GetItemByName(names[i]) is not Equipment weapon) continue;
            int at = slotIndexes is not null && i < slotIndexes.Length ? slotIndexes[i] : -1;
            weaponManager.EquipWeapon(weapon, i, at);
        }
    }
}
