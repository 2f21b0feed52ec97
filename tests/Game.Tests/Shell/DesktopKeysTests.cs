/*
 * Plays Space and Escape against the loaded title and world and checks which buttons and panels
 * react. Open builds the host, swaps the input source, creates the key handler and lets the scene
 * settle; it has to come first, because Step uses that handler. Press and TapAndSettle queue input
 * into the scripted source and then step, and each step runs one host frame followed by
 * DesktopKeys.AfterFrame. A test's host is disposed at the end of its method, before Dispose
 * removes the save folder.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>
/// Space and Escape on the real title and world, stepped as the desktop host steps them: the presses go into a
/// scripted source that the window's own input wraps, so the input system's source is not the scripted one.
/// </summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly ScriptedInputSource _presses = new();
    private DesktopKeys _keys = null!;

    private sealed class WindowInput(ScriptedInputSource inner) : IInputSource
    {
        public Vector2 pointerPosition => inner.pointerPosition;

        public void Poll(List<InputEvent> into) => inner.Poll(into);
    }

    public void Dispose() => _saves.Dispose();

    private HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        host.Runtime.GetSystem<InputSystem>().source = new WindowInput(_presses);
        _keys = new DesktopKeys(_presses);
        if (scene == "W_Tamsel") WorldScene.LoadWithoutOpening();
        else SceneManager.LoadScene(scene);
        // Thirty frames pass before a test looks anything up, so the scene's start-up is behind
        // it.
        Step(host, 30);
        return host;
    }

    private void Step(HeadlessHost host, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Whatever a key triggers here comes after the frame was stepped, so it only advances
            // on the next pass; this is why Press runs four frames and not one.
            _keys.AfterFrame(host.Runtime);
        }
    }

    private void Press(HeadlessHost host, KeyCode key)
    {
        _presses.Tap(key);
        Step(host, 4);
    }

    private void TapAndSettle(HeadlessHost host, string path)
    {
        // The centre is worked out at the moment of the tap, so the widget must already be where
        // it will be pressed. Down and up fall in separate frames, which gives the widget a press
        // and then a release.
        Assert.True(WidgetPoint.TryGetCentre(SceneObject.Find(path)!, out Vector2 centre));
        _presses.TouchDown(0, centre);
        Step(host);
        _presses.TouchUp(0, centre);
        Step(host, 90); // the panel opens, then its back button fades in
    }

    [Theory]
    [InlineData("Canvas/Buttons/New Game", "Canvas/NewGame/Confirm")]
    [InlineData("Canvas/Buttons/Load", "Canvas/LoadPanel/SaveMenu/Slots/Slot0")]
    [InlineData("Canvas/Buttons/Options", "Canvas/OptionsBack/Button")]
    public void EscapeClosesTheTitlesOpenPanel(string open, string shownWhileOpen)
    {
        using HeadlessHost host = Open("S_Title");
        TapAndSettle(host, open);
        // Without this check a panel that never opened would pass the closing assertion below.
        Assert.True(WidgetTaps.Shows(shownWhileOpen));
        Press(host, KeyCode.Escape);
        Step(host, 60);
        Assert.False(WidgetTaps.Shows(shownWhileOpen), "Escape closed the panel");
        MenuManager menu = SceneObject.Find("Canvas")!.GetComponent<MenuManager>()!;
        Assert.False(menu.startNewGameOpen || menu.saveLoadOpen || menu.optionsOpen);
    }

    [Fact]
    public void EscapeWithNothingToCloseAndSpaceWithoutAJumpButtonDoNothing()
    {
        using HeadlessHost host = Open("S_Title");
        var clicked = new List<string>();
        // Inactive buttons get a listener too, so a key that clicked a hidden button would also be
        // caught.
        foreach (Button b in SceneObject.Find("Canvas")!.GetComponentsInChildren<Button>(includeInactive: true))
            b.onClick.AddListener(() => clicked.Add(b.sceneObject.name));
        Press(host, KeyCode.Escape);
        Press(host, KeyCode.Space);
        Assert.Empty(clicked);
        Assert.Null(DesktopKeys.TopmostCloseOrBack(host.Runtime));
    }

    [Fact]
    public void SpaceJumpsAndEscapeClosesTheWorldsMenu()
    {
        using HeadlessHost host = Open("W_Tamsel");
        // The press is stepped for four frames and must still count once, so a tapped key may not
        // repeat from frame to frame.
        Button jump = BattleManager.instance!.jumpButton!;
        int jumps = 0;
        jump.onClick.AddListener(() => jumps++);
        Press(host, KeyCode.Space);
        Assert.Equal(1, jumps);

        TapAndSettle(host, "UI/Menu");
        TapAndSettle(host, "UI/MenuFrame/Tabs/SaveMenu");
        Assert.True(WidgetTaps.Shows("UI/SaveMenu/Slots/Slot0"));
        Assert.Equal("Close Save Menu", SceneObject.Find("UI/MenuFrame/Tabs/SaveMenu")!.GetComponentInChildren<Text>()!.text);
        // Two captions begin with "Close" now, the open tab's and the frame's own button. The
        // frame's button must win, because closing the frame takes the save menu with it, and so
        // one Escape is enough below.
        Assert.Equal("Close Menu", DesktopKeys.TopmostCloseOrBack(host.Runtime)!.GetComponentInChildren<Text>()!.text);
        Press(host, KeyCode.Escape);
        Step(host, 60);
        Assert.False(WidgetTaps.Shows("UI/SaveMenu/Slots/Slot0"), "Escape closed the save menu");
        Assert.False(WidgetTaps.Shows("UI/MenuFrame/Close"), "and the menu with it");
        Assert.True(WidgetTaps.Shows("UI/Menu"), "the heads-up is back");
        // The tab's caption must fall back as well, although the tab itself was not tapped to
        // close it.
        Assert.Equal("Save Menu", SceneObject.Find("UI/MenuFrame/Tabs/SaveMenu")!.GetComponentInChildren<Text>()!.text);
    }
}
