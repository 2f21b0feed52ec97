/*
 * Exercises saving and loading by slot against real files in the fixture's data folder: the tiles
 * and buttons, the save event with its batch of files, the timed chain of load events, and objects
 * that store their own placement. Files a test prepares must exist before Build and the first
 * step, when the tiles are scanned. Saved files reach the disk later, so tests call WaitForSaves
 * before looking at them. Many tests break one file on purpose, with bad bytes or a folder at its
 * path, and check that the rest still works.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>
/// Slots 0 to 4 have a tile, and 4 is the quick-save slot. Higher numbers such as 5 and 7 only
/// raise the save event.
/// </summary>
public class SaveSlotTests
{
    [Fact]
    public void TilesShowTheirSlotsAndTheButtonsFollowTheSelection()
    {
        using var f = new ShellFixture();
        SaveFiles.Save(f.DataPath + "//DateTime2", new DateTime(2026, 5, 1, 10, 30, 0));
        // The third value, 136, is the game version, which the scan copies into lastSaveVersion at
        // the slot's index.
        SaveFiles.Save(f.DataPath + "\\CharacterUIDataInfo2", new PlayerSaveUIData(7, 3, 136, 120, 40, 12, 9));
        f.Build();
        f.Host.Step();

        Assert.Equal("Last Save: -", f.TileDate(0));
        Assert.StartsWith("Last Save: ", f.TileDate(2));
        Assert.NotEqual("Last Save: -", f.TileDate(2));
        Assert.Equal(new[] { 0, 0, 136, 0, 0 }, SaveManager.lastSaveVersion);
        Assert.False(f.LoadButton.activeSelf);
        Assert.False(f.SaveButton.activeSelf);
        Assert.False(f.QuickLoad.activeSelf); // slot 4 holds nothing

        f.Manager.SetCurrentSaveSlotIndex(2);
        Assert.True(f.LoadButton.activeSelf);
        Assert.True(f.SaveButton.activeSelf);
        f.Manager.SetCurrentSaveSlotIndex(0);
        Assert.False(f.LoadButton.activeSelf);
        f.Manager.SetCurrentSaveSlotIndex(4);
        Assert.False(f.SaveButton.activeSelf); // the quick slot is never saved from the menu
    }

    /// <summary>
    /// The death is remembered by the manager, so selecting a slot afterwards must not bring the
    /// save button back.
    /// </summary>
    [Fact]
    public void AfterTheHerosDeathNoSlotOffersSaving()
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        f.Manager.HideSaveButtonOnPlayerDeath();
        f.Manager.SetCurrentSaveSlotIndex(1);
        Assert.False(f.SaveButton.activeSelf);
    }

    [Fact]
    public void QuickSaveWritesTheSlotAndEverySavedObjectAsOneBatchAndShowsQuickLoad()
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        int raised = -1;
        // The handler saves during the event, as the objects of a world do, so its file belongs to
        // the same batch as the slot's date and summary.
        f.Manager.onSaveAll.Subscribe(null, slot =>
        {
            raised = slot;
            SaveFiles.Save(f.DataPath + "\\Inventory" + slot, 17);
        });
        f.Manager.QuickSave();
        Assert.Equal(4, raised);
        // Button and tile change before the files are on disk, which is why this is checked ahead
        // of WaitForSaves.
        Assert.True(f.QuickLoad.activeSelf);
        Assert.NotEqual("Last Save: -", f.TileDate(4));
        f.WaitForSaves();
        Assert.Equal(136, SaveFiles.Load<PlayerSaveUIData>(f.DataPath + "\\CharacterUIDataInfo4").gameVersion);
        Assert.NotEqual(default, SaveFiles.Load<DateTime>(f.DataPath + "//DateTime4"));
        Assert.Equal(17, SaveFiles.Load<int>(f.DataPath + "\\Inventory4"));
        // The search starts one level above the data folder, so temporary files lying beside it
        // are found too. No leftovers and no commit record mean the batch was completed.
        string game = Path.GetDirectoryName(f.DataPath)!;
        Assert.Empty(Directory.EnumerateFiles(game, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories));
        Assert.False(File.Exists(SaveBatch.CommitRecordPath(f.DataPath)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void SlotsWithoutSummaryRaiseOnlyTheSaveEvent(int slot)
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        var raised = new List<int>();
        f.Manager.onSaveAll.Subscribe(null, raised.Add);
        f.Manager.SetCurrentSaveSlotIndex(slot);
        f.Manager.SaveGame();
        Assert.Equal(new[] { slot }, raised);
        Assert.False(File.Exists(f.DataPath + "//DateTime" + slot));
        Assert.False(File.Exists(f.DataPath + "\\CharacterUIDataInfo" + slot));
    }

    /// <summary>
    /// The chain waits 0.05 s, 0.05 s and 1 s between its four events, 1.1 s in all, so 1.5 s is
    /// enough to see the last one. The small allowance of 1e-4 is for float rounding of the time.
    /// </summary>
    [Fact]
    public void TheLoadEventsComeInOrderWithTheirGaps()
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        var log = new List<(string Event, float Time)>();
        f.Manager.loadInventory.Subscribe(null, _ => log.Add(("inventory", Time.time)));
        f.Manager.loadPlayer.Subscribe(null, _ => log.Add(("player", Time.time)));
        f.Manager.loadEnemies.Subscribe(null, _ => log.Add(("enemies", Time.time)));
        f.Manager.loadQuests.Subscribe(null, s => log.Add(("quests" + s, Time.time)));
        f.Manager.LoadGame(3);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "inventory", "player", "enemies", "quests3" }, log.Select(e => e.Event));
        Assert.True(log[1].Time - log[0].Time >= 0.05f - 1e-4f);
        Assert.True(log[2].Time - log[1].Time >= 0.05f - 1e-4f);
        Assert.True(log[3].Time - log[2].Time >= 1f - 1e-4f);
    }

    /// <summary>
    /// The throwing handler is subscribed first. "player" in the log shows that the next handler of
    /// the same event still ran, and "quests" that the later events were still raised.
    /// </summary>
    [Fact]
    public void AFailingHandlerDoesNotStopTheOthersOrTheChain()
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        f.Host.ExpectError("broken loader");
        var log = new List<string>();
        f.Manager.loadPlayer.Subscribe(null, _ => throw new InvalidOperationException("broken loader"));
        f.Manager.loadPlayer.Subscribe(null, _ => log.Add("player"));
        f.Manager.loadQuests.Subscribe(null, _ => log.Add("quests"));
        f.Manager.LoadGame(0);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "player", "quests" }, log);
    }

    /// <summary>
    /// Slot 1 is broken ahead of slot 3, so the scan has to get past it. In slot 3 only the summary
    /// is unreadable: the date alone is enough for the tile and the load button, and the version
    /// stays 0.
    /// </summary>
    [Fact]
    public void AnUnreadableTileFileDoesNotStopTheScan()
    {
        using var f = new ShellFixture();
        File.WriteAllBytes(f.DataPath + "//DateTime1", new byte[] { 0, 1, 2, 3 });
        SaveFiles.Save(f.DataPath + "//DateTime3", new DateTime(2026, 1, 2, 3, 4, 5));
        File.WriteAllBytes(f.DataPath + "\\CharacterUIDataInfo3", new byte[] { 9, 9 });
        f.Build();
        f.Host.Step();
        Assert.Equal("Last Save: -", f.TileDate(1));
        Assert.NotEqual("Last Save: -", f.TileDate(3)); // a date without a readable summary still shows
        Assert.Equal(0, SaveManager.lastSaveVersion[3]);
        f.Manager.SetCurrentSaveSlotIndex(3);
        Assert.True(f.LoadButton.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASlotWhoseDateCannotBeReadButWhoseSummaryCanIsShownWithAQuestionMark(bool folder)
    {
        using var f = new ShellFixture();
        string date = f.DataPath + "//DateTime3";
        // A folder at the file's path makes the read fail in another way than bad bytes do; both
        // must end in the same tile.
        if (folder) Directory.CreateDirectory(date);
        else File.WriteAllBytes(date, [0, 1, 2, 3]);
        SaveFiles.Save(f.DataPath + "\\CharacterUIDataInfo3", new PlayerSaveUIData(7, 3, 136, 120, 40, 12, 9));
        f.Build();
        f.Host.Step();
        Assert.Equal("Last Save: ?", f.TileDate(3));
        Assert.Equal(136, SaveManager.lastSaveVersion[3]);
        f.Manager.SetCurrentSaveSlotIndex(3);
        Assert.True(f.LoadButton.activeSelf);
        // Exactly one warning may name the date file, so a scan must not report it twice.
        Assert.Single(f.Host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(date));
    }

    /// <summary>
    /// One case blocks the date of an empty slot, the other the summary of a slot that holds data.
    /// In both, one file that cannot be written must undo the whole save.
    /// </summary>
    [Theory]
    [InlineData(false, "//DateTime4")]
    [InlineData(true, "\\CharacterUIDataInfo4")]
    public void AFailedSaveKeepsThePreviousSlotItsTileAndTheQuickLoadButtonAndSaysSo(bool slotHeldData, string blocked)
    {
        using var f = new ShellFixture();
        if (slotHeldData)
        {
            SaveFiles.Save(f.DataPath + "//DateTime4", new DateTime(2026, 5, 1, 10, 30, 0));
            SaveFiles.Save(f.DataPath + "\\Inventory4", 1);
        }
        // A folder cannot be replaced by a file, so the write to this path fails.
        Directory.CreateDirectory(f.DataPath + blocked);
        f.Build();
        PopupManager popups = PopupTests.Build(f.Host);
        f.Host.Step();
        // The handler's own file could be written without trouble. It writes 2 where the slot held
        // 1, so a batch that was carried out in part would be noticed.
        f.Manager.onSaveAll.Subscribe(null, slot => SaveFiles.Save(f.DataPath + "\\Inventory" + slot, 2));
        string tileBefore = f.TileDate(4);
        bool quickLoadBefore = f.QuickLoad.activeSelf;

        f.Manager.QuickSave();
        f.WaitForSaves();
        f.Host.Step(); // the failure is reported at the next frame

        Assert.StartsWith("Saving failed: ", popups.errorText!.text);
        Assert.True(popups.errorPopup!.activeSelf);
        Assert.Equal(tileBefore, f.TileDate(4));
        Assert.Equal(quickLoadBefore, f.QuickLoad.activeSelf);
        // The old 1 must survive. In the empty slot nothing may appear, and Load gives 0 for a
        // file that does not exist.
        Assert.Equal(slotHeldData ? 1 : 0, SaveFiles.Load<int>(f.DataPath + "\\Inventory4"));
        Assert.Contains(f.Host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Saving failed: " + Path.GetFullPath(f.DataPath + blocked)));
    }

    /// <summary>
    /// The load chain takes 1.1 s. At 1 s it is still waiting for its last event, so both saves are
    /// refused; at 1.2 s it has ended and the same quick save goes through.
    /// </summary>
    [Fact]
    public void NoSaveStartsWhileASlotIsLoading()
    {
        using var f = new ShellFixture();
        f.Build();
        f.Host.Step();
        f.Manager.LoadGame(3);
        f.Host.StepSeconds(1f);
        f.Manager.QuickSave();
        f.Manager.SetCurrentSaveSlotIndex(2);
        f.Manager.SaveGame();
        f.WaitForSaves();
        Assert.False(File.Exists(f.DataPath + "//DateTime4"));
        Assert.False(File.Exists(f.DataPath + "//DateTime2"));
        // One message for QuickSave and one for SaveGame.
        Assert.Equal(2, f.Host.Runtime.Log.Entries.Count(e => e.Message.Contains("while a slot is loading")));

        f.Host.StepSeconds(0.2f); // the chain has raised its last event
        f.Manager.QuickSave();
        f.WaitForSaves();
        Assert.True(File.Exists(f.DataPath + "//DateTime4"));
    }

    [Fact]
    public void ALoadRequestThatCannotBeWrittenOrClearedStartsNothingAndSaysSo()
    {
        using var f = new ShellFixture();
        // The folder blocks the request file for reading, for clearing and for writing alike.
        Directory.CreateDirectory(f.DataPath + "\\ShallLoadOnStart");
        f.Build();
        PopupManager popups = PopupTests.Build(f.Host);
        LoadOnStart request = new SceneObject("Load").AddComponent<LoadOnStart>();
        f.Host.Step(); // the world's start reads the request and cannot clear it: two warnings, no error

        request.SetLoadAfterStartGame(2);

        // The flag must stay off, or a load would begin that the next scene knows nothing about.
        Assert.False(request.loadOnStart);
        Assert.StartsWith("Loading failed: ", popups.errorText!.text);
        // Each message is reduced to the phrase it contains, so the comparison checks the order
        // and the number of messages without their full wording.
        Assert.Equal(["could not be read", "could not be cleared", "Loading failed"], f.Host.Runtime.Log.Entries
            .Where(e => e.Message.Contains("ShallLoadOnStart"))
            .Select(e => new[] { "could not be read", "could not be cleared", "Loading failed" }.First(e.Message.Contains)));
        Assert.Equal(0, f.Host.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// An unreadable file counts as slot 0, and the next save replaces it with the slot that was
    /// used.
    /// </summary>
    [Fact]
    public void TheLastSavedSlotIsRememberedEvenAfterAnUnreadableFile()
    {
        using var f = new ShellFixture();
        File.WriteAllBytes(f.DataPath + "\\LastSavedSlot", new byte[] { 1 });
        f.Build();
        new SceneObject("Last").AddComponent<SaveLastSavedSlot>();
        f.Host.Step();
        Assert.Equal(0, SaveLastSavedSlot.instance!.lastSavedSlot);
        f.Manager.SetCurrentSaveSlotIndex(2);
        f.Manager.SaveGame();
        Assert.Equal(2, SaveFiles.Load<int>(f.DataPath + "\\LastSavedSlot"));
    }

    [Fact]
    public void PositionAndRotationRoundTripPerSlot()
    {
        using var f = new ShellFixture();
        f.Build();
        SceneObject template = Templates.CreateObject(f.Host.Runtime, "Cart");
        // The start position becomes part of the file name, so it has to be set on the template
        // before the object is created.
        template.transform.localPosition = new Vector3(12.5f, 0f, 40.25f);
        template.AddToTemplate(new SavePositionAndRotation { saveHelper = f.Helper, savePosition = true, saveRotation = true });
        SceneObject cart = EngineObject.Instantiate(template);
        f.Host.Step();
        cart.transform.position = new Vector3(3f, 1f, 4f);
        cart.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        f.Manager.SetCurrentSaveSlotIndex(1);
        f.Manager.SaveGame();
        f.WaitForSaves();
        // The name is made of the kind, the start x 12.5, the start z 40.25, the object's name and
        // the slot. It does not change when the cart moves, or a later load could not find the
        // file.
        Assert.True(File.Exists(f.DataPath + "\\position12.540.25Cart1"));

        cart.transform.position = Vector3.zero;
        cart.transform.eulerAngles = Vector3.zero;
        // Raising the event directly skips the delays of the load chain.
        f.Manager.loadEnemies.RaiseIsolated(1);
        Assert.Equal(new Vector3(3f, 1f, 4f), cart.transform.position);
        Assert.Equal(90f, cart.transform.eulerAngles.y, 3);

        f.Manager.loadEnemies.RaiseIsolated(2); // nothing saved there: stays
        Assert.Equal(new Vector3(3f, 1f, 4f), cart.transform.position);
    }

    /// <summary>
    /// Each row gives the file to break, a phrase the warning must contain and the new content,
    /// where null stands for a folder at that path. The -2764 is a finite height but lies far below
    /// the bounds' lower limit of -20.
    /// </summary>
    public static TheoryData<string, string, byte[]?> BrokenPlacementFiles() => new()
    {
        { "position", "not a finite point", SaveFiles.Serialize(new SaveableVector3(float.NaN, 0f, 396f)) },
        { "rotation", "not a finite point", SaveFiles.Serialize(new SaveableVector3(0f, float.PositiveInfinity, 0f)) },
        { "position", "not a valid save", SaveFiles.Serialize(new SaveableVector3(3f, 1f, 4f))[..20] },
        { "rotation", "empty", [] },
        { "position", "outside the world's bounds", SaveFiles.Serialize(new SaveableVector3(50f, -2764f, 0f)) },
        { "position", "folder", null },
    };

    [Theory]
    [MemberData(nameof(BrokenPlacementFiles))]
    public void ABrokenPositionOrRotationFileKeepsItsStartValueAndTheOtherStillLoads(string broken, string reason, byte[]? content)
    {
        using var f = new ShellFixture();
        f.Build();
        SceneObject template = Templates.CreateObject(f.Host.Runtime, "Cart");
        template.transform.localPosition = new Vector3(12.5f, 0f, 40.25f);
        // Both the start position and the saved one lie inside these bounds, so only the broken
        // file can be turned down.
        var bounds = new Cinderhold.Game.World.WorldBounds { min = new Vector3(0f, -20f, 0f), max = new Vector3(110f, 120f, 1000f) };
        template.AddToTemplate(new SavePositionAndRotation { saveHelper = f.Helper, savePosition = true, saveRotation = true, worldBounds = bounds });
        SceneObject cart = EngineObject.Instantiate(template);
        f.Host.Step();
        cart.transform.position = new Vector3(3f, 1f, 4f);
        cart.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        f.Manager.SetCurrentSaveSlotIndex(1);
        f.Manager.SaveGame();
        f.WaitForSaves();
        string file = f.DataPath + "\\" + broken + "12.540.25Cart1";
        File.Delete(file);
        if (content is null) Directory.CreateDirectory(file);
        else File.WriteAllBytes(file, content);

        // Puts the cart back to its start values, so that a file that is skipped leaves exactly
        // those behind.
        cart.transform.position = new Vector3(12.5f, 0f, 40.25f);
        cart.transform.eulerAngles = Vector3.zero;
        // Cleared so that the single entry expected below can only come from this load.
        f.Host.Runtime.Log.Clear();
        f.Manager.loadEnemies.RaiseIsolated(1);

        // Only the broken half keeps its start value. With a broken position the yaw still becomes
        // 90, and with a broken rotation the cart still moves to (3, 1, 4).
        Assert.Equal(broken == "position" ? new Vector3(12.5f, 0f, 40.25f) : new Vector3(3f, 1f, 4f), cart.transform.position);
        Assert.Equal(broken == "rotation" ? 0f : 90f, cart.transform.eulerAngles.y, 3);
        LogEntry warning = Assert.Single(f.Host.Runtime.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(file, warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.DoesNotContain("\n", warning.Message); // one line, no stack trace
    }

    /// <summary>
    /// Records the yaw at the moment of each call, so a test can tell whether the rotation was
    /// already restored by then.
    /// </summary>
    private sealed class RigDouble : Component, IArmedStateResync
    {
        public readonly List<(bool Armed, float Yaw)> calls = new();

        public void SetArmedState(bool armed) => calls.Add((armed, transform.eulerAngles.y));
    }

    /// <summary>
    /// The rig is switched to armed and back to unarmed after a rotation is loaded. Both calls must
    /// see 120 degrees; a 0 would mean that the resync ran before the rotation was set.
    /// </summary>
    [Fact]
    public void RestoringARotationResyncsTheCameraRigAfterwards()
    {
        using var f = new ShellFixture();
        f.Build();
        SceneObject template = Templates.CreateObject(f.Host.Runtime, "Rig");
        template.AddToTemplate(new SavePositionAndRotation { saveHelper = f.Helper, saveRotation = true });
        template.AddToTemplate(new RigDouble());
        SceneObject rig = EngineObject.Instantiate(template);
        f.Host.Step();
        rig.transform.eulerAngles = new Vector3(0f, 120f, 0f);
        f.Manager.onSaveAll.RaiseIsolated(0);
        rig.transform.eulerAngles = Vector3.zero;
        f.Manager.loadEnemies.RaiseIsolated(0);
        // The yaw is rounded because converting a rotation back to angles need not give exactly
        // 120.
        Assert.Equal(new[] { (true, 120f), (false, 120f) }, rig.GetComponent<RigDouble>()!.calls.Select(c => (c.Armed, MathF.Round(c.Yaw))));
    }
}
