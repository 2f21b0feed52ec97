/*
 * Checks when chests get their contents and what the container store is told about it. Part builds
 * an inactive root with the restorer and two chests, then activates it, so the restorer's waits
 * start from there. Tests step the clock to just before and just after a wait to pin its length.
 * RecordingStore stands in for the store through LootStores.containers and has to be assigned
 * before the chests are made. The remaining tests open a chest through the ray and empty it
 * through the loot window.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The container restorer's new-game path, the store it reports to, and a container opened before its roll.</summary>
public sealed class ContainerRestorerTests : IDisposable
{
    private readonly LootWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Writes each call down as one line of text, so a test can compare the order, the id and the
    /// stack count in a single assertion.
    /// </summary>
    private sealed class RecordingStore : IItemsPickupStore
    {
        public readonly List<string> calls = new();
        public readonly HashSet<int> known = new();
        /// <summary>
        /// Follows the known ids, so adding one id is enough to make this a filled store and send
        /// the restorer down its short path.
        /// </summary>
        public bool IsEmpty => known.Count == 0;
        public void ItemsPickupGotCreated(int id, List<ItemStack> loot) => calls.Add($"created {id} {loot.Count}");
        public void ItemsPickupCheckedForSpecialLoot(int id, List<ItemStack> loot) => calls.Add($"checked {id}");
        public void ItemsPickupWasPartialyLooted(int id, List<ItemStack> loot) => calls.Add($"partly {id} {loot.Count}");
        public void ItemsPickupWasCompletelyLooted(int id) => calls.Add($"emptied {id}");

        public bool Restore(ItemsPickup container)
        {
            // False tells the restorer that this chest has no record, and it then rolls the
            // contents. True claims the chest as restored although its loot is left untouched.
            if (!known.Contains(container.myID)) return false;
            calls.Add($"restored {container.myID}");
            return true;
        }
    }

    /// <summary>A part root with two chests below it, as a streamed part starts.</summary>
    private (ItemsPickup a, ItemsPickup b) Part()
    {
        var root = new SceneObject("P_Test");
        // The root stays inactive while the chests get their table, collider and position, so
        // nothing below it starts half configured.
        root.SetActive(false);
        root.AddComponent<MultipleItemPickupsSceneManager>();
        ItemsPickup Chest(string name, Vector3 at)
        {
            var obj = new SceneObject(name);
            obj.transform.SetParent(root.transform);
            obj.transform.position = at;
            obj.AddComponent<Engine.Physics.BoxCollider>();
            ItemsPickup chest = obj.AddComponent<ItemsPickup>();
            chest.myLootTable = _w.items.Asset<LootTable>("LT_Default");
            chest.interactionTransform = obj.transform;
            return chest;
        }
        (ItemsPickup a, ItemsPickup b) chests = (Chest("Chest_A", new Vector3(0f, 1f, 1f)), Chest("Chest_B", new Vector3(1.5f, 1f, 1f)));
        root.SetActive(true);
        // Runs the pending starts at once, so the chests and the restorer are ready when Part
        // returns.
        _w.runtime.FlushStarts();
        return chests;
    }

    [Fact]
    public void In_a_new_game_the_contents_are_rolled_at_3_6_seconds_and_not_before()
    {
        (ItemsPickup a, ItemsPickup b) = Part();
        // 3.55 s lies just short of the 3.6 s roll, and the further 0.1 s brings the clock to 3.65
        // s, just past it.
        _w.host.StepSeconds(3.55f);
        Assert.Empty(a.loot);
        _w.host.StepSeconds(0.1f);
        Assert.Equal(2, a.loot.Count);
        Assert.Equal(2, b.loot.Count);
    }

    [Fact]
    public void With_a_filled_store_it_acts_after_the_first_wait_restoring_the_known_and_rolling_the_rest()
    {
        var store = new RecordingStore();
        LootStores.containers = store;
        (ItemsPickup a, ItemsPickup b) = Part();
        // The id is read from the built chest, so it can only be added after Part, but still
        // before the first wait ends.
        store.known.Add(a.myID);
        // Nothing may be reported at 0.55 s, and both chests must be handled by 0.65 s, far
        // earlier than the 3.6 s of a new game.
        _w.host.StepSeconds(0.55f);
        Assert.Empty(store.calls);
        _w.host.StepSeconds(0.1f);
        Assert.Equal([$"restored {a.myID}", $"created {b.myID} 2"], store.calls);
        // The store's Restore adds no stacks, so an empty list proves that the restorer did not
        // roll a known chest as well.
        Assert.Empty(a.loot);
    }

    [Fact]
    public void Each_change_is_reported_to_the_store_by_id()
    {
        var store = new RecordingStore();
        LootStores.containers = store;
        // Queued before the chest is made, so that its roll draws these values and gives two
        // stacks. Taking the one in cell 1 leaves one, and LootAll then empties the chest.
        _w.host.Random.Enqueue(0f, 0.3f, 0.5f);
        ItemsPickup chest = _w.Chest("Chest", new Vector3(0f, 1f, 1f));
        Assert.True(_w.ray.TryToInteract(chest.GetComponent<Engine.Physics.Collider>()!));
        _w.window.lootSlotUIs[1].LootOneItem();
        _w.window.LootAll();
        int id = chest.myID;
        Assert.Equal([$"created {id} 2", $"partly {id} 1", $"emptied {id}"], store.calls);
    }

    [Fact]
    public void Loot_all_before_the_roll_takes_nothing_and_the_rolled_chest_still_opens()
    {
        (ItemsPickup a, _) = Part();
        Assert.True(_w.ray.TryToInteract(a.GetComponent<Engine.Physics.Collider>()!));
        Assert.Empty(_w.Cells());
        int gold = _w.inventory.GOLD;
        _w.window.LootAll();
        // Emptying a chest that has no contents yet must not mark it looted, or the stacks rolled
        // later could not be taken.
        Assert.False(a.wasLooted);
        Assert.False(_w.WindowShown);
        _w.host.StepSeconds(3.7f);
        Assert.Equal(2, a.loot.Count);
        Assert.True(_w.ray.TryToInteract(a.GetComponent<Engine.Physics.Collider>()!));
        _w.window.LootAll();
        Assert.True(a.wasLooted);
        Assert.True(_w.inventory.GOLD >= gold + 10);
    }
}
