using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>
/// The nine store files of a quick save through the real load chain of the valley: what the hero changed in the
/// world is there again object by object after a quick load; then a quick load of the same slot with files missing
/// and files that do not read gives those stores empty (their objects as in a new game) and loads the rest.
/// </summary>
public sealed class WorldStoresRoundTripTests : IDisposable
{
    private const int Slot = SaveManager.QuickSaveSlot;
    private const int HostileId = 4242;
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static T Named<T>(string name) where T : Component
        => EngineObject.FindObjectsByType<T>(includeInactive: true).First(c => c.sceneObject.name == name);

    private static string Stacks(IEnumerable<ItemStack> stacks) => string.Join(", ", stacks.Select(s => $"{s.item?.name} {s.amount}"));

    /// <summary>
    /// Every object that keeps its state in a store, by name and id: shown and used, and while not used up, unlocked
    /// and what it holds (a used object opens no more, whatever its list).
    /// </summary>
    private static SortedDictionary<string, string> World()
    {
        var world = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (Interactable o in EngineObject.FindObjectsByType<Interactable>(includeInactive: true))
        {
            string held = o.wasLooted ? "" : o switch
            {
                ItemsPickup c => Stacks(c.loot),
                LockedChestInteractable c => $"unlocked {c.chestAlreadyUnlocked}: {Stacks(c.loot)}",
                DeadBodyInteractable c => Stacks(c.loot),
                _ => "",
            };
            if (o is ItemPickup or ItemsPickup or LockedChestInteractable or DeadBodyInteractable or MineOreInteractable)
                world.Add($"{o.sceneObject.name} {o.myID}", $"shown {o.sceneObject.activeInHierarchy}, used {o.wasLooted}; {held}");
        }
        return world;
    }

