/*
 * Reports events to the stores of a StoreWorld, saves, and reads the slot's files directly, so the
 * written shape is checked apart from the loading code. Save and Load raise events of the save
 * manager, to which the stores respond with their own files. Containers, chests and bodies each
 * take two files, a list of ids and an array of records, which belong together by position. The
 * other tests cover saving twice, reports about unknown ids and the rule that one container store
 * is live at a time.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>The stores' nine files: their names and shapes, what a save writes and what a load takes back.</summary>
public sealed class StoreFileTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// The slot number is appended directly to the file name, so the same name with 3 behind it is
    /// the file of slot 3.
    /// </summary>
    private T Read<T>(string file, int slot) where T : class => new SaveGame().Load<T>(_saves.DataPath + file + slot, null!);

    /// <summary>
    /// Pairs names with amounts by index; Zip stops at the shorter array, so a surplus name or
    /// amount would not show up here.
    /// </summary>
    private static List<(string, int)> Stacks(ItemPickupsData r) => r.itemPickupData.itemName.Zip(r.itemPickupData.amount).ToList();

    [Fact]
    public void Each_store_writes_its_files_and_reads_them_back_into_a_fresh_world()
    {
        using (var s = new StoreWorld(_saves.DataPath))
        {
            s.pickups.ItemGotPickedUP(30);
            s.pickups.ItemGotPickedUP(10);
            // A repeated report adds nothing: the file is expected to hold 30 and 10, in the order
            // they were first reported.
            s.pickups.ItemGotPickedUP(30);
            var crate = new List<ItemStack> { s.Stack("IT_Gold", 12), new ItemStack(null, 3), s.Stack("IT_RedApple", 2) };
            s.containers.ItemsPickupGotCreated(5, crate);
            s.containers.ItemsPickupGotCreated(6, new List<ItemStack> { s.Stack("IT_Soot", 1) });
            // This report hands over an empty list, which takes the place of the soot, so the
            // record written for container 6 has no items.
            s.containers.ItemsPickupCheckedForSpecialLoot(6, new List<ItemStack>());
            s.containers.ItemspickupWasCompletelyLooted(6);
            crate[0].amount = 7; // changed in place after the last report
            var box = new List<ItemStack> { s.Stack("IT_ForemansKey", 1), s.Stack("IT_LockPick", 2) };
            s.chests.LockedChestGotUnlocked(364165, box);
            box.RemoveAt(0);
            s.chests.LockedChestGotUnlocked(364165, new List<ItemStack>()); // opened again: one entry, its list kept
            s.chests.DeadBodyWasPartialyLooted(482055, new List<ItemStack> { s.Stack("IT_TarnStone", 1) });
            // No report came before this one, and the store still adds the body, with an empty
            // list; an unknown chest or container would be ignored.
            s.chests.DeadBodyWasCompletelyLooted(99);
            s.ores.OreWasMined(183185);
            s.hostile.NPCWillNowAttack(4);
            s.Save(3);
        }

        Assert.Equal([30, 10], Read<List<int>>(SaveItemPickup.FileName, 3));
        Assert.Equal([5, 6], Read<List<int>>(SaveItemPickups.IdsFileName, 3));
        ItemPickupsData[] crates = Read<ItemPickupsData[]>(SaveItemPickups.DataFileName, 3);
        // The amount is 7 and not 12 because the store keeps the caller's list and reads it when
        // saving. The stack without an item is left out of the record.
        Assert.Equal([("IT_Gold", 7), ("IT_RedApple", 2)], Stacks(crates[0]));
        Assert.Equal((false, false), (crates[0].wasLooted, crates[0].checkedForSpecialLootOnce));
        Assert.Equal((true, true, 0), (crates[1].wasLooted, crates[1].checkedForSpecialLootOnce, crates[1].itemPickupData.itemName.Length));
        Assert.Equal([364165], Read<List<int>>(SaveLockedChestInteractables.ChestIdsFileName, 3));
        ItemPickupsData chest = Assert.Single(Read<ItemPickupsData[]>(SaveLockedChestInteractables.ChestDataFileName, 3));
        Assert.Equal((false, true), (chest.wasLooted, chest.checkedForSpecialLootOnce));
        // The key taken out of the box after the report is missing here, and the lock picks show
        // that the empty list of the second unlocking did not replace the box.
        Assert.Equal([("IT_LockPick", 2)], Stacks(chest));
        Assert.Equal([482055, 99], Read<List<int>>(SaveLockedChestInteractables.BodyIdsFileName, 3));
        ItemPickupsData[] bodies = Read<ItemPickupsData[]>(SaveLockedChestInteractables.BodyDataFileName, 3);
        Assert.Equal([false, true], bodies.Select(b => b.wasLooted));
        Assert.Empty(bodies[1].itemPickupData.itemName);
        Assert.Equal([183185], Read<List<int>>(SaveMineOreInteractables.FileName, 3));
        Assert.Equal([4], Read<List<int>>(SaveNPCWillAttack.FileName, 3));

        // The first world is disposed by now, so what this one knows after the load comes from the
        // files of slot 3.
        using (var s = new StoreWorld(_saves.DataPath))
        {
            s.Load(3);
            Assert.True(s.pickups.WasItemPickedUP(10));
            Assert.Equal(2, s.pickups.AmountOfItemsThatGotPickedUp());
            Assert.Equal([5, 6], s.containers.itemsPickupsID);
            // The container store's lists share one index: position 0 is container 5 and position
            // 1 is container 6 in each of them.
            Assert.Equal([false, true], s.containers.wasAlreadyLooted);
            Assert.Equal([false, true], s.containers.checkedForSpecialLoot);
            Assert.Equal([("IT_Gold", 7), ("IT_RedApple", 2)], s.containers.itemsStacks[0].Select(e => (e.item!.name, e.amount)));
            Assert.True(s.chests.LockedChestdWasAlreadyCreatedOnce(364165));
            Assert.False(s.chests.WasLockedChestAlreadyLooted(364165));
            Assert.True(s.chests.DeadBodyAlreadyLooted(99));
            Assert.False(s.chests.DeadBodyAlreadyLooted(482055));
            Assert.True(s.ores.WasOreMinedAlready(183185));
            Assert.True(s.hostile.IsNPCAggresive(4));
            Assert.Equal(1, s.hostile.AmountOfAggresiveNPCs());
        }
    }

    [Fact]
    public void Saving_twice_into_a_slot_overwrites_every_file()
    {
        using var s = new StoreWorld(_saves.DataPath);
        s.containers.ItemsPickupGotCreated(5, new List<ItemStack> { s.Stack("IT_Gold", 3) });
        s.chests.LockedChestGotUnlocked(8, new List<ItemStack> { s.Stack("IT_Soot", 1) });
        s.Save(1);
        s.containers.ItemsPickupGotCreated(7, new List<ItemStack>());
        // The empty list replaces the soot, so the second save must write a record without items
        // over the one that had a stack.
        s.chests.LockedChestWasPartialyLooted(8, new List<ItemStack>());
        s.chests.LockedChestWasCompletelyLooted(8);
        s.Save(1);
        Assert.Equal([5, 7], Read<List<int>>(SaveItemPickups.IdsFileName, 1));
        // Appending to the first save's single record would give three records here; overwriting
        // gives two.
        Assert.Equal(2, Read<ItemPickupsData[]>(SaveItemPickups.DataFileName, 1).Length);
        ItemPickupsData chest = Assert.Single(Read<ItemPickupsData[]>(SaveLockedChestInteractables.ChestDataFileName, 1));
        Assert.True(chest.wasLooted);
        Assert.Empty(chest.itemPickupData.itemName);
    }

    [Fact]
    public void Reports_about_unknown_containers_and_chests_change_nothing_but_a_corpse_is_recorded_at_its_first_unit()
    {
        using var s = new StoreWorld(_saves.DataPath);
        s.containers.ItemspickupWasCompletelyLooted(1);
        s.containers.ItemsPickupWasPartialyLooted(1, new List<ItemStack>());
        s.chests.LockedChestWasCompletelyLooted(2);
        Assert.True(s.containers.IsEmpty);
        Assert.False(s.chests.LockedChestdWasAlreadyCreatedOnce(2));

        DeadBodyInteractable body = s.w.Add<DeadBodyInteractable>("Body_Test", new Vector3(0f, 1f, 1f),
            b => b.loot = new List<ItemStack> { s.Stack("IT_TarnStone", 1), s.Stack("IT_Gold", 4) });
        Assert.True(s.w.ray.TryToInteract(body.GetComponent<Engine.Physics.Collider>()!));
        Assert.Empty(s.chests.deadBodyID); // opened, untouched
        // Slot 1 is the gold. Taking one unit leaves 3 of 4 and makes the store record the body
        // for the first time.
        s.w.window.lootSlotUIs[1].LootOneItem();
        Assert.Equal([body.myID], s.chests.deadBodyID);
        // The store holds the body's own list and not a copy, so the stack already reads 3 there
        // as well.
        Assert.Same(body.loot, s.chests.deadBodyItemsStack[0]);
        Assert.Equal(3, body.loot[1].amount);
    }

    [Fact]
    public void A_second_container_store_removes_itself_and_one_from_an_earlier_world_is_replaced()
    {
        using var s = new StoreWorld(_saves.DataPath);
        // The second store sits on an object of its own while the first is still live, so it has
        // to give way.
        SaveItemPickups extra = new SceneObject("Fixture").AddComponent<SaveItemPickups>();
        s.w.runtime.FlushStarts();
        s.host.Step();
        Assert.False(Component.IsAlive(extra));
        Assert.Same(s.containers, SaveItemPickups.instance);
        // The surviving store must still answer the save event after the other one is gone, which
        // the file with id 3 shows.
        s.containers.ItemsPickupGotCreated(3, new List<ItemStack>());
        s.Save(0);
        Assert.Equal([3], Read<List<int>>(SaveItemPickups.IdsFileName, 0));

        // With the old store destroyed, the next one has to take over the instance and must not
        // remove itself as a duplicate.
        EngineObject.Destroy(s.containers);
        s.host.Step();
        SaveItemPickups next = new SceneObject("Managers").AddComponent<SaveItemPickups>();
        s.w.runtime.FlushStarts();
        Assert.Same(next, SaveItemPickups.instance);
        Assert.Same(next, LootStores.containers);
    }
}
