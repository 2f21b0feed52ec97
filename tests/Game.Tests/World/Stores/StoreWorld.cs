/*
 * Sets up a loot world on a given data path and adds the five object stores to it, so tests can
 * report to the stores and then save or load a slot. Save and Load do no file work themselves:
 * they raise the save manager's events, and the stores act on them.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.World.Looting;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>The tap world on a save folder with the five world-object stores on one managers object, as the world scene has them.</summary>
public sealed class StoreWorld : IDisposable
{
    public readonly LootWorld w;
    public readonly SaveItemPickup pickups;
    public readonly SaveItemPickups containers;
    public readonly SaveLockedChestInteractables chests;
    public readonly SaveMineOreInteractables ores;
    public readonly SaveNPCWillAttack hostile;

    public StoreWorld(string dataPath)
    {
        w = new LootWorld(dataPath: dataPath);
        // Constants is shared static state, so each new world points it at its own save helper and
        // items before the stores go active.
        Constants.saveHelper = w.items.world.saveHelper;
        Constants.allItems = w.items.Asset<AllItems>("AllItems");
        var managers = new SceneObject("Stores");
        // Inactive while the stores are added, so they all go active together.
        managers.SetActive(false);
        pickups = managers.AddComponent<SaveItemPickup>();
        containers = managers.AddComponent<SaveItemPickups>();
        chests = managers.AddComponent<SaveLockedChestInteractables>();
        ores = managers.AddComponent<SaveMineOreInteractables>();
        hostile = managers.AddComponent<SaveNPCWillAttack>();
        managers.SetActive(true);
        w.runtime.FlushStarts();
    }

    public SaveManager saves => w.items.world.saves;
    public HeadlessHost host => w.host;

    public ItemStack Stack(string item, int amount) => new(w.items.Item(item), amount);

    public void Save(int slot) => saves.onSaveAll.Raise(slot);

    /// <summary>
    /// The stores read their files on the same event that loads the enemies.
    /// </summary>
    public void Load(int slot) => saves.loadEnemies.Raise(slot);

    public void Dispose() => w.Dispose();
}
