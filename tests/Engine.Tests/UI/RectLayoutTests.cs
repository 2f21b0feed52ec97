/*
 * Checks where rectangles end up on an 800x600 or resized screen, from anchors, scaling and layout
 * groups to copied widgets. Tests build boxes in a UiFixture, let the layout run either at once
 * through Canvas.ForceUpdateCanvases or in a frame through Step, and compare screen rectangles
 * with sums worked out by hand. Screen y grows upwards, so lists and grids that fill from the top
 * count down from 600. Plain anchor and position changes are read back directly, with no layout
 * pass.
 */
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The third row tells how the two ratios are mixed. Width gives 1600 / 800 = 2 and height 600
    /// / 600 = 1; at a match of 0.5 the result is the square root of 2, not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1600, 1200, 2f)]
    [InlineData(1600, 600, 1.41421354f)]
    public void AnchorsAndScalerPlaceRectanglesOnScreen(int w, int h, float factor)
    {
        using var ui = new UiFixture();
        ui.platform.ScreenWidth = w;
        ui.platform.ScreenHeight = h;
        CanvasScaler scaler = ui.canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.matchWidthOrHeight = 0.5f;
        Assert.Equal(factor, ui.canvas.scaleFactor, 4);

        // top right corner, 10 units in
        RectTransform corner = ui.Box("corner", 0, 0, 100, 50);
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        corner.anchoredPosition = new Vector2(-10, -10);
        Rect r = corner.GetScreenRect();
        // The lower left is 10 + 100 units from the right edge and 10 + 50 from the top. At factor
        // 1 that is (690, 540).
        AssertRect(new Rect(w - 110 * factor, h - 60 * factor, 100 * factor, 50 * factor), r);

        // a bar stretched along the bottom, 10 units from each side
        RectTransform bar = ui.Box("bar", 0, 0, 0, 40);
        // anchorMin stays at the lower left, so the anchors now span the parent's full width and
        // sizeDelta.x becomes a difference from that width.
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // -20 makes the bar 20 units narrower than the canvas, and the centred pivot splits that
        // into 10 on each side.
        bar.sizeDelta = new Vector2(-20, 40);
        AssertRect(new Rect(10 * factor, 0, w - 20 * factor, 40 * factor), bar.GetScreenRect());
    }

    [Fact]
    public void ScreenPointsConvertIntoScaledNestedRectangles()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Box("panel", 100, 100, 200, 200);
        panel.transform.localScale = new Vector3(2, 1, 1);
        RectTransform child = ui.Box("child", 10, 20, 50, 50, panel);
        // child's lower left: panel origin 100 + 2*10 = 120 on x, 100 + 20 on y
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(130, 125), null, out Vector2 local));
        // The x distance of 10 px is halved by the panel's scale, (130 - 120) / 2 = 5, while y
        // stays 125 - 120 = 5.
        Assert.Equal(new Vector2(5, 5), local);
        // On screen the child covers 120 to 220 on x, its 50 units doubled, and 120 to 170 on y.
        // This point is just inside, the next one just outside on x.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(219, 169)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(221, 150)));
        // A flattened rectangle contains no point, not even one on the line it collapses to.
        child.transform.localScale = new Vector3(1, 0, 1);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(130, 120)));
    }

    [Fact]
    public void VerticalGroupStacksChildrenAndFitterGrowsToThem()
    {
        using var ui = new UiFixture();
        RectTransform list = ui.Box("list", 0, 0, 300, 10);
        // Hung from the top left corner, so the fitter makes the list grow downwards and its top
        // stays at 600.
        list.anchorMin = list.anchorMax = list.pivot = new Vector2(0, 1);
        var group = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. Children get 300 - 5 - 5 = 290 of width.
        group.padding = new RectOffset(5, 5, 8, 2);
        group.spacing = 4;
        group.childControlWidth = group.childForceExpandWidth = true;
        list.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        RectTransform a = ui.Box("a", 0, 0, 10, 30, list), b = ui.Box("b", 0, 0, 10, 20, list), hidden = ui.Box("hidden", 0, 0, 10, 99, list), c = ui.Box("c", 0, 0, 10, 40, list);
        // An inactive child must take neither height nor spacing; counting it would add 99 + 4.
        hidden.sceneObject.SetActive(false);
        // Runs the layout now; the sizes below would otherwise wait for a frame.
        Canvas.ForceUpdateCanvases();

        Assert.Equal(8 + 30 + 4 + 20 + 4 + 40 + 2, list.rect.height);
        float top = 600;
        AssertRect(new Rect(5, top - 8 - 30, 290, 30), a.GetScreenRect());
        // b starts below the top padding, a and one gap: 8 + 30 + 4 = 42. For c the same sum goes
        // on to 42 + 20 + 4 = 66.
        AssertRect(new Rect(5, top - 42 - 20, 290, 20), b.GetScreenRect());
        AssertRect(new Rect(5, top - 66 - 40, 290, 40), c.GetScreenRect());
    }

    [Fact]
    public void GridFillsRowsFromTheUpperLeft()
    {
        using var ui = new UiFixture();
        RectTransform grid = ui.Box("grid", 0, 300, 230, 300);
        var g = grid.sceneObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        // Made 1x1 on purpose: the group has to replace their size with cellSize.
        var cells = Enumerable.Range(0, 5).Select(i => ui.Box($"cell{i}", 0, 0, 1, 1, grid)).ToArray();
        Canvas.ForceUpdateCanvases();
        // 230 wide fits two columns of 100 with 10 between
        AssertRect(new Rect(0, 550, 100, 50), cells[0].GetScreenRect());
        AssertRect(new Rect(110, 550, 100, 50), cells[1].GetScreenRect());
        // The third cell wraps to the second row: 600 - 50 - 5 - 50 = 495. A third column would
        // need 320 units of width.
        AssertRect(new Rect(0, 495, 100, 50), cells[2].GetScreenRect());
        AssertRect(new Rect(0, 440, 100, 50), cells[4].GetScreenRect());
        // Five cells in two columns make three rows, the last one half filled.
        Assert.Equal(3 * 50 + 2 * 5, g.preferredHeight);
    }

    /// <summary>
    /// Goes through the switches that decide whether a group arranges its children: the group, its
    /// object, and the canvases above it. Scatter spoils the positions before a check, so a true
    /// Stacked proves that a new layout has run.
    /// </summary>
    [Fact]
    public void AGroupIsLaidOutWhileOnWhereverItsCanvasIs()
    {
        using var ui = new UiFixture();
        RectTransform list = ui.Box("list", 0, 0, 300, 600);
        var group = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        RectTransform a = ui.Box("a", 0, 0, 10, 30, list), b = ui.Box("b", 0, 0, 10, 20, list);
        void Scatter() { a.anchoredPosition = new Vector2(77, 77); b.anchoredPosition = new Vector2(77, 77); }
        // From the top at 600: a is 30 high and starts at 570, b is 20 high and starts at 550.
        bool Stacked() => MathF.Abs(a.GetScreenRect().y - 570) < 0.01f && MathF.Abs(b.GetScreenRect().y - 550) < 0.01f;

        ui.rt.Step();
        Assert.True(Stacked());
        group.enabled = false;
        Scatter();
        ui.rt.Step();
        Assert.False(Stacked());
        group.enabled = true;
        ui.rt.Step();
        Assert.True(Stacked());

        // Switching the object off and on must cause a layout by itself, as the group's own
        // settings have not changed.
        list.sceneObject.SetActive(false);
        Scatter();
        list.sceneObject.SetActive(true);
        ui.rt.Step();
        Assert.True(Stacked());

        // A group added under a canvas that had none, and one inside a canvas within another, on or off.
        var bar = new SceneObject("Bar").AddComponent<Canvas>();
        RectTransform inner = UIObjectExtensions.NewRect("inner", bar.transform, 0, 0, 300, 600);
        Canvas nested = inner.sceneObject.AddComponent<Canvas>();
        // false keeps the local placement, so the list fits the new 300x600 parent as it did the
        // old one and Stacked's numbers still hold.
        list.transform.SetParent(inner.transform, false);
        Scatter();
        ui.rt.Step();
        Assert.True(Stacked());
        // The outer canvas is off but the nested one is on, which is enough for the layout to run.
        bar.enabled = false;
        Scatter();
        ui.rt.Step();
        Assert.True(Stacked());
        // Now both canvases above the list are off, and the scattered positions have to stay.
        nested.enabled = false;
        Scatter();
        ui.rt.Step();
        Assert.False(Stacked());
        // The old group is removed and a frame passes before a new one is added, so the last check
        // rests on the new group alone.
        EngineObject.Destroy(group);
        ui.rt.Step();
        list.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The reverse of the earlier case: the outer canvas is on and the nested one still off.
        // The children are still scattered from before, so the new group must have placed them.
        bar.enabled = true;
        ui.rt.Step();
        Assert.True(Stacked());
    }

    /// <summary>
    /// Allows 0.01 px per value, since scaled positions carry float rounding, and prints both
    /// rectangles on failure.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        bool close = MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f;
        Assert.True(close, $"expected ({expected.x}, {expected.y}, {expected.width}, {expected.height}), got ({actual.x}, {actual.y}, {actual.width}, {actual.height})");
    }
}

