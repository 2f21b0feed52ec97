/*
 * Writes hand-made store files into a slot, then opens a StoreWorld on the same folder, loads the
 * slot and checks what survived. Record builds entries that can be wrong on purpose, and Warnings
 * counts the log lines for each kind of defect, so a missing or doubled warning fails too. Each
 * test covers one level of damage: single entries, files that do not match each other, and files
 * that cannot be read.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Stores;

/// <summary>Store files that do not fit: each read on its own, what does not fit dropped with a warning, the rest loaded.</summary>
public sealed class StoreReadingTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private void Write(string file, int slot, object value) => new SaveGame().Save(_saves.DataPath + file + slot, value);

    /// <summary>
    /// Names and amounts are taken as separate arrays so that a test can give them different
    /// lengths.
    /// </summary>
    private static ItemPickupsData Record(bool looted, bool flag, string[] names, int[] amounts)
        => new() { wasLooted = looted, checkedForSpecialLootOnce = flag, itemPickupData = new ItemPickupData { itemName = names, amount = amounts } };

    private static int Warnings(StoreWorld s, string fragment)
        => s.w.runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Entries_that_do_not_fit_are_dropped_and_the_rest_of_the_file_loads()
    {
        // The second 5 is dropped together with its own record, the third. Id 7 therefore still
        // gets the fourth record, the apples, and does not slide up to the soot.
        Write(SaveItemPickups.IdsFileName, 2, new List<int> { 5, 6, 5, 7 });
        Write(SaveItemPickups.DataFileName, 2, new[]
        {
            Record(false, true, ["IT_Gold", "IT_NoSuchThing", "IT_Soot", "IT_RedApple"], [3, 1, 0, -2]),
            Record(true, true, ["IT_Gold", "IT_Soot"], [1]),
            Record(false, false, ["IT_Soot"], [9]),
            Record(false, false, ["IT_RedApple"], [2]),
        });
        Write(SaveItemPickup.FileName, 2, new List<int> { 4, 4, 8 });
        using var s = new StoreWorld(_saves.DataPath);
        s.Load(2);
        Assert.Equal([5, 6, 7], s.containers.itemsPickupsID);
        // Of four stacks only the gold is left: one name is unknown and two amounts are not above
        // zero, each with its own warning.
        Assert.Equal([("IT_Gold", 3)], s.containers.itemsStacks[0].Select(e => (e.item!.name, e.amount)));
        Assert.Equal((true, true), (s.containers.wasAlreadyLooted[1], s.containers.checkedForSpecialLoot[1]));
        // Two names against one amount cannot be paired, so the whole list is dropped, while the
        // id and both flags of the record are kept.
        Assert.Empty(s.containers.itemsStacks[1]);
        Assert.Equal("IT_RedApple", s.containers.itemsStacks[2][0].item!.name);
        Assert.Equal([4, 8], s.pickups.lootedItemPickupIDs);
        Assert.Equal(1, Warnings(s, "IT_NoSuchThing"));
        Assert.Equal(1, Warnings(s, "has the amount 0"));
        Assert.Equal(1, Warnings(s, "has the amount -2"));
        Assert.Equal(1, Warnings(s, "do not pair up"));
        // One warning is for container id 5 and the other for pickup id 4, each listed a second
        // time.
        Assert.Equal(2, Warnings(s, "twice"));
    }

    [Fact]
    public void A_missing_or_short_data_file_pairs_up_to_the_shorter_and_a_missing_ids_file_leaves_the_data_unread()
    {
        // Two ids meet one record, so chest 8 loads and chest 9 is dropped.
        Write(SaveLockedChestInteractables.ChestIdsFileName, 1, new List<int> { 8, 9 });
        Write(SaveLockedChestInteractables.ChestDataFileName, 1, new[] { Record(false, true, ["IT_Soot"], [1]) });
        // The body record has no ids file beside it, so there is nothing to attach it to and no
        // body is loaded.
        Write(SaveLockedChestInteractables.BodyDataFileName, 1, new[] { Record(true, false, [], []) });
        Write(SaveItemPickups.IdsFileName, 1, new List<int> { 5 });
        using var s = new StoreWorld(_saves.DataPath);
        s.Load(1);
        Assert.Equal([8], s.chests.lockedChestID);
        Assert.Equal([true], s.chests.chestWasUnlocked);
        Assert.Empty(s.chests.deadBodyID);
        Assert.Empty(s.containers.itemsPickupsID);
        Assert.Equal(1, Warnings(s, "holds 1 records for the 2 ids"));
        Assert.Equal(1, Warnings(s, "holds 0 records for the 1 ids"));
    }

    [Fact]
    public void A_corrupt_file_loads_as_empty_and_the_other_files_of_the_slot_still_load()
    {
        Write(SaveMineOreInteractables.FileName, 4, new List<int> { 183185 });
        // The list holds text where the store expects numbers, so the file is refused as a whole
        // and no hostile character is loaded.
        Write(SaveNPCWillAttack.FileName, 4, new List<string> { "4" });
        Write(SaveLockedChestInteractables.ChestIdsFileName, 4, new List<int> { 8 });
        File.WriteAllBytes(_saves.DataPath + SaveLockedChestInteractables.ChestDataFileName + 4, [0, 1, 2, 3]);
        Write(SaveLockedChestInteractables.BodyIdsFileName, 4, new List<int> { 3 });
        Write(SaveLockedChestInteractables.BodyDataFileName, 4, new[] { Record(true, false, [], []) });
        using var s = new StoreWorld(_saves.DataPath);
        s.Load(4);
        Assert.True(s.ores.WasOreMinedAlready(183185));
        Assert.Equal(0, s.hostile.AmountOfAggresiveNPCs());
        // The chest ids file is readable, but without records id 8 has nothing to pair with. The
        // bodies in the same store have their own two files and still load.
        Assert.Empty(s.chests.lockedChestID);
        Assert.True(s.chests.DeadBodyAlreadyLooted(3));
    }
}
