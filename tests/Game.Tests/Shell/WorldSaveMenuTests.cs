/*
 * Exercises the world's save menu on the real content, around the confirmation for saving or
 * loading. One test leaves a confirmation open, closes the whole menu by the teleport path and
 * reopens it to see that nothing was left over. The other calls the manager directly with no slot
 * selected and checks that no file appears and that both calls are logged. In both, a
 * currentSelectedSaveSlot of -1 means that no slot is selected.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The world's save menu on the real content, pressed through the pointer path.</summary>
public sealed class WorldSaveMenuTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Theory]
    [InlineData("Save", "ReallySave")]
    [InlineData("Load", "ReallyLoad")]
    public void ClosingTheMenuClosesAConfirmationLeftOpen(string button, string confirmation)
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f); // the scene starts over its first frames
        SaveManager.instance!.hasSaveData[1] = true; // so Load shows for the slot
        // Set in memory only; no save file is written for slot 1. It has to come before the menu
        // is used, as the Load case taps a button that depends on it.
        host.TapWidget("UI/Menu");
        host.StepSeconds(0.5f);
        host.TapWidget("UI/MenuFrame/Tabs/SaveMenu");
        host.TapWidget("UI/SaveMenu/Slots/Slot1");
        host.TapWidget($"UI/SaveMenu/{button}");
        host.StepSeconds(0.5f);
        Assert.True(WidgetTaps.Shows($"UI/SaveMenu/{confirmation}/Confirm"), "the confirmation opened");

        // A teleport closes the menu under the open confirmation.
        SceneObject.Find("UI")!.GetComponent<MainMenuManager>()!.OnPlayerTeleportCloseInventory();
        host.StepSeconds(0.5f);
        // The menu is opened again by the same taps as before, but no slot is chosen, so a
        // confirmation that shows now can only be left over from the first visit.
        host.TapWidget("UI/Menu");
        host.StepSeconds(0.5f);
        host.TapWidget("UI/MenuFrame/Tabs/SaveMenu");
        host.StepSeconds(0.5f);
        Assert.Equal(-1, SaveManager.instance.currentSelectedSaveSlot);
        Assert.True(WidgetTaps.Shows("UI/SaveMenu/Slots/Slot1"), "the save menu is open again");
        Assert.False(WidgetTaps.Shows($"UI/SaveMenu/{confirmation}/Confirm"), "the confirmation was closed with the menu");
        // The background is a separate object beside the confirmation, so it needs its own check.
        Assert.False(WidgetTaps.Shows($"UI/SaveMenu/{confirmation}Background"), "its background was closed with it");
    }

    [Fact]
    public void ASaveOrLoadConfirmedWithNoSlotSelectedDoesNothingButSaySo()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f);
        // Listed after the world has started, so files written during start-up do not count. The
        // search begins at the parent of the data path, so it also covers files placed beside that
        // folder.
        string[] before = Directory.GetFiles(Path.GetDirectoryName(_saves.DataPath)!, "*", SearchOption.AllDirectories);
        SaveManager manager = SaveManager.instance!;
        Assert.Equal(-1, manager.currentSelectedSaveSlot);

        manager.SaveGame();
        manager.Load();
        host.Step(3);
        Assert.Equal(before, Directory.GetFiles(Path.GetDirectoryName(_saves.DataPath)!, "*", SearchOption.AllDirectories));
        // Other warnings are filtered out, and the list is in the order of the calls: first Save,
        // then Load, one entry for each.
        Assert.Equal(
            ["Save was confirmed with no save slot selected: nothing done", "Load was confirmed with no save slot selected: nothing done"],
            host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("no save slot")).Select(e => e.Message));
    }
}
