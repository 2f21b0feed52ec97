/*
 * Plays a script of item actions through the game and compares snapshots of the hero's state. A
 * callback passed to the run watches the managers and takes three snapshots: once the start kit is
 * in, when a save is raised, and after the inventory has grown well past the saved one. A fourth,
 * taken after the run, has to match the saved one, which shows that the quick load undid the later
 * changes.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Items;

/// <summary>The items playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class ItemsPlaythroughTests
{
    /// <summary>
    /// Holds names and numbers read out at one moment, so later play can't alter it. The parts are
    /// compared one by one below because record equality would compare the lists and arrays by
    /// reference.
    /// </summary>
    private sealed record Snapshot(List<(string, int, bool, int)> Entries, int Gold, string?[] Worn, string[] Weapons, int Strength, bool Armed);

    /// <summary>
    /// Needs all five managers to exist and no weapon slot to be null, so it is called only once
    /// the world is up.
    /// </summary>
    private static Snapshot Take()
    {
        Inventory inventory = Inventory.instance!;
        return new Snapshot(
            inventory.sortedList.Select(e => (e.item!.name, e.amount, e.isEquiped, e.weaponSlot)).ToList(),
            inventory.GOLD,
            EquipmentManager.instance!.currentEquipment.Select(e => e?.name).ToArray(),
            WeaponManager.instance!.currentWeapons.Select(w => w!.name).ToArray(),
            PlayerStats.instance!.allStats[PlayerStats.instance.strenghtIndex].GetValue(),
            BattleManager.instance!.isArmed);
    }

    [Fact]
    public void StartKitWearingThePickerEveryItemADraughtBattleModeQuickSaveChangesAndQuickLoad()
    {
        using var play = new ScriptPlay("items-playthrough.txt");

        Snapshot? start = null, saved = null, beforeLoad = null;
        var popups = new HashSet<string>();
        var battle = new List<string>();
        bool subscribed = false;
        play.Run(4000, () =>
        {
            // The managers appear while the script runs, so the callback keeps looking until the
            // battle manager exists and the inventory has entries, then subscribes once.
            if (!subscribed && BattleManager.instance is { } bm && Inventory.instance is { sortedList.Count: > 0 })
            {
                subscribed = true;
                start = Take();
                bm.onWeaponDrawn.Subscribe(null, () => battle.Add("drawn"));
                bm.onWeaponRemove.Subscribe(null, () => battle.Add("sheathed"));
                Game.Shell.SaveManager.instance!.onSaveAll.Subscribe(null, _ => saved = Take());
            }
            if (Game.Shell.PopupManager.instance is { } shownPopups) popups.UnionWith(HeroWorld.ShownPopups(shownPopups));
            // Taken once, at the first look that finds over 40 entries more than were saved: with
            // 50 saved, that is 91 or more.
            if (saved is not null && beforeLoad is null && Inventory.instance is { } inv && inv.sortedList.Count > saved.Entries.Count + 40) beforeLoad = Take();
        });

        // the start kit, sorted: armour, weapons by damage, scrolls, potions, goods; the gold as gold
        Assert.Equal(["IT_PaddedJerkin", "IT_YewShortbow", "IT_RustyShortsword", "IT_ScrollOfStilling", "IT_MinorHealingDraught", "IT_Arrow", "IT_LockPick"],
            start!.Entries.Select(e => e.Item1));
        Assert.Equal((25, "IT_PlainTunic"), (start.Gold, start.Worn[0]));

        // what was saved: the jerkin worn, sword and bow in their slots, one of every shown item, the draught drunk
        Assert.NotNull(saved);
        Assert.Equal("IT_PaddedJerkin", saved!.Worn[0]);
        Assert.Contains(("IT_PaddedJerkin", 1, true, -1), saved.Entries);
        Assert.Equal(["IT_RustyShortsword", "IT_YewShortbow"], saved.Weapons);
        Assert.Contains(("IT_RustyShortsword", 1, true, 0), saved.Entries);
        Assert.Contains(("IT_YewShortbow", 1, true, 1), saved.Entries);
        HashSet<string> shown = Inventory.instance!.allItems!.allItems.Where(i => i.showInInventory).Select(i => i.name).ToHashSet();
        // Subset takes the superset first, so this asks that the save contains each shown item
        // except the draught, which was drunk, and the gold, which is counted apart.
        Assert.Subset(saved.Entries.Select(e => e.Item1).ToHashSet(), shown.Where(n => n != "IT_DraughtOfVigour" && n != "IT_Gold").ToHashSet());
        Assert.DoesNotContain(saved.Entries, e => e.Item1 == "IT_DraughtOfVigour");
        // 20 of the gold is the main quest's first state, which begins 5 s into the world
        Assert.Equal((46, 11, false), (saved.Gold, saved.Strength, saved.Armed));
        Assert.Contains("+1 Strength", popups);
        Assert.Equal(["drawn", "sheathed"], battle);

        // changed before the load, then all as saved
        Assert.NotNull(beforeLoad);
        // Without this difference from the save, a load that did nothing would pass the
        // comparisons below.
        Assert.Equal(("IT_PlainTunic", "IT_AshwoodLongbow"), (beforeLoad!.Worn[0], beforeLoad.Weapons[1]));
        Snapshot loaded = Take();
        Assert.Equal(saved.Entries, loaded.Entries);
        Assert.Equal(saved.Worn, loaded.Worn);
        Assert.Equal(saved.Weapons, loaded.Weapons);
        Assert.Equal((saved.Gold, saved.Strength, saved.Armed), (loaded.Gold, loaded.Strength, loaded.Armed));
    }
}