    private static List<string> Differences(SortedDictionary<string, string> before, SortedDictionary<string, string> after)
        => before.Keys.Union(after.Keys)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k) ?? "absent"} / {after.GetValueOrDefault(k) ?? "absent"}").ToList();

    private static string Bag() => Stacks(Inventory.instance!.sortedList) + $"; gold {Inventory.instance.GOLD}";

    private static void GoTo(string place) => WorldPlaces.GoTo(place);

    /// <summary>A quick load of the slot, run until the load chain and every restorer are done.</summary>
    private static void QuickLoad(HeadlessHost host)
    {
        SaveManager.instance!.QuickLoad();
        host.Step();
        host.RunUntil(() => SaveManager.instance is { enemiesLoaded: true, loadChainRunning: false }, 1200, "the load chain");
        host.RunUntil(() => SceneManager.GetSceneByName("P_Tallowdeep") is { isLoaded: true }, 1200, "the strongbox's part");
        host.StepSeconds(4.5f); // past the last restorer's wait
    }

    private static void Loot(Action open, ItemStack stack)
    {
        open();
        LootingManager.instance!.Loot(stack);
        LootingManager.instance.CloseLootAndInventoryPanel();
    }

    [Fact]
    public void A_quick_load_gives_the_world_back_as_left_and_missing_or_unreadable_files_give_their_stores_empty()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.RunUntil(() => SceneObject.Find("Body_Courier") is not null, 1200, "the default parts");
        GoTo("Before the strongbox");
        host.RunUntil(() => SceneObject.Find("Chest_Strongbox") is not null, 1200, "the strongbox's part");
        host.StepSeconds(4f); // past the containers' roll in a new world
        var assets = host.Runtime.GetSystem<AssetDatabase>();
        Player.instance!.learnedSkill.Add(assets.Load<Skill>("SK_Mining"));
        LootingManager window = LootingManager.instance!;

        Named<ItemPickup>("Pickup_MinersPick").Interact();
        Named<ItemPickup>("Pickup_MagpieKey").Interact();
        ItemsPickup stores = Named<ItemsPickup>("Chest_CampStores");
        Assert.NotEmpty(stores.loot);
        Loot(() => window.OpenLootPanel(stores), stores.loot[0]);
        LockedChestInteractable strongbox = Named<LockedChestInteractable>("Chest_Strongbox");
        string strongboxAsPlaced = Stacks(strongbox.loot);
        Loot(strongbox.ShowLoot, strongbox.loot[0]); // as a won lock-pick game opens it
        LockedChestInteractable magpie = Named<LockedChestInteractable>("Chest_Magpie");
        magpie.Interact();
        window.LootAll();
        DeadBodyInteractable courier = Named<DeadBodyInteractable>("Body_Courier");
        string courierAsPlaced = Stacks(courier.loot);
        Loot(() => window.OpenLootPanel(courier), courier.loot[0]);
        Named<MineOreInteractable>("Ore_Quarry").Interact();
        SaveNPCWillAttack.instance!.NPCWillNowAttack(HostileId);
        host.StepSeconds(1f);
        Assert.False(Named<MineOreInteractable>("Ore_Quarry").sceneObject.activeSelf);
        SortedDictionary<string, string> left = World();
        string bag = Bag();

        SaveManager.instance!.QuickSave();
        host.Step();
        QuickLoad(host);
        Assert.False(Component.IsAlive(strongbox), "the quick load built the world anew");
        List<string> changed = Differences(left, World());
        Assert.True(changed.Count == 0, "changed by the load (before / after):\n" + string.Join("\n", changed));
        Assert.Equal(bag, Bag());
        Assert.True(SaveNPCWillAttack.instance!.IsNPCAggresive(HostileId));

        // The same slot again, now with three files gone and four that do not read; the container and corpse ids stay.
        string File(string name) => _saves.DataPath + name + Slot;
        foreach (string gone in new[] { SaveItemPickup.FileName, SaveLockedChestInteractables.ChestIdsFileName, SaveMineOreInteractables.FileName })
            System.IO.File.Delete(File(gone));
        System.IO.File.WriteAllBytes(File(SaveItemPickups.DataFileName), [0, 1, 2, 3, 4, 5, 6, 7]);
        System.IO.File.WriteAllBytes(File(SaveLockedChestInteractables.ChestDataFileName), [9, 9, 9]);
        System.IO.File.WriteAllBytes(File(SaveNPCWillAttack.FileName), [0, 1, 0, 0, 0, 255]);
        byte[] bodies = System.IO.File.ReadAllBytes(File(SaveLockedChestInteractables.BodyDataFileName));
        System.IO.File.WriteAllBytes(File(SaveLockedChestInteractables.BodyDataFileName), bodies[..(bodies.Length / 2)]);
        var warnings = new List<string>();
        host.Runtime.Log.Written += e =>
        {
            if (e.Level == LogLevel.Warning) warnings.Add(e.Message);
        };
        QuickLoad(host);

        SortedDictionary<string, string> world = World();
        Assert.Equal("shown True, used False; ", world.Single(e => e.Key.StartsWith("Pickup_MinersPick ", StringComparison.Ordinal)).Value);
        Assert.Equal("shown True, used False; ", world.Single(e => e.Key.StartsWith("Ore_Quarry ", StringComparison.Ordinal)).Value);
        Assert.Equal($"shown True, used False; unlocked False: {strongboxAsPlaced}", world.Single(e => e.Key.StartsWith("Chest_Strongbox ", StringComparison.Ordinal)).Value);
        Assert.False(Named<LockedChestInteractable>("Chest_Magpie").wasLooted);
        Assert.Equal($"shown True, used False; {courierAsPlaced}", world.Single(e => e.Key.StartsWith("Body_Courier ", StringComparison.Ordinal)).Value);
        // The containers rolled again as in a new world: none used, every one recorded afresh.
        Assert.All(SaveItemPickups.instance!.wasAlreadyLooted, looted => Assert.False(looted));
        Assert.Contains(Named<ItemsPickup>("Chest_CampStores").myID, SaveItemPickups.instance.itemsPickupsID);
        Assert.Equal(0, SaveNPCWillAttack.instance!.AmountOfAggresiveNPCs());
        Assert.Equal(bag, Bag()); // the rest of the slot loads
        Assert.All(new[] { SaveItemPickups.DataFileName, SaveNPCWillAttack.FileName, SaveLockedChestInteractables.BodyDataFileName },
            file => Assert.Contains(warnings, w => w.Contains(file + Slot, StringComparison.Ordinal)));
        Assert.DoesNotContain(warnings, w => w.Contains(SaveLockedChestInteractables.ChestDataFileName + Slot, StringComparison.Ordinal));
    }
}
