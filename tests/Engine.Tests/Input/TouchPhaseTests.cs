/*
 * Drives scripted touches, keys and taps through a headless host and checks what the engine
 * reports for each frame. In TouchPhaseTests the script calls only leave input with the source; a
 * step of the host then turns it into touches or key states, so a test scripts first, steps, and
 * reads last. A step without new input is part of the checks too, since it shows which states
 * persist and which vanish. HeadlessInputTests taps through the host itself and also covers
 * finding the press point of a virtual stick.
 */
using Cinderhold.Engine.Input;

namespace Cinderhold.Engine.Tests.Input;

public class TouchPhaseTests
{
    private static (HeadlessHost, ScriptedInputSource) Start()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        return (host, host.Runtime.GetSystem<InputSystem>().scripted);
    }

    /// <summary>
    /// Steps before it reads, so each call uses up one frame. The text follows the order of the
    /// touch list and holds x only; an empty list gives "".
    /// </summary>
    private static string Frame(HeadlessHost host)
    {
        host.Step();
        return string.Join(" ", host.Runtime.GetSystem<InputSystem>().touches.Select(t => $"{t.fingerId}:{t.phase}@{t.position.x}"));
    }

    [Fact]
    public void FingerGoesThroughBeganMovedStationaryEndedAndEndedShowsOnce()
    {
        var (host, src) = Start();
        using var _ = host;
        src.TouchDown(0, new Vector2(10, 20));
        Assert.Equal("0:Began@10", Frame(host));
        src.TouchMove(0, new Vector2(15, 20)).TouchMove(0, new Vector2(18, 24));
        Assert.Equal("0:Moved@18", Frame(host));
        // Two moves in one frame become one Moved touch, and its delta runs from the previous
        // frame's position: (18, 24) - (10, 20) = (8, 4).
        Assert.Equal(new Vector2(8, 4), host.Runtime.GetSystem<InputSystem>().touches[0].deltaPosition);
        Assert.Equal("0:Stationary@18", Frame(host));
        src.TouchUp(0, new Vector2(30, 24));
        Assert.Equal("0:Ended@30", Frame(host));
        Assert.Equal("", Frame(host));
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameStillArriveAsTwoFrames()
    {
        var (host, src) = Start();
        using var _ = host;
        // All three events precede the first step, so Began must show the press point 5, not 9,
        // and the release waits for the next frame.
        src.TouchDown(3, new Vector2(5, 5)).TouchMove(3, new Vector2(9, 5)).TouchUp(3, new Vector2(9, 5));
        Assert.Equal("3:Began@5", Frame(host));
        Assert.Equal("3:Ended@9", Frame(host));
        Assert.Equal("", Frame(host));
    }

    [Fact]
    public void TwoFingersAreListedInPressOrderAndLiftIndependently()
    {
        var (host, src) = Start();
        using var _ = host;
        src.TouchDown(7, new Vector2(1, 1));
        Frame(host);
        // Finger 2 has the lower id but was pressed later, so it has to come second.
        src.TouchDown(2, new Vector2(50, 1)).TouchMove(7, new Vector2(4, 1));
        Assert.Equal("7:Moved@4 2:Began@50", Frame(host));
        src.TouchUp(7, new Vector2(4, 1)).TouchCancel(2);
        Assert.Equal("7:Ended@4 2:Canceled@50", Frame(host));
        Assert.Equal("", Frame(host));
    }

    [Fact]
    public void KeysAreDownHeldAndUpWithATapSpreadOverTwoFrames()
    {
        var (host, src) = Start();
        using var _ = host;
        // The tap carries its own release, which shows a frame after the press; W gets no release
        // and stays held.
        src.Tap(KeyCode.C).KeyDown(KeyCode.W);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.C) && Engine.Input.Input.GetKey(KeyCode.C));
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.W));
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyUp(KeyCode.C) && !Engine.Input.Input.GetKey(KeyCode.C));
        Assert.True(Engine.Input.Input.GetKey(KeyCode.W) && !Engine.Input.Input.GetKeyDown(KeyCode.W));
        host.Step();
        Assert.False(Engine.Input.Input.GetKeyUp(KeyCode.C));
    }
}

public class HeadlessInputTests
{
    [Fact]
    public void HeadlessHostTapsAButtonAndFindsTheVirtualStickPoint()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var canvas = new SceneObject("Canvas").AddComponent<Engine.UI.Canvas>();
        Engine.UI.RectTransform stick = Engine.UI.UIObjectExtensions.NewRect("Stick", canvas.transform, 100, 50, 200, 100);
        stick.sceneObject.AddComponent<Engine.UI.Image>();
        Engine.UI.Button button = stick.sceneObject.AddComponent<Engine.UI.Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The rectangle covers x 100 to 300 and y 50 to 150, so this point hits it. The click is
        // counted by the time Tap returns.
        host.Tap(new Vector2(150, 60));
        Assert.Equal(1, clicks);

        Assert.False(Engine.UI.VirtualStickArea.TryGetPressPoint(host.Runtime, out _));
        // The press point is a fraction of the rectangle: 100 + 0.25 * 200 = 150 and 50 + 0.5 *
        // 100 = 100.
        stick.sceneObject.AddComponent<Engine.UI.VirtualStickArea>().pressPoint = new Vector2(0.25f, 0.5f);
        Assert.True(Engine.UI.VirtualStickArea.TryGetPressPoint(host.Runtime, out Vector2 at));
        Assert.Equal(new Vector2(150, 100), at);
        stick.sceneObject.SetActive(false);
        Assert.False(Engine.UI.VirtualStickArea.TryGetPressPoint(host.Runtime, out _));
    }
}
