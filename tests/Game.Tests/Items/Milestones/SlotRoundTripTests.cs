/*
 * Takes one world through a full save and reload. It fills both slots and both ledgers, quick
 * saves, reads the four files directly, then changes everything so that the load has something to
 * undo. The files carry the suffix 4, the slot that quick save writes.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Milestones;

/// <summary>A quick save of the world scene, changes, and a quick load: both slots, the eaten counts and the offerings as saved.</summary>
public sealed class SlotRoundTripTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void TheSlotsAndLedgersComeBackFromTheirFourFiles()
    {
        using var w = new LedgerWorld(_saves.DataPath);
        int scrollIndex = w.IndexOf("IT_ScrollOfStilling"), quickIndex = w.IndexOf("IT_MinorHealingDraught");
        SpellScrollManager.instance!.Setup(w.inventory.sortedList[scrollIndex], scrollIndex);
        w.quickSlot.Setup(w.inventory.sortedList[quickIndex], quickIndex);
        for (int i = 0; i < 3; i++) w.eating.ItemGotUsed(w.Item("IT_RedApple"));
        w.eating.ItemGotUsed(w.Item("IT_Mirkcap"));
        // With four stats in the pool 0.3 * 4 = 1.2 picks position 1, mana; its fifth raise
        // removes it, and 0.9 * 3 = 2.7 then picks position 2 of the remaining three, dexterity.
        w.host.Random.Enqueue(0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.9f);   // mana five times, then dexterity
        for (int i = 0; i < 6; i++) w.shrine.Donate();
        SaveManager.instance!.QuickSave();
        w.host.Step();
        SaveGame files = Constants.saveHelper!;
        // The fallback -9 is neither an index nor the -1 of an empty slot, so a missing file can't
        // pass.
        Assert.Equal((scrollIndex, quickIndex), (files.Load(w.dataFolder + "\\UseSpellScroll4", -9), files.Load(w.dataFolder + "\\UseConsumableDirectly4", -9)));
        Assert.Equal([3, 0, 1], files.Load<int[]>(w.dataFolder + "\\ConsumablesUsedEatingLedger4", null!));
        Assert.Equal([0, 5, 0, 1], files.Load<List<int>>(w.dataFolder + "\\StatsGainedShrineLedger4", null!));

        SpellScrollManager.instance.Clear();
        w.quickSlot.Clear();
        w.eating.ItemGotUsed(w.Item("IT_GreenApple"));
        w.shrine.Donate();
        // The reload replaces the SaveManager, so the old one is kept to tell when a different
        // instance has taken over.
        SaveManager old = SaveManager.instance;
        old.QuickLoad();
        w.host.RunUntil(() => SaveManager.instance is { } m && m != old, 600, "the reloaded world");
        w.host.StepSeconds(0.5f);

        Assert.Equal((scrollIndex, "IT_ScrollOfStilling"), (SpellScrollManager.instance!.indexInInventory, SpellScrollManager.instance.itemStack?.item?.name));
        Assert.Equal((quickIndex, "IT_MinorHealingDraught"), (w.quickSlot.indexInInventory, w.quickSlot.itemStack?.item?.name));
        Assert.Equal((3, 0, 1), (w.eating.redApplesUsed, w.eating.greenApplesUsed, w.eating.darkMushroomsUsed));
        Assert.Equal([0, 5, 0, 1], w.shrine.statTypesGotten);
        // Mana stays out of the rebuilt pool, because its saved count is already five.
        Assert.Equal([Constants.healthType!, Constants.strenght!, Constants.dexterity!], w.shrine.statsToGive);
    }
}
