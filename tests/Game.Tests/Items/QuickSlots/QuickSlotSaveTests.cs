/*
 * Tests how the scroll slot and the consumable slot are written to save slot 4 and restored from
 * it. SaveSlot4, Write and Load each open their own SlotWorld on the same folder, and the first
 * two dispose it before returning, so state passes from one to the next mainly through the files.
 * A test saves first, may then overwrite or delete one slot file, and loads last. Load hands its
 * world to the caller, who must dispose it.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.QuickSlots;

/// <summary>The two slots' files of save slot 4, written on the save event and read back through the real load chain.</summary>
public sealed class QuickSlotSaveTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    /// <summary>
    /// The leading backslash joins the name to the data folder, and the final 4 is the save slot.
    /// </summary>
    private const string Scroll = "\\UseSpellScroll4", Quick = "\\UseConsumableDirectly4";

    /// <summary>
    /// Saves slot 4 with the kit and five each of three foods and a second scroll, so the Scroll of Stilling is entry 4
    /// and the mirkcaps entry 7; the slots hold those two when asked.
    /// </summary>
    private void SaveSlot4(bool fillSlots, Action<SlotWorld>? change = null)
    {
        using var w = new SlotWorld(_saves.DataPath);
        foreach (string n in new[] { "IT_RedApple", "IT_GreenApple", "IT_Mirkcap", "IT_ScrollOfEmbers" }) w.items.Add(n, 5);
        // The change runs before the slots are filled and the event is raised, so its edits to the
        // inventory are part of the save.
        change?.Invoke(w);
        if (fillSlots)
        {
            w.Put(w.scrollSlot, "IT_ScrollOfStilling");
            w.Put(w.quickSlot, "IT_Mirkcap");
        }
        w.items.world.saves.onSaveAll.RaiseIsolated(4);
    }

    private void Write(string file, object value)
    {
        using var w = new SlotWorld(_saves.DataPath);
        w.items.world.saveHelper.Save(w.items.world.dataFolder + file, value);
    }

    private SlotWorld Load(int version, Action<SlotWorld>? before = null)
    {
        var w = new SlotWorld(_saves.DataPath, version);
        // Runs after the constructor has set the version for the save slots, so a test can replace
        // that here, before the load reads it.
        before?.Invoke(w);
        w.items.world.saves.LoadGame(4);
        w.host.StepSeconds(0.2f);
        return w;
    }

    /// <summary>
    /// A negative index counts as empty even if a stack is still referenced.
    /// </summary>
    private static string? Held(QuickSlot slot) => slot.indexInInventory < 0 ? null : slot.itemStack?.item?.name;

    [Fact]
    public void BothSlotsComeBackAtTheirSavedIndexes()
    {
        SaveSlot4(fillSlots: true);
        using (var probe = new SlotWorld(_saves.DataPath))
        {
            SaveGame files = probe.items.world.saveHelper;
            // Read with a fallback of 0, which matches neither expected index.
            Assert.Equal((4, 7), (files.Load(probe.items.world.dataFolder + Scroll, 0), files.Load(probe.items.world.dataFolder + Quick, 0)));
        }

        using SlotWorld w = Load(136);
        Assert.Equal(("IT_ScrollOfStilling", 4, "IT_Mirkcap", 7), (Held(w.scrollSlot), w.scrollSlot.indexInInventory, Held(w.quickSlot), w.quickSlot.indexInInventory));
        Assert.Equal((("3", true), ("5", true)), (SlotWorld.Shown(w.scrollSlot), SlotWorld.Shown(w.quickSlot)));
        Assert.True(w.Entry("IT_ScrollOfStilling").isEquiped);
        Assert.Same(w.items.Item("IT_ScrollOfStilling"), w.scrollSlot.currentSpellScroll);
    }

    [Fact]
    public void ASaveLooksTheIndexUpAgainAndAnEmptyOrLostSlotWritesMinusOne()
    {
        SaveSlot4(fillSlots: false, w =>
        {
            // The mirkcaps are put in at entry 7; the jerkin and the embers scrolls, both ahead of
            // them, are then removed, so the save must write 7 - 2 = 5 and not the index from the
            // setup.
            w.Put(w.quickSlot, "IT_Mirkcap");
            w.items.inventory.RemoveAllItems(w.items.IndexOf("IT_PaddedJerkin"));
            w.Put(w.scrollSlot, "IT_ScrollOfEmbers");
            // Removing the whole stack leaves the scroll slot pointing at nothing, which must be
            // saved as -1.
            w.items.inventory.RemoveAllItems(w.items.IndexOf("IT_ScrollOfEmbers"));
        });
        using var probe = new SlotWorld(_saves.DataPath);
        SaveGame files = probe.items.world.saveHelper;
        Assert.Equal((-1, 5), (files.Load(probe.items.world.dataFolder + Scroll, 0), files.Load(probe.items.world.dataFolder + Quick, 0)));
    }

    /// <summary>
    /// The scroll slot is restored from version 134 on and the consumable slot from version 110 on;
    /// each limit is tested on both sides. The remaining rows use an accepted version with an index
    /// that is negative, too large or of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData(Scroll, 133, 4, false)]
    [InlineData(Scroll, 134, 4, true)]
    [InlineData(Quick, 109, 7, false)]
    [InlineData(Quick, 110, 7, true)]
    [InlineData(Scroll, 0, 4, false)]      // a save slot without a version entry
    [InlineData(Scroll, 136, -1, false)]
    [InlineData(Scroll, 136, 11, false)]   // past the end of the rebuilt list
    [InlineData(Scroll, 136, 7, false)]    // the mirkcaps
    [InlineData(Quick, 136, 4, false)]     // the scrolls
    public void ALoadPutsBackOnlyAnEntryOfItsKindFromASaveThatKnowsTheSlot(string file, int version, int index, bool held)
    {
        SaveSlot4(fillSlots: false);
        // The save above wrote -1 for the empty slot; this puts the row's index in its place.
        Write(file, index);
        using SlotWorld w = Load(version, x => { if (version == 0) SaveManager.lastSaveVersion = new int[3]; });
        QuickSlot slot = file == Scroll ? w.scrollSlot : w.quickSlot;
        Assert.Equal(held, Held(slot) is not null);
        if (held) Assert.Equal(index, slot.indexInInventory);
    }

    [Theory]
    [InlineData(Scroll, false)]
    [InlineData(Quick, false)]
    [InlineData(Scroll, true)]
    [InlineData(Quick, true)]
    public void AMissingOrUnreadableFileLeavesTheSlotEmptyThoughEntryZeroWouldFit(string file, bool unreadable)
    {
        // The kind of item each slot accepts, used to bring a fitting item to entry 0.
        Func<Item?, bool> fits = file == Scroll ? i => i is Equipment { equipSlot: EquipmentSlot.SpellScroll } : i => i is Consumable;
        SaveSlot4(fillSlots: false, w =>
        {
            while (!fits(w.items.inventory.sortedList[0].item)) w.items.inventory.RemoveAllItems(0);
        });
        // A string array stands where a number is expected, so the file exists but can't be read
        // as an index.
        if (unreadable) Write(file, new[] { "four" });
        else
        {
            using var remover = new SlotWorld(_saves.DataPath);
            File.Delete(remover.items.world.dataFolder + file);
        }
        using SlotWorld w = Load(136);
        // Entry 0 must fit after the reload too, or an empty slot would not show that the index 0
        // was never assumed.
        Assert.True(fits(w.items.inventory.sortedList[0].item));
        Assert.Null(Held(file == Scroll ? w.scrollSlot : w.quickSlot));
        // The name is matched without its backslash; an unreadable file is reported once, a
        // missing one not at all.
        int warnings = w.items.runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(file[1..]));
        Assert.Equal(unreadable ? 1 : 0, warnings);
    }
}
