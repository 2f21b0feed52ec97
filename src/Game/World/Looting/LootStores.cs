using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>What the container store records: every change to a container, keyed by its position-derived id.</summary>
public interface IItemsPickupStore
{
    /// <summary>True while the store holds no container at all (a new game, or a load still under way).</summary>
    bool IsEmpty { get; }
    void ItemsPickupGotCreated(int id, List<ItemStack> loot);
    void ItemsPickupCheckedForSpecialLoot(int id, List<ItemStack> loot);
    void ItemsPickupWasPartialyLooted(int id, List<ItemStack> loot);
    void ItemsPickupWasCompletelyLooted(int id);

    /// <summary>Puts a known container back as saved (used up, or its special-loot flag and stacks); false for an unknown id.</summary>
    bool Restore(ItemsPickup container);
}

/// <summary>What the store of locked chests and fixed corpses records.</summary>
public interface ILockedChestStore
{
    void LockedChestGotUnlocked(int id, List<ItemStack> loot);
    void DeadBodyWasPartialyLooted(int id, List<ItemStack> loot);
    void DeadBodyWasCompletelyLooted(int id);
    void LockedChestWasPartialyLooted(int id, List<ItemStack> loot);
    void LockedChestWasCompletelyLooted(int id);
}

/// <summary>What the store of ground pickups records.</summary>
public interface IItemPickupStore
{
    void ItemGotPickedUP(int id);
}

/// <summary>
/// The world-object stores the looting reports to, published by the stores when they are created. Any of them may
/// be absent: then nothing is recorded and looting works the same.
/// </summary>
public static class LootStores
{
    private static readonly RuntimeStatic<IItemsPickupStore?> s_Containers = new();
    private static readonly RuntimeStatic<ILockedChestStore?> s_LockedChests = new();
    private static readonly RuntimeStatic<IItemPickupStore?> s_Pickups = new();

    public static IItemsPickupStore? containers { get => s_Containers.Value; set => s_Containers.Value = value; }
    public static ILockedChestStore? lockedChests { get => s_LockedChests.Value; set => s_LockedChests.Value = value; }
    public static IItemPickupStore? pickups { get => s_Pickups.Value; set => s_Pickups.Value = value; }
}