public class RectPositionTests
{
    [Fact]
    public void PositionIsThePivotOnScreenAndSettingItMovesTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        ui.canvas.scaleFactor = 2f;
        RectTransform panel = ui.Box("panel", 50, 50, 100, 100);
        RectTransform label = ui.Box("label", 0, 0, 40, 20, panel);
        // Changing the pivot leaves anchoredPosition at zero, so the label's centre, not its
        // corner, now sits on the panel's corner: 50 units times 2 is 100 px.
        label.pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector3(100, 100, 0), label.position);   // anchored at the panel's lower left corner
        label.position = new Vector3(300, 200, 0);
        Assert.Equal(new Vector2(100, 50), label.anchoredPosition);   // (300 - 100) / 2, (200 - 100) / 2
        Assert.Equal(new Vector3(300, 200, 0), label.position);
    }

    [Fact]
    public void CopiesOfAWidgetTemplateKeepTheirLayoutTextAndBoundCalls()
    {
        using var ui = new UiFixture();
        Button cell = ui.Widget<Button>("cell", 10, 20, 64, 64);
        // The call's target sits on the template itself, so the copy has a counterpart that the
        // reference can be moved to.
        var target = cell.sceneObject.AddComponent<WidgetTests.CallTarget>();
        cell.onClick.boundCalls.Add(new Engine.Content.BoundCall(target, nameof(WidgetTests.CallTarget.Bound)));
        // Placed on a child, to show that the copy brings its children and their text along.
        Text amount = ui.Box("amount", 0, 0, 64, 20, cell).sceneObject.AddComponent<Text>();
        amount.text = "12";
        Image icon = cell.GetComponent<Image>()!;
        icon.type = ImageType.Filled;
        icon.fillAmount = 0.3f;

        Button copy = EngineObject.Instantiate(cell, ui.canvas.transform);
        Assert.Equal(new Vector2(64, 64), copy.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal("12", copy.GetComponentInChildren<Text>()!.text);
        Assert.Equal(0.3f, copy.GetComponent<Image>()!.fillAmount);
        // The copied call must point at the copy's own component. If it still pointed at the
        // template, pressing one cell would act on another.
        Assert.Same(copy.GetComponent<WidgetTests.CallTarget>(), copy.onClick.boundCalls.Single().target);
    }
}
