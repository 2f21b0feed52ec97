/*
 * Runs a scripted inventory session without a display and compares states taken along the way: the
 * padded jerkin worn, the last save, the tunic worn after it, and the state after loading. The
 * callback given to Run watches the live managers and takes each snapshot when its condition first
 * holds, while the save event supplies the saved one. A second run on the same data folder then
 * checks that the chosen skin is kept apart from the session itself.
 */
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Window;

/// <summary>The inventory playthrough script on the real content, headless, and a restart on the same save folder.</summary>
public class InventoryPlaythroughTests
{
    /// <summary>
    /// Record equality would compare these lists and arrays by reference, so the test compares two
    /// snapshots member by member.
    /// </summary>
    private sealed record Snapshot(List<(string, int, bool, int)> Entries, int Gold, string?[] Worn, string[] Weapons, string[] Looks);

    /// <summary>
    /// Reads the static manager instances, so a play must be running. Looks joins the active armour
    /// objects and the active skins.
    /// </summary>
    private static Snapshot Take() => new(
        Inventory.instance!.sortedList.Select(e => (e.item!.name, e.amount, e.isEquiped, e.weaponSlot)).ToList(),
        Inventory.instance.GOLD,
        EquipmentManager.instance!.currentEquipment.Select(e => e?.name).ToArray(),
        WeaponManager.instance!.currentWeapons.Select(w => w!.name).ToArray(),
        EquipmentManager.instance.gameObjectsToShowToo.Concat(EquipmentManager.instance.possibleSkins).Where(o => o!.activeSelf).Select(o => o!.name).ToArray());

    [Fact]
    public void TheWindowWearsDestroysAndRefusesAQuickLoadRestoresItAndTheLookOutlastsARestart()
    {
        using var data = new TempDataFolder();
        Snapshot? jerkin = null, saved = null, changed = null;
        var refusals = new HashSet<string>();
        using (var play = new ScriptPlay("inventory-playthrough.txt", data.DataPath))
        {
            bool subscribed = false;
            play.Run(4000, () =>
            {
                // Waits until the managers exist and the inventory has entries; the flag keeps the
                // handler from being added twice.
                if (!subscribed && SaveManager.instance is { } saves && Inventory.instance is { sortedList.Count: > 0 })
                {
                    subscribed = true;
                    // Each save overwrites the last, so saved ends as the latest one.
                    saves.onSaveAll.Subscribe(null, _ => saved = Take());
                }
                // Needs a save first, so a tunic worn earlier in the script is not taken for the
                // change made over it.
                if (saved is not null && changed is null && EquipmentManager.instance?.GetEquipment(EquipmentSlot.Armor)?.name == "IT_PlainTunic") changed = Take();
                if (jerkin is null && EquipmentManager.instance?.GetEquipment(EquipmentSlot.Armor)?.name == "IT_PaddedJerkin") jerkin = Take();
                // A set, because a popup may be seen on many calls; its text then counts once.
                if (PopupManager.instance is { errorPopup.activeSelf: true, errorText: { } text }) refusals.Add(text.text);
            });

            Assert.Equal("Armor_PaddedJerkin", Assert.Single(jerkin!.Looks));
            Assert.Contains(("IT_PaddedJerkin", 1, true, -1), jerkin.Entries);
            Assert.Equal(["I need the current Item"], refusals);

            Assert.NotNull(saved);
            Assert.Equal(("IT_PaddedJerkin", "IT_MilitiaSword", "IT_RingOfBrawn"), (saved!.Worn[0], saved.Weapons[0], saved.Worn[2]));
            Assert.Contains(("IT_CopperBand", 1, false, -1), saved.Entries);
            // Exactly one bow entry may remain in the save.
            Assert.Single(saved.Entries, e => e.Item1 == "IT_YewShortbow");
            Assert.Equal(["Skin_Ashwarden"], saved.Looks);
            // the tunic on over the save: its entry marked, the jerkin's not, the look still the skin
            Assert.Contains(("IT_PlainTunic", 1, true, -1), changed!.Entries);
            Assert.DoesNotContain(changed.Entries, e => e.Item1 == "IT_PaddedJerkin" && e.Item3);
            Assert.Equal(["Skin_Ashwarden"], changed.Looks);

            // Taken after the script has ended but inside the using block, while the loaded game
            // is still alive.
            Snapshot loaded = Take();
            Assert.Equal(saved.Entries, loaded.Entries);
            Assert.Equal(saved.Worn, loaded.Worn);
            Assert.Equal(saved.Weapons, loaded.Weapons);
            Assert.Equal((saved.Gold, "Skin_Ashwarden"), (loaded.Gold, Assert.Single(loaded.Looks)));
        }

        // The first play is disposed by now, so the skin seen here must come from the shared data
        // folder.
        using var restart = new ScriptPlay("new-game.txt", data.DataPath);
        restart.Run(1000, () => { });
        Assert.Equal(("Skin_Ashwarden", 1), (Assert.Single(Take().Looks), EquipSkinManager.instance!.currentEquipedIndex));
    }
}
