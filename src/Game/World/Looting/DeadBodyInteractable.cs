using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>A fallen body with a fixed list of stacks, opened whenever it is not used up.</summary>
public class DeadBodyInteractable : Interactable
{
    public List<ItemStack> loot = new();

    public override void Interact()
    {
        if (wasLooted) return;
        LootingManager.instance?.OpenLootPanel(this);
        InventoryUI.instance?.ShowInventory();
    }

    /// <summary>One unit less of that very stack; an emptied body is used up.</summary>
    public void RemoveOneFromItemStack(ItemStack lootToRemove)
    {
        if (!LootContents.TakeOne(loot, loot.IndexOf(lootToRemove))) return;
        LootStores.lockedChests?.DeadBodyWasPartialyLooted(myID, loot);
        if (loot.Count == 0)
        {
            wasLooted = true;
            LootStores.lockedChests?.DeadBodyWasCompletelyLooted(myID);
        }
    }

    public void RemoveAllLoot()
    {
        wasLooted = true;
        LootStores.lockedChests?.DeadBodyWasCompletelyLooted(myID);
        loot.Clear();
    }

    public List<ItemStack> GetAllLoot() => loot;

    public int GetLootAmount() => loot.Count;

    public ItemStack GetItemStack(int index) => loot[index];

    public void SetLoot(List<ItemStack> list) => loot = list;
}
