/*
 * Scripts finger touches against a headless UI and checks which widget gets which pointer event,
 * and in what order. A test builds its widgets in a UiFixture, sets touch state through fingers,
 * and calls Step so that a frame turns that state into events; without the step nothing is
 * delivered. PointerLog components write "name:kind" into a list the widgets share, so comparing
 * the whole list also proves that no other logger was called. The second class uses the same taps
 * to check sibling and canvas order, and compares world canvases with their projection through a
 * camera.
 */
using Cinderhold.Engine.Input;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Middle of a box made with (100, 100, 100, 100), which covers 100 to 200 on both axes,
    /// measured from the lower left.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    /// <summary>
    /// The panel is made after "back" and covers it entirely, so it is the first candidate for the
    /// press. The rows cross alpha with blocksRaycasts to show that blocksRaycasts alone decides: a
    /// panel at alpha 0 still takes the press, and one at alpha 1 lets it go.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "panel")]   // invisible but blocking: eats the press
    [InlineData(1f, false, "back")]   // visible but not blocking: passes it through
    [InlineData(0.5f, true, "panel")]
    public void CanvasGroupsDecideWhetherThePressReachesWhatLiesBehind(float alpha, bool blocks, string expected)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Widget<PointerLog>("back", 100, 100, 100, 100).into = log;
        PointerLog panel = ui.Widget<PointerLog>("panel", 0, 0, 400, 400);
        panel.into = log;
        CanvasGroup group = panel.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.blocksRaycasts = blocks;
        ui.Tap(Centre);
        // The list must match in full, so an extra event on the losing widget would fail the test
        // as well.
        Assert.Equal(new[] { $"{expected}:down", $"{expected}:up", $"{expected}:click" }, log);
    }

    /// <summary>
    /// The front widget covers Centre and would win the press if shown. Each row hides it another
    /// way, and the full-size "back" made before it must then get the whole tap.
    /// </summary>
    [Theory]
    [InlineData("scaleX")]
    [InlineData("parentScaleY")]
    [InlineData("inactive")]
    [InlineData("disabledImage")]
    public void HiddenWidgetsGetNothingAndThePressFallsThrough(string how)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Widget<PointerLog>("back", 0, 0, 400, 400).into = log;
        // The holder gets no Image and no logger here; it exists so that one row can flatten the
        // front widget through its parent.
        RectTransform holder = ui.Box("holder", 0, 0, 400, 400);
        PointerLog front = ui.Widget<PointerLog>("front", 100, 100, 100, 100, holder);
        front.into = log;
        switch (how)
        {
            // A zero scale on one axis leaves the rectangle without area, though the object stays
            // active.
            case "scaleX": front.transform.localScale = new Vector3(0, 1, 1); break;
            case "parentScaleY": holder.transform.localScale = new Vector3(1, 0, 1); break;
            case "inactive": front.sceneObject.SetActive(false); break;
            // Only the graphic goes off. The object and its PointerLog stay on, so this row shows
            // that a handler needs an enabled graphic to be hit.
            case "disabledImage": front.GetComponent<Image>()!.enabled = false; break;
        }
        ui.Tap(Centre);
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, log);
    }

    [Fact]
    public void PressBubblesToTheNearestHandlerAndTheUpAlwaysGoesBackToIt()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        PointerLog stick = ui.Widget<PointerLog>("stick", 100, 100, 100, 100);
        stick.into = log;
        ui.Widget<PointerLog>("other", 300, 100, 100, 100).into = log;
        // The knob covers 110 to 130 on screen (100 + 10, 20 wide). It has an Image to be hit but
        // no handler, so a press at (115, 115) has to climb to the stick.
        RectTransform knob = ui.Box("knob", 10, 10, 20, 20, stick);
        knob.sceneObject.AddComponent<Image>();
        // Far above the longest move here, about 238 px from (115, 115) to (350, 150), so no drag
        // events mix into the log.
        ui.events.pixelDragThreshold = 1000;

        ui.fingers.TouchDown(0, new Vector2(115, 115));
        ui.rt.Step();
        ui.fingers.TouchUp(0, new Vector2(350, 150));   // released over another handler
        ui.rt.Step();
        // The up goes to the handler that took the press, not to the one under the finger. "other"
        // logs nothing, and there is no click because the release was over a different handler.
        Assert.Equal(new[] { "stick:down", "stick:up" }, log);

        // The list is emptied rather than replaced, since both widgets hold this same instance.
        log.Clear();
        ui.fingers.TouchDown(0, new Vector2(115, 115));
        ui.rt.Step();
        // (180, 180) is outside the knob but inside the stick. The click still comes, so press and
        // release are compared by the handler found, not by the graphic hit.
        ui.fingers.TouchUp(0, new Vector2(180, 180));   // released on the same handler, elsewhere on it
        ui.rt.Step();
        Assert.Equal(new[] { "stick:down", "stick:up", "stick:click" }, log);
        // The data list was not cleared with the log, so the newest entry is the click of the
        // second press. It keeps the starting point next to the release point.
        PointerEventData e = stick.data[^1];
        Assert.Equal(new Vector2(115, 115), e.pressPosition);
        Assert.Equal(new Vector2(180, 180), e.position);
    }

    [Fact]
    public void DragStartsAfterTheThresholdAndOnlyOnFramesThePointerMoved()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        PointerLog pad = ui.Widget<PointerLog>("pad", 0, 0, 400, 400);
        pad.into = log;
        // The moves below are chosen around this default, so it is checked first: a changed
        // default fails here and not in a confusing place later.
        Assert.Equal(10, ui.events.pixelDragThreshold);
        ui.fingers.TouchDown(0, new Vector2(100, 100));
        ui.rt.Step();
        ui.fingers.TouchMove(0, new Vector2(106, 100));   // 6 px: under the threshold
        ui.rt.Step();
        Assert.Equal(new[] { "pad:down" }, log);
        // A distance equal to the threshold is enough: 110 - 100 = 10 starts the drag.
        ui.fingers.TouchMove(0, new Vector2(110, 100));   // 10 px from the press
        ui.rt.Step();
        ui.rt.Step();                                     // held still: no drag
        ui.fingers.TouchMove(0, new Vector2(120, 100));
        ui.rt.Step();
        // Begin and the first drag come from the same frame, the one that reached 10 px. The
        // second drag comes from the move to 120, and the still frame between them adds nothing.
        Assert.Equal(new[] { "pad:down", "pad:begin", "pad:drag", "pad:drag" }, log);
        // The delta is measured from the previous position, 120 - 110 = 10, not from the press,
        // which would give 20.
        Assert.Equal(new Vector2(10, 0), pad.data[^1].delta);
        // Released where the finger already was, so the release brings no further drag event.
        ui.fingers.TouchUp(0, new Vector2(120, 100));
        ui.rt.Step();
        // Skips the four entries checked above. A drag does not cancel the click when the same
        // widget handles both press and drag, and the end of the drag comes last.
        Assert.Equal(new[] { "pad:up", "pad:click", "pad:end" }, log.Skip(4));

        log.Clear();
        // With a threshold of zero a move of a single pixel starts a drag.
        ui.events.pixelDragThreshold = 0;
        ui.fingers.TouchDown(0, new Vector2(100, 100));
        ui.rt.Step();
        ui.fingers.TouchMove(0, new Vector2(101, 100));
        ui.rt.Step();
        Assert.Equal(new[] { "pad:down", "pad:begin", "pad:drag" }, log);
    }

    /// <summary>
    /// The button handles the press but the drag is taken by its parent, as when a list is scrolled
    /// by a finger that landed on one of its buttons. Taking the drag must release the button at
    /// once and rule out its click.
    /// </summary>
    [Fact]
    public void ADragTakenByAParentCancelsTheChildsPressWithoutAClick()
    {
        using var ui = new UiFixture();
        RectTransform view = ui.Box("view", 0, 0, 400, 400);
        view.sceneObject.AddComponent<Image>();
        var scroll = view.sceneObject.AddComponent<DragOnly>();
        Button button = ui.Widget<Button>("button", 100, 100, 100, 50, view);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.fingers.TouchDown(0, new Vector2(120, 120));
        ui.rt.Step();
        // Checked before the move, so that the later false shows a cancelled press and not one
        // that never began.
        Assert.True(button.isPressed);
        // 30 px upwards, past the default threshold of 10.
        ui.fingers.TouchMove(0, new Vector2(120, 150));
        ui.rt.Step();
        Assert.False(button.isPressed);
        // The finger comes back onto the button before lifting. Being released elsewhere therefore
        // cannot explain the missing click; the cancelled press does.
        ui.fingers.TouchUp(0, new Vector2(120, 120));
        ui.rt.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(2, scroll.drags);   // the move, and the move back within the release
    }

    /// <summary>
    /// Implements the drag interface without the begin or end ones, which shows that IDragHandler
    /// by itself is enough to take a drag from a child.
    /// </summary>
    private sealed class DragOnly : Component, IDragHandler
    {
        public int drags;
        public void OnDrag(PointerEventData e) => drags++;
    }

    [Fact]
    public void TwoFingersAreRoutedOnTheirOwn()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Widget<PointerLog>("stick", 0, 0, 200, 200).into = log;
        ui.Widget<PointerLog>("pad", 400, 0, 200, 200).into = log;
        // The calls chain, so both fingers go down within one frame. The pad spans 400 to 600 on
        // x, well apart from the stick at 0 to 200.
        ui.fingers.TouchDown(0, new Vector2(50, 50)).TouchDown(1, new Vector2(450, 50));
        ui.rt.Step();
        ui.fingers.TouchMove(0, new Vector2(80, 50)).TouchMove(1, new Vector2(450, 90));
        ui.rt.Step();
        ui.fingers.TouchUp(1, new Vector2(450, 90));
        ui.rt.Step();
        ui.fingers.TouchMove(0, new Vector2(90, 50));
        ui.rt.Step();
        // Within a frame finger 0's events come before finger 1's. Lifting finger 1 ends the pad's
        // drag alone, and the stick's drag goes on with the next move without a second begin.
        Assert.Equal(new[]
        {
            "stick:down", "pad:down",
            "stick:begin", "stick:drag", "pad:begin", "pad:drag",
            "pad:up", "pad:click", "pad:end",
            "stick:drag",
        }, log);
        // Pointers are keyed by finger id. The lifted finger's entry is gone, and the one still
        // held remains.
        Assert.Equal(0, Assert.Single(ui.events.pointers).Key);
    }

    [Fact]
    public void APressIsDroppedWithoutAnUpWhenItsWidgetIsHiddenWhileHeld()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        PointerLog button = ui.Widget<PointerLog>("button", 100, 100, 100, 100);
        button.into = log;
        ui.fingers.TouchDown(0, Centre);
        ui.rt.Step();
        button.sceneObject.SetActive(false);
        // This frame runs while the widget is hidden and the finger still down, which is when the
        // event system can notice and drop the press. Without it, hiding and showing again would
        // pass unseen.
        ui.rt.Step();
        button.sceneObject.SetActive(true);
        // The widget is visible again and under the finger, yet gets neither up nor click: a
        // dropped press does not come back.
        ui.fingers.TouchUp(0, Centre);
        ui.rt.Step();
        Assert.Equal(new[] { "button:down" }, log);
    }

    [Fact]
    public void RawTouchesStayVisibleAndMatchThePressPosition()
    {
        using var ui = new UiFixture();
        PointerLog button = ui.Widget<PointerLog>("button", 100, 100, 100, 100);
        var seen = new List<(int Count, Vector2 Position)>();
        button.sceneObject.AddComponent<TouchReader>().seen = seen;
        // The id 4 differs from the touch's index 0, so mixing the two up would show. The
        // fractional position would reveal rounding on either path.
        ui.fingers.TouchDown(4, new Vector2(123.5f, 140.25f));
        ui.rt.Step();
        Assert.Equal((1, new Vector2(123.5f, 140.25f)), seen.Single());
        // The raw touch read in Update and the press event must report the same point, so game
        // code may combine the two.
        Assert.Equal(seen[0].Position, button.data[0].position);
        Assert.Equal(4, button.data[0].pointerId);
        Assert.True(ui.events.IsPointerOverRaycastTarget(4));
    }

    private sealed class TouchReader : Component
    {
        public List<(int, Vector2)> seen = new();
        protected override void Update()
        {
            // The count is tested first so that GetTouch(0) is not called without a touch. Began
            // limits the record to the frame in which the finger lands.
            if (Engine.Input.Input.touchCount > 0 && Engine.Input.Input.GetTouch(0).phase == TouchPhase.Began)
                seen.Add((Engine.Input.Input.touchCount, Engine.Input.Input.GetTouch(0).position));
        }
    }

    [Fact]
    public void RootCanvasesHitByTheirSortOrder()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        ui.Widget<PointerLog>("onTop", 100, 100, 100, 100, top).into = log;
        // Made after "onTop", at the same place, so creation order would favour this widget; the
        // first tap shows that canvas order outranks it.
        ui.Widget<PointerLog>("below", 100, 100, 100, 100).into = log;
        ui.Tap(Centre);
        Assert.Equal("onTop:down", log[0]);
        // Changed between taps with no rebuild call; the next press already follows the new order.
        top.sortingOrder = -1;
        log.Clear();
        ui.Tap(Centre);
        Assert.Equal("below:down", log[0]);
    }
}

