using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

public partial class LootingManager
{
    /// <summary>One unit of the stack into the inventory (gold: one coin), one less at the source, the cells again.</summary>
    public void Loot(ItemStack itemStackToLoot)
    {
        Inventory.instance?.Add(new ItemStack(itemStackToLoot.item, 1));
        if (IsAlive(itemsPickup)) itemsPickup!.RemoveOneFromItemStack(itemStackToLoot);
        else if (IsAlive(lockedChestInteractable)) lockedChestInteractable!.RemoveOneFromItemStack(itemStackToLoot);
        else if (IsAlive(deadBodyInteractable)) deadBodyInteractable!.RemoveOneFromItemStack(itemStackToLoot);
        FillSlots();
    }

    /// <summary>
    /// Every stack into the inventory, the source emptied and used up, the window closed. A container whose roll has
    /// not come yet gives nothing and stays unused.
    /// </summary>
    public void LootAll()
    {
        Inventory? inventory = Inventory.instance;
        if (IsAlive(itemsPickup) && !itemsPickup!.AwaitsRoll)
        {
            for (int i = 0; i < itemsPickup.GetLootAmount(); i++) inventory?.Add(itemsPickup.GetItemStack(i));
            itemsPickup.RemoveAllLoot();
        }
        else if (IsAlive(lockedChestInteractable))
        {
            foreach (ItemStack stack in lockedChestInteractable!.loot) inventory?.Add(stack);
            lockedChestInteractable.RemoveAllLoot();
        }
        else if (IsAlive(deadBodyInteractable))
        {
            for (int i = 0; i < deadBodyInteractable!.GetLootAmount(); i++) inventory?.Add(deadBodyInteractable.GetItemStack(i));
            deadBodyInteractable.RemoveAllLoot();
        }
        ClearSlots();
        CloseLootAndInventoryPanel();
    }

    private List<ItemStack>? SourceLoot()
    {
        if (IsAlive(itemsPickup)) return itemsPickup!.GetAllLoot();
        if (IsAlive(lockedChestInteractable)) return lockedChestInteractable!.loot;
        if (IsAlive(deadBodyInteractable)) return deadBodyInteractable!.GetAllLoot();
        return null;
    }

    /// <summary>Clears every cell, grows the grid to the source's count (cells are never destroyed), then cell i shows stack i.</summary>
    private void FillSlots()
    {
        ClearSlots();
        if (SourceLoot() is not { } loot) return;
        if (loot.Count > lootSlotUIs.Count && lootSlotPrefab is not null && lootSlotParentTransform is not null)
        {
            for (int i = lootSlotUIs.Count; i < loot.Count; i++) Instantiate(lootSlotPrefab, lootSlotParentTransform);
            CollectSlots();
        }
        for (int i = 0; i < loot.Count && i < lootSlotUIs.Count; i++) lootSlotUIs[i].AddItem(loot[i]);
    }

    private void ClearSlots()
    {
        foreach (LootSlotUI slot in lootSlotUIs) slot.ClearSlot();
    }

    private void CollectSlots()
    {
        lootSlotUIs.Clear();
        if (lootSlotParentTransform is not null)
            lootSlotUIs.AddRange(lootSlotParentTransform.sceneObject.GetComponentsInChildren<LootSlotUI>(includeInactive: true));
    }
}
