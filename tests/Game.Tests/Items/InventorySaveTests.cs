/*
 * Saves an inventory in one world and loads it in another over the same temporary folder, so
 * whatever comes back must have come from the files. The first test goes through the save event;
 * the others use Write to lay down files by hand that are complete, partial or unusable.
 * LoadInFreshWorld then loads the slot into a world that already holds the start kit, which shows
 * whether the loaded data replaced the kit or left it alone.
 */
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items;

/// <summary>The inventory's three files per slot, written on the save event and read back through the real load chain.</summary>
public sealed class InventorySaveTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private ItemWorld LoadInFreshWorld(int slot, Action<ItemWorld>? expect = null)
    {
        var w = new ItemWorld(_saves.DataPath, startKit: true);
        // Runs before the load, so an expected error is registered by the time it is logged.
        expect?.Invoke(w);
        w.world.saves.LoadGame(slot);
        // The load needs some frames to finish; reading the world right after LoadGame would be
        // too early.
        w.world.host.StepSeconds(0.2f);
        return w;
    }

    /// <summary>
    /// Builds a world without the start kit just for its save helper and folder. A null argument
    /// leaves that file unwritten, which is how a test gets a slot with a file missing.
    /// </summary>
    private void Write(int slot, InventoryData data, string[]? weapons = null, int[]? indexes = null)
    {
        using var w = new ItemWorld(_saves.DataPath);
        string folder = w.world.dataFolder;
        w.world.saveHelper.Save(folder + "\\Inventory" + slot, data);
        if (weapons is not null) w.world.saveHelper.Save(folder + "\\WeaponIndex" + slot, weapons);
        if (indexes is not null) w.world.saveHelper.Save(folder + "\\WeaponIndexSlotIndex" + slot, indexes);
    }

    [Fact]
    public void Entries_gold_worn_pieces_and_weapons_come_back_from_the_four_named_files()
    {
        List<(string, int, bool, int)> saved;
        using (var w = new ItemWorld(_saves.DataPath, startKit: true))
        {
            foreach (string name in new[] { "IT_MilitiaSword", "IT_MilitiaSword", "IT_OssasLuckstone", "IT_DraughtOfVigour", "IT_DraughtOfGrace" }) w.Add(name);
            // The start kit holds lock picks, so dropping them here lets the last assertion prove
            // that the load replaces the fresh world's kit and does not merge with it.
            w.inventory.RemoveAllItems(w.IndexOf("IT_LockPick"));
            w.Item("IT_PaddedJerkin").Use(w.IndexOf("IT_PaddedJerkin"));
            w.Item("IT_OssasLuckstone").Use(w.IndexOf("IT_OssasLuckstone"));
            int first = w.IndexOf("IT_MilitiaSword");
            w.weapons.EquipWeapon(w.Item<Equipment>("IT_MilitiaSword"), 0, first);
            // The two swords are separate, neighbouring entries, so the second weapon slot takes
            // the entry at first + 1.
            w.weapons.EquipWeapon(w.Item<Equipment>("IT_MilitiaSword"), 1, first + 1);
            w.inventory.AddGOLD(40);
            saved = w.Entries();
            // Raises the save event directly for slot 2, the number at the end of the file names.
            w.world.saves.onSaveAll.RaiseIsolated(2);

            string folder = w.world.dataFolder;
            InventoryData data = w.world.saveHelper.Load<InventoryData>(folder + "\\Inventory2", null!);
            Assert.Equal(saved.Select(e => e.Item1), data.itemName);
            // 25 gold from the start kit plus the 40 added.
            Assert.Equal(65, data.GOLD);
            Assert.Equal(["IT_MilitiaSword", "IT_MilitiaSword"], w.world.saveHelper.Load<string[]>(folder + "\\WeaponIndex2", null!));
            // Both weapon slots store the index first + 1.
            Assert.Equal([first + 1, first + 1], w.world.saveHelper.Load<int[]>(folder + "\\WeaponIndexSlotIndex2", null!));
        }
        // An entry reads as name, amount, worn mark and weapon slot, where -1 means no weapon
        // slot.
        Assert.Contains(("IT_DraughtOfGrace", 1, false, -1), saved);
        // The Draught of Grace was added later but sorts ahead, so the comparison after the load
        // also covers the sorted order.
        Assert.True(saved.IndexOf(("IT_DraughtOfGrace", 1, false, -1)) < saved.IndexOf(("IT_DraughtOfVigour", 1, false, -1)));

        using ItemWorld loaded = LoadInFreshWorld(2);
        Assert.Equal(saved, loaded.Entries());
        Assert.Equal(65, loaded.inventory.GOLD);
        Assert.Equal(["IT_PaddedJerkin", null, "IT_OssasLuckstone", "IT_BareNeck", "IT_RopeBelt", null], loaded.equipment.currentEquipment.Select(e => e?.name));
        // Strength is 13 instead of the 10 of the default wear, and armour is the jerkin's 10, so
        // the restored pieces' bonuses were applied once.
        Assert.Equal((13, 12, 10), (loaded.stats.allStats[loaded.stats.strenghtIndex].GetValue(), loaded.stats.allStats[loaded.stats.dexIndex].GetValue(), loaded.stats.weaponsArmor.GetValue()));
        Assert.Equal(["IT_MilitiaSword", "IT_MilitiaSword"], loaded.weapons.currentWeapons.Select(w => w!.name));
        Assert.DoesNotContain("IT_LockPick", loaded.Names());
    }

    [Fact]
    public void A_saved_entry_missing_from_the_catalogue_shifts_the_weapon_index_yet_the_sword_keeps_its_mark_and_the_potion_none()
    {
        // IT_BrokenPlate is not in the catalogue and drops out, so the sword saved at index 2 ends
        // up at 1 and stored index 2 now points at the potion. The sword must still get the mark
        // for weapon slot 0. The arrow entry with amount 0 vanishes too.
        Write(3, new InventoryData
        {
            itemName = ["IT_BrokenPlate", "IT_PaddedJerkin", "IT_MilitiaSword", "IT_MinorHealingDraught", "IT_Arrow"],
            amount = [1, 1, 1, 2, 0],
            isEquiped = [true, true, true, false, false],
            GOLD = 7,
        }, ["IT_MilitiaSword", "IT_NoSuchBow"], [2, 1]);

        using ItemWorld w = LoadInFreshWorld(3);
        Assert.Equal([("IT_PaddedJerkin", 1, true, -1), ("IT_MilitiaSword", 1, true, 0), ("IT_MinorHealingDraught", 2, false, -1)], w.Entries());
        // The unknown bow leaves the second weapon slot with bare fists.
        Assert.Equal(["IT_MilitiaSword", "IT_BareFists"], w.weapons.currentWeapons.Select(x => x!.name));
        Assert.Equal(7, w.inventory.GOLD);
    }

    [Fact]
    public void Without_the_index_file_nothing_is_marked_by_index_and_the_weapon_still_gets_its_entry()
    {
        // No index file is written, and the weapon file names three weapons for two slots. The
        // third name is ignored, and the bow gets its mark for slot 1 by name.
        Write(4, new InventoryData { itemName = ["IT_YewShortbow", "IT_Arrow"], amount = [1, 5], isEquiped = [true, false], GOLD = 1 }, ["IT_BareFists", "IT_YewShortbow", "IT_YewShortbow"]);
        using ItemWorld w = LoadInFreshWorld(4);
        Assert.Equal([("IT_YewShortbow", 1, true, 1), ("IT_Arrow", 5, false, -1)], w.Entries());
        Assert.Equal(["IT_BareFists", "IT_YewShortbow"], w.weapons.currentWeapons.Select(x => x!.name));
    }

    /// <summary>
    /// The first value picks the branch that writes the file; the second is part of the expected
    /// error text, or null where no error is expected.
    /// </summary>
    public static TheoryData<string, string?> UnusableFiles => new()
    {
        { "missing", null },
        { "not an inventory", "where InventoryData belongs" },
        { "unequal arrays", "does not hold one name, amount and mark per entry" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_missing_or_unusable_file_keeps_the_start_kit_and_the_slots(string kind, string? error)
    {
        // Two names and two marks but one amount. The weapon file is well formed, yet its swords
        // must not be equipped either, as the bare fists at the end show.
        if (kind == "unequal arrays") Write(5, new InventoryData { itemName = ["IT_Arrow", "IT_Arrow"], amount = [1], isEquiped = [false, false] }, ["IT_MilitiaSword", "IT_MilitiaSword"]);
        if (kind == "not an inventory")
        {
            using var w0 = new ItemWorld(_saves.DataPath);
            w0.world.saveHelper.Save(w0.world.dataFolder + "\\Inventory5", new[] { 1, 2, 3 });
        }

        using ItemWorld w = LoadInFreshWorld(5, x => { if (error is not null) x.world.host.ExpectError(error); });
        // Gold is kept as a number and not as an entry, so it is left out here and checked
        // separately. Both sides are ordered by name, because the inventory sorts by its own
        // rules.
        Assert.Equal(ItemWorld.StartKit.Where(k => k.Item != "IT_Gold").Select(k => k.Item).Order(), w.Names().Order());
        Assert.Equal(25, w.inventory.GOLD);
        Assert.Equal(["IT_BareFists", "IT_BareFists"], w.weapons.currentWeapons.Select(x => x!.name));
    }
}
