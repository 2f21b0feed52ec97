using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// A locked chest as the tap ray sees it: a key chest opens with its key, any other with a lock pick and the
/// lock-picking skill. The lock-pick game and the chest's loot override <see cref="Interactable.Interact"/>.
/// </summary>
public class LockedChestInteractable : Interactable
{
    public bool requiresKey;
    public Item? keyThatIsRequired;
    public List<ItemStack> loot = new();
    public Skill? lockPickSkill;
    public Item? lockPick;

    /// <summary>With a key required, the hero carries one; otherwise he carries a lock pick and knows lock picking.</summary>
    public virtual bool PlayerHasEverything()
    {
        Inventory? inventory = Inventory.instance;
        if (requiresKey) return Carries(inventory, keyThatIsRequired);
        return Carries(inventory, lockPick) && Player.instance is { } player && lockPickSkill is not null
            && player.learnedSkill.Contains(lockPickSkill);
    }

    /// <summary>One unit less of that very stack; an emptied chest is used up.</summary>
    public void RemoveOneFromItemStack(ItemStack lootToRemove)
    {
        if (!LootContents.TakeOne(loot, loot.IndexOf(lootToRemove))) return;
        LootStores.lockedChests?.LockedChestWasPartialyLooted(myID, loot);
        if (loot.Count == 0)
        {
            wasLooted = true;
            LootStores.lockedChests?.LockedChestWasCompletelyLooted(myID);
        }
    }

    public void RemoveAllLoot()
    {
        wasLooted = true;
        LootStores.lockedChests?.LockedChestWasCompletelyLooted(myID);
        loot.Clear();
    }

    private static bool Carries(Inventory? inventory, Item? item)
        => inventory is not null && item is not null && inventory.HasEnoughItems(item, 1);
}
