/*
 * Taps through the world's menu, its heads-up buttons and the game over screen, and reads the
 * result from captions, canvas groups and active flags. The constructor loads the world and lets
 * half a second pass, and xUnit makes a new instance per test, so each starts with its own host
 * and save folder. Tap presses a widget and waits out its animation before Caption, Open or Active
 * is asked. BusyFlagProbe records the tap ray's flag frame by frame for the one test where the
 * exact frame matters.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>Records the tap ray's flag in every frame's after-frame callbacks, where the ray reads it.</summary>
public sealed class BusyFlagProbe : Component
{
    /// <summary>
    /// Must be assigned before the next step after the probe is added, since LateUpdate reads it
    /// without a null check.
    /// </summary>
    public InteractableRayCaster? ray;
    public readonly List<bool> seen = new();

    protected override void LateUpdate() => seen.Add(ray!.isInteracting);
}

/// <summary>The world's in-game menu, heads-up buttons and game over on the real content, pressed through the pointer path.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly HeadlessHost _host;
    private readonly MainMenuManager _menu;

    public MainMenuTests()
    {
        _host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        _host.StepSeconds(0.5f);
        _menu = SceneObject.Find("UI")!.GetComponent<MainMenuManager>()!;
    }

    public void Dispose()
    {
        // The host goes first, because its data lives in the folder that is removed next.
        _host.Dispose();
        _saves.Dispose();
    }

    private void Tap(string path)
    {
        _host.TapWidget(path);
        _host.StepSeconds(0.4f); // the frame's opening animation
    }

    private static string Caption(string path) => SceneObject.Find(path)!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Only a fully shown panel that takes touches counts as open; one still fading, at alpha 0.9
    /// say, counts as closed. Checks therefore have to wait for the animation, as Tap does.
    /// </summary>
    private static bool Open(string panel) => SceneObject.Find(panel)!.GetComponent<CanvasGroup>() is { alpha: 1f, blocksRaycasts: true };

    /// <summary>Whether the object under the world's UI root is switched on (found also when it is not).</summary>
    private static bool Active(string path) => SceneObject.Find("UI")!.transform.Find(path["UI/".Length..])!.sceneObject.activeSelf;

    /// <summary>
    /// These are hidden and shown together with the menu. Quick load is left out because it returns
    /// only when slot 4 holds a save.
    /// </summary>
    private static readonly string[] HeadsUp = ["UI/QuickSave", "UI/DrawButton", "UI/MovementPanel/JumpButton", "UI/Inventory", "UI/Menu"];

    [Theory]
    [InlineData("Inventory", "Inventory", "UI/InventoryWindow")]
    [InlineData("QuestLog", "Quest Log", "UI/QuestLogCanvas/QuestLog")]
    [InlineData("SaveMenu", "Save Menu", "UI/SaveMenu")]
    [InlineData("CharacterStats", "Character Stats", "UI/CharacterStats")]
    [InlineData("Options", "Options", "UI/Options")]
    [InlineData("Achievements", "Achievements", "UI/Achievements")]
    public void EachTabOpensItsPanelAndClosesItAgain(string tab, string name, string panel)
    {
        Tap("UI/Menu");
        string button = "UI/MenuFrame/Tabs/" + tab;
        Assert.Equal(name, Caption(button));
        Tap(button);
        Assert.Equal(("Close " + name, true), (Caption(button), Open(panel)));
        Tap(button);
        Assert.Equal((name, false), (Caption(button), Open(panel)));
        // The second round shows that closing leaves the tab ready to open again, with nothing
        // stuck from the first.
        Tap(button);
        Assert.Equal(("Close " + name, true), (Caption(button), Open(panel)));
        Tap(button);
        Assert.Equal((name, false), (Caption(button), Open(panel)));
    }

    [Fact]
    public void OpeningATabClosesTheOneOpen()
    {
        Tap("UI/Menu");
        Tap("UI/MenuFrame/Tabs/Options");
        Tap("UI/MenuFrame/Tabs/CharacterStats");
        Assert.Equal((false, "Options"), (Open("UI/Options"), Caption("UI/MenuFrame/Tabs/Options")));
        Assert.Equal((true, "Close Character Stats"), (Open("UI/CharacterStats"), Caption("UI/MenuFrame/Tabs/CharacterStats")));
        // The manager's own flag has to drop along with the panel and the caption, or the next tap
        // on Options would start from the wrong state.
        Assert.False(_menu.openOptions);
        Assert.Equal("1", Caption("UI/CharacterStats/Left/Level/Amount"));
        Assert.Equal(("Strength", "10"), (Caption("UI/CharacterStats/Left/Strength/Name"), Caption("UI/CharacterStats/Left/Strength/Amount")));
    }

    [Fact]
    public void QuestLogOverTheInventoryClosesTheWindowAndHidesTheQuickConsumable()
    {
        var quick = new SceneObject("QuickConsumable");
        quick.transform.SetParent(SceneObject.Find("UI")!.transform);
        // Gives the manager a button made here, so the test can follow how the menu switches it on
        // and off.
        _menu.quickConsumButton = quick.AddComponent<Button>();
        Tap("UI/Menu");
        Tap("UI/MenuFrame/Tabs/Inventory");
        Assert.True(InventoryUI.instance!.isOpen);
        Assert.True(quick.activeSelf, "the quick consumable shows with the inventory");

        Tap("UI/MenuFrame/Tabs/QuestLog");
        Assert.Equal((false, false, true), (InventoryUI.instance.isOpen, quick.activeSelf, Open("UI/QuestLogCanvas/QuestLog")));
        Assert.Equal("Inventory", Caption("UI/MenuFrame/Tabs/Inventory"));
    }

    [Fact]
    public void TheSaveMenuTabClearsTheSelectionAndHidesLoadAndSave()
    {
        SaveManager saves = SaveManager.instance!;
        // Only the flag is set and no save is written; the slot is selected below but never
        // loaded.
        saves.hasSaveData[1] = true;
        Tap("UI/Menu");
        Tap("UI/MenuFrame/Tabs/SaveMenu");
        Tap("UI/SaveMenu/Slots/Slot1");
        Assert.True(Active("UI/SaveMenu/Load") && Active("UI/SaveMenu/Save"));
        // The first tap closes the save menu and the second opens it again, so the checks look at
        // a reopened menu. There -1 means that no slot is selected.
        Tap("UI/MenuFrame/Tabs/SaveMenu");
        Tap("UI/MenuFrame/Tabs/SaveMenu");
        Assert.Equal((-1, false, false), (saves.currentSelectedSaveSlot, Active("UI/SaveMenu/Load"), Active("UI/SaveMenu/Save")));
        Assert.False(Active("UI/SaveMenu/Slots/Slot1/Highlight"));
    }

    [Fact]
    public void ClosingTheMenuWritesTheOptionsAndBringsTheHeadsUpBackWithQuickLoadOnlyForASave()
    {
        // This must match the name the options write, backslash included, or the existence checks
        // would look at another file.
        string music = _host.Runtime.App.persistentDataPath + "\\Music";
        Tap("UI/Menu");
        Assert.All(HeadsUp, b => Assert.False(Active(b), b));
        Assert.True(_menu.rayCaster!.isInteracting);
        // With no file here yet, the one found after closing can only come from the close.
        Assert.False(File.Exists(music));

        var probe = new SceneObject("Probe").AddComponent<BusyFlagProbe>();
        probe.ray = _menu.rayCaster;
        _host.TapWidget("UI/MenuFrame/Close");
        _host.Step();
        // The close button's click and that frame's ray still see the flag; the next frame does not.
        Assert.Equal([true, true, false], probe.seen.TakeLast(3));
        Assert.True(File.Exists(music), "closing the menu writes the options");
        Assert.All(HeadsUp, b => Assert.True(Active(b), b));
        Assert.False(Active("UI/QuickLoad"), "slot 4 holds nothing");

        _host.TapWidget("UI/QuickSave");
        // The quick save passes through a writer that has to be waited for, so that slot 4 is
        // filled before the next close decides whether quick load shows.
        _host.Runtime.GetSystem<Cinderhold.Engine.Persistence.SaveWriter>().WaitIdle();
        Tap("UI/Menu");
        Assert.False(Active("UI/QuickLoad"));
        // Deleted while the menu is open, so that finding it again proves a second write and not a
        // leftover.
        File.Delete(music);
        Tap("UI/MenuFrame/Close");
        Assert.True(Active("UI/QuickLoad"), "slot 4 holds the quick save");
        Assert.True(File.Exists(music), "written again at every close");
    }

    [Fact]
    public void TheInventoryOpensDirectlyWithoutTheFrameAndClosesTheSameWay()
    {
        Tap("UI/Inventory");
        Assert.True(InventoryUI.instance!.isOpen);
        Assert.False(Open("UI/MenuFrame"));
        // The menu frame stays closed on this path, yet the other heads-up buttons hide and the
        // tap ray is held off just as with the full menu.
        Assert.All(HeadsUp.Except(["UI/Inventory"]), b => Assert.False(Active(b), b));
        Assert.True(Active("UI/Inventory"), "its own button stays to close it");
        Assert.True(_menu.rayCaster!.isInteracting);

        Tap("UI/Inventory");
        Assert.False(InventoryUI.instance.isOpen);
        Assert.All(HeadsUp, b => Assert.True(Active(b), b));
        Assert.False(_menu.rayCaster.isInteracting);
    }

    [Fact]
    public void AtTheHerosDeathGameOverShowsAndItsLoadButtonSwapsToTheSaveMenuAndBack()
    {
        // Far more damage than the hero has health, so a single hit brings up the game over
        // screen.
        PlayerStats.instance!.TakeDamage(10000f, false, WeaponType.One_Hand_Meele, null);
        _host.StepSeconds(0.2f);
        Assert.True(Open("UI/GameOver/Panel"));
        Assert.All(HeadsUp, b => Assert.False(Active(b), b));
        Assert.False(Active("UI/GameOver/Back"));

        Tap("UI/GameOver/Panel/Load");
        Assert.Equal((true, false, true), (Open("UI/SaveMenu"), Open("UI/GameOver/Panel"), Active("UI/GameOver/Back")));
        SaveManager.instance!.hasSaveData[1] = true;
        Tap("UI/SaveMenu/Slots/Slot1");
        // From game over a filled slot offers only Load. In the ordinary save menu the same slot
        // offers Save as well.
        Assert.Equal((true, false), (Active("UI/SaveMenu/Load"), Active("UI/SaveMenu/Save")));

        Tap("UI/GameOver/Back");
        Assert.Equal((false, true, false), (Open("UI/SaveMenu"), Open("UI/GameOver/Panel"), Active("UI/GameOver/Back")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATeleportClosesTheDirectInventoryOrTheWholeMenu(bool direct)
    {
        if (direct) Tap("UI/Inventory");
        else
        {
            Tap("UI/Menu");
            Tap("UI/MenuFrame/Tabs/Options");
        }
        // Called directly, with no teleport taking place, so both ways of having something open
        // can be tested by themselves.
        _menu.OnPlayerTeleportCloseInventory();
        _host.StepSeconds(0.4f);
        // The direct-inventory flag is checked with the panels, because a flag left set would
        // outlast the window it describes.
        Assert.Equal((false, false, false, false), (InventoryUI.instance!.isOpen, _menu.openInventoryDirectly, Open("UI/Options"), Open("UI/MenuFrame")));
        Assert.All(HeadsUp, b => Assert.True(Active(b), b));
        Assert.False(_menu.rayCaster!.isInteracting);
    }
}