public class CanvasOrderTests
{
    /// <summary>
    /// Checks three rules in turn: a later sibling lies on top, moving a widget to last sibling
    /// raises it, and a nested canvas with its own sorting leaves its parent's place in the order.
    /// Drawing must agree with hitting, or users would press something other than what they see.
    /// </summary>
    [Fact]
    public void APanelMovedToLastSiblingAndANestedOverrideCanvasDrawAndHitOnTop()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        PointerLog first = ui.Widget<PointerLog>("first", 100, 100, 100, 100);
        PointerLog second = ui.Widget<PointerLog>("second", 100, 100, 100, 100);
        first.into = second.into = log;
        ui.Tap(new Vector2(150, 150));
        first.transform.SetAsLastSibling();
        ui.Tap(new Vector2(150, 150));
        // A child of "second", which now lies under "first". By hierarchy alone the popup would be
        // covered too, so the override below has to lift it. It spans 100 to 500 and contains the
        // tap.
        RectTransform popup = ui.Box("popup", 0, 0, 400, 400, second);
        popup.sceneObject.AddComponent<PointerLog>().into = log;
        popup.sceneObject.AddComponent<Image>();
        Canvas own = popup.sceneObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 10;
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "second:down", "first:down", "popup:down" }, log.Where(l => l.EndsWith(":down")));
        var order = new List<UIDrawItem>();
        // The draw list runs from back to front, so the widget that wins the tap comes last.
        ui.events.CollectDrawList(order);
        Assert.Equal(new[] { "second", "first", "popup" }, order.Select(i => i.graphic.sceneObject.name));
    }

    /// <summary>A camera at the origin looking along +z and a world canvas of that size, 1 unit a centimetre, turned by the yaw.</summary>
    private static (Engine.Rendering.Camera, Canvas) HealthBar(Vector2 size, Vector3 at, float yaw)
    {
        Engine.Rendering.Camera cam = new SceneObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
        var canvasObject = new SceneObject("Health Bar");
        Canvas world = canvasObject.AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        // Assigned by hand: this camera does not get the main camera tag, which a world canvas
        // without its own camera relies on.
        world.worldCamera = cam;
        world.rectTransform.sizeDelta = size;
        canvasObject.transform.position = at;
        canvasObject.transform.rotation = Quaternion.Euler(0, yaw, 0);
        // At this scale a bar 200 units wide is 2 world units wide.
        canvasObject.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        return (cam, world);
    }

    [Fact]
    public void WorldCanvasIsProjectedThroughItsCamera()
    {
        using var ui = new UiFixture();
        (Engine.Rendering.Camera cam, Canvas world) = HealthBar(new Vector2(200, 100), new Vector3(0, 0, 10), 0f);
        SceneObject canvasObject = world.sceneObject;
        RectTransform bar = world.rectTransform;
        var log = new List<string>();
        // 100 of the bar's 200 units, starting from its lower left corner.
        RectTransform fill = ui.Box("fill", 0, 0, 100, 100, world);
        fill.sceneObject.AddComponent<Image>();
        fill.sceneObject.AddComponent<PointerLog>().into = log;

        Vector2 centre = RectTransformUtility.WorldToScreenPoint(cam, canvasObject.transform.position);
        // The bar sits straight ahead of the camera, so its centre falls in the middle of the
        // 800x600 screen.
        Assert.Equal(new Vector2(400, 300), centre);
        Rect r = bar.GetScreenRect();
        Assert.True(r.width > 0 && MathF.Abs(r.center.x - 400) < 0.01f && MathF.Abs(r.center.y - 300) < 0.01f, $"{r.x} {r.y} {r.width} {r.height}");
        // the fill covers the left half of the bar
        ui.Tap(new Vector2(r.xMin + r.width * 0.25f, 300));
        // Three quarters along lies beyond the fill, and the bar itself has no graphic, so this
        // tap must add nothing to the log.
        ui.Tap(new Vector2(r.xMin + r.width * 0.75f, 300));
        Assert.Equal(new[] { "fill:down", "fill:up", "fill:click" }, log);
        // The event carries the canvas's camera, which a handler needs to turn the screen position
        // into a point on the canvas.
        Assert.Same(cam, fill.sceneObject.GetComponent<PointerLog>()!.data[0].pressEventCamera);
    }

    /// <summary>
    /// At a yaw of 70 degrees the half bar, 1 world unit long, reaches about 0.94 units in depth
    /// (sin 70) from a centre only 6 away. That makes the perspective strong enough to measure.
    /// </summary>
    [Fact]
    public void APartOfASlantedWorldCanvasIsPlacedAtTheProjectionsOfItsOwnCorners()
    {
        using var ui = new UiFixture();
        (Engine.Rendering.Camera cam, Canvas world) = HealthBar(new Vector2(200, 20), new Vector3(1, 0, 6), 70f);
        SceneObject canvasObject = world.sceneObject;

        // the bar's right half (its rectangle runs from -100 to 100)
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(world.rectTransform.GetScreenCorners(new Rect(0, -10, 100, 20), c));
        // The expected corners take a separate route: local point to world through the transform,
        // then to screen through the camera. The order is lower left, upper left, upper right,
        // lower right, and GetScreenCorners must fill its span in the same order.
        Vector2[] expected = new[] { new Vector2(0, -10), new Vector2(0, 10), new Vector2(100, 10), new Vector2(100, -10) }
            .Select(p => RectTransformUtility.WorldToScreenPoint(cam, canvasObject.transform.TransformPoint(new Vector3(p.x, p.y, 0)))).ToArray();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].x, c[i].x, 2);
            Assert.Equal(expected[i].y, c[i].y, 2);
        }
        // Seen at a slant, the far end stands shorter on screen than the near one: no upright rectangle.
        Assert.True(MathF.Abs((c[1].y - c[0].y) - (c[2].y - c[3].y)) > 1f, $"ends {c[1].y - c[0].y} and {c[2].y - c[3].y}");
    }

    [Fact]
    public void AWorldCanvasWithoutACameraIsSeenThroughTheMainCamera()
    {
        using var ui = new UiFixture();
        var canvasObject = new SceneObject("Floating Bar");
        Canvas world = canvasObject.AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(200, 100);
        canvasObject.transform.position = new Vector3(0, 0, 10);
        canvasObject.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        // With no camera to look through, the rectangle comes back with zero width instead of an
        // exception.
        Assert.Equal(0f, world.rectTransform.GetScreenRect().width);

        var camObject = new SceneObject("Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        camObject.AddComponent<Engine.Rendering.Camera>();
        // Asked again without a frame in between, so the main camera is looked up at the time of
        // the call.
        Rect r = world.rectTransform.GetScreenRect();
        Assert.True(r.width > 0 && MathF.Abs(r.center.x - 400) < 0.01f && MathF.Abs(r.center.y - 300) < 0.01f, $"{r.x} {r.y} {r.width} {r.height}");
    }
}
