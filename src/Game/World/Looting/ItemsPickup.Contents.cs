using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

public partial class ItemsPickup
{
    /// <summary>One unit less of the first stack of that item; an emptied container is used up.</summary>
    public void RemoveOneFromItemStack(ItemStack lootToRemove)
    {
        if (!LootContents.TakeOne(loot, loot.FindIndex(s => s.item == lootToRemove.item))) return;
        LootStores.containers?.ItemsPickupWasPartialyLooted(myID, loot);
        if (loot.Count == 0)
        {
            wasLooted = true;
            LootStores.containers?.ItemsPickupWasCompletelyLooted(myID);
        }
    }

    /// <summary>Everything was taken: used up, reported, emptied.</summary>
    public void RemoveAllLoot()
    {
        wasLooted = true;
        LootStores.containers?.ItemsPickupWasCompletelyLooted(myID);
        loot.Clear();
    }

    /// <summary>
    /// The container has a table whose roll has not come yet (a new game's first seconds): it holds nothing to take,
    /// and taking everything must leave it unused so the roll still fills a container that can be opened.
    /// </summary>
    public bool AwaitsRoll => myLootTable is not null && !contentsSet;

    public List<ItemStack> GetAllLoot() => loot;

    public int GetLootAmount() => loot.Count;

    public ItemStack GetItemStack(int index) => new(loot[index].item, loot[index].amount);

    /// <summary>
    /// Takes restored contents. The store sets the special-loot flag first: when it says the special loot was decided
    /// already, the restored stacks hold it and nothing decided since is added.
    /// </summary>
    public void SetLoot(List<ItemStack> list)
    {
        loot.Clear();
        loot = list;
        contentsSet = true;
        if (checkedForSpecialLootOnce) specialLootAwaitsContents = false;
        JoinLootDecidedBeforeContents();
    }

    /// <summary>After the contents came: the stacks a death decided before them go to the end, and the store hears of both.</summary>
    private void JoinLootDecidedBeforeContents()
    {
        if (!specialLootAwaitsContents)
        {
            lootDecidedBeforeContents.Clear();
            return;
        }
        specialLootAwaitsContents = false;
        loot.AddRange(lootDecidedBeforeContents);
        lootDecidedBeforeContents.Clear();
        checkedForSpecialLootOnce = true;
        LootStores.containers?.ItemsPickupCheckedForSpecialLoot(myID, loot);
    }

    public bool HasGold() => myLootTable is not null && myLootTable.hasGold;

    public ItemStack? GetGold() => gold;
}
