/*
 * Drives the UI widgets as a player would and checks the values, callbacks, hits and layout that
 * come out. Each test builds its own UiFixture, places widgets by position and size, then either
 * sets a value in code or sends touches at screen points. Touches sent through the fingers object
 * are followed by a runtime step before the outcome is read. Callbacks write into a local list or
 * variable, so both their number and their order can be compared.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData("toggle")]
    [InlineData("slider")]
    [InlineData("dropdown")]
    public void ValueCallbacksFireOnlyOnChangeAndNeverWithoutNotify(string kind)
    {
        using var ui = new UiFixture();
        var calls = new List<string>();
        // Both setters take a boxed object so that one sequence serves all three widgets. Unboxing
        // needs the exact type, so the slider's values must be floats such as 0f; a boxed int
        // would throw.
        Action<object?> set, setQuietly;
        // The first must equal the widget's starting value, and each later one must differ from
        // the one before, or a missing callback would prove nothing. The toggle therefore runs
        // true, false, true.
        object same, other, third;
        switch (kind)
        {
            case "toggle":
                Toggle t = ui.Widget<Toggle>("t", 0, 0, 10, 10);
                t.onValueChanged.AddListener(v => calls.Add(v.ToString()));
                set = v => t.isOn = (bool)v!; setQuietly = v => t.SetIsOnWithoutNotify((bool)v!);
                (same, other, third) = (true, false, true);
                break;
            case "slider":
                Slider s = ui.Widget<Slider>("s", 0, 0, 10, 10);
                // Widens the range so that 4 and 7 fit. A clamped value would be logged as a
                // different number from the one expected below.
                s.maxValue = 10;
                s.onValueChanged.AddListener(v => calls.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                set = v => s.value = (float)v!; setQuietly = v => s.SetValueWithoutNotify((float)v!);
                (same, other, third) = (0f, 4f, 7f);
                break;
            default:
                Dropdown d = ui.Widget<Dropdown>("d", 0, 0, 10, 10);
                d.AddOptions(new[] { "small", "medium", "big" });
                d.onValueChanged.AddListener(v => calls.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                set = v => d.value = (int)v!; setQuietly = v => d.SetValueWithoutNotify((int)v!);
                (same, other, third) = (0, 2, 1);
                break;
        }
        set(same);
        // Assigning the value the widget already holds must stay silent.
        Assert.Empty(calls);
        set(other);
        set(other);
        setQuietly(third);
        // Of the four assignments only the first change to the second value is logged: "False",
        // "4" or "2". Repeating it adds nothing, nor does the quiet change to the third, though
        // that one does differ.
        Assert.Equal(new[] { string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", other) }, calls);
    }

    [Fact]
    public void SliderClampsRoundsAndFollowsTheFinger()
    {
        using var ui = new UiFixture();
        Slider s = ui.Widget<Slider>("s", 100, 0, 200, 20);
        RectTransform fill = ui.Box("fill", 0, 0, 0, 0, s);
        s.fillRect = fill;
        // The range spans 30 units across a widget running from x 100 to x 300, so each whole step
        // is under 7 units of finger travel.
        s.minValue = -25; s.maxValue = 5; s.wholeNumbers = true;
        s.value = 99;
        Assert.Equal(5f, s.value);
        ui.fingers.TouchDown(0, new Vector2(150, 10));   // a quarter of the way along
        ui.rt.Step();
        // The touch lies 50 of 200 units along, so the raw value is -25 + 7.5 = -17.5, which
        // rounds to -18.
        Assert.Equal(MathF.Round(-25 + 30 * 0.25f), s.value);
        ui.fingers.TouchMove(0, new Vector2(50, 10));    // dragged past the left end
        ui.rt.Step();
        // The finger is now outside the widget but still down, so the drag goes on and the
        // position clamps to the left end instead of being dropped.
        Assert.Equal(-25f, s.value);
        // The fill's right anchor follows the value as a fraction of the range, so the minimum
        // leaves it with no width.
        Assert.Equal(0f, fill.anchorMax.x);
    }

    [Fact]
    public void ButtonRunsBoundCallsFirstThenCodeListenersInOrderAndOnlyWhenInteractable()
    {
        using var ui = new UiFixture();
        Button b = ui.Widget<Button>("b", 100, 100, 100, 100);
        var target = b.sceneObject.AddComponent<CallTarget>();
        var order = new List<string>();
        // Bound calls and code listeners write to the same list, which is what makes their
        // relative order visible.
        target.order = order;
        b.onClick.AddListener(() => order.Add("code 1"));
        b.onClick.AddListener(() => order.Add("code 2"));
        // Added after the code listeners on purpose: bound calls must still run first, in their
        // own order, and the stored argument 3 must reach the method.
        b.onClick.boundCalls.Add(new BoundCall(target, nameof(CallTarget.Pick), 3));
        b.onClick.boundCalls.Add(new BoundCall(target, nameof(CallTarget.Bound)));
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "pick 3", "bound", "code 1", "code 2" }, order);

        order.Clear();
        b.interactable = false;
        ui.Tap(new Vector2(150, 150));
        // Switched back on so that the next tap is stopped by the canvas group alone. The list is
        // checked once, after both taps.
        b.interactable = true;
        b.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Tap(new Vector2(150, 150));
        Assert.Empty(order);
    }

    /// <summary>
    /// Receives the bound calls, which name its methods by string, and notes each one in the list
    /// the test hands it.
    /// </summary>
    public sealed class CallTarget : Component
    {
        public List<string> order = new();
        public void Bound() => order.Add("bound");
        public void Pick(int slot) => order.Add($"pick {slot}");
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        using var ui = new UiFixture();
        Toggle t = ui.Widget<Toggle>("t", 0, 0, 50, 50);
        Image mark = ui.Box("mark", 5, 5, 40, 40, t).sceneObject.AddComponent<Image>();
        t.graphic = mark;
        ui.Tap(new Vector2(25, 25));
        // A toggle starts switched on, so the first tap turns it off and hides the mark, and the
        // second brings both back.
        Assert.False(t.isOn);
        Assert.False(mark.enabled);
        ui.Tap(new Vector2(25, 25));
        Assert.True(t.isOn && mark.enabled);
    }

    [Fact]
    public void DropdownOpensAListOnTopAndAChoiceClosesIt()
    {
        using var ui = new UiFixture();
        Dropdown d = ui.Widget<Dropdown>("d", 100, 400, 200, 30);
        Text caption = ui.Box("caption", 0, 0, 200, 30, d).sceneObject.AddComponent<Text>();
        d.captionText = caption;
        d.AddOptions(new[] { "small", "medium", "big" });
        // Covers y 300 to 400, just where the list opens. The second tap lands at y 324, so it
        // reaches the third item only if the list takes hits ahead of this button.
        ui.Widget<Button>("under the list", 100, 300, 200, 100);
        // No option has index -1, so a choice that is never reported cannot pass for one.
        int chosen = -1;
        d.onValueChanged.AddListener(v => chosen = v);
        ui.Tap(new Vector2(150, 415));
        Assert.True(d.expanded);
        // items hang below the caption, 32 units each: the third is 64..96 below its lower edge
        ui.Tap(new Vector2(150, 400 - 2 - 64 - 10));
        ui.rt.Step();
        Assert.Equal(2, chosen);
        Assert.Equal("big", caption.text);
        Assert.False(d.expanded);
    }

    [Fact]
    public void ScrollViewMovesItsContentWithinBoundsAndScrollsToTop()
    {
        using var ui = new UiFixture();
        RectTransform viewRect = ui.Box("view", 0, 0, 200, 100);
        viewRect.sceneObject.AddComponent<Image>();
        viewRect.sceneObject.AddComponent<RectMask>();
        ScrollRect view = viewRect.sceneObject.AddComponent<ScrollRect>();
        RectTransform content = ui.Box("content", 0, 0, 200, 400, viewRect);
        // Pinned to the top left corner, the content has an anchored y of 0 when scrolled to the
        // top, and y grows as it moves up.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        view.content = content;
        Scrollbar bar = ui.Widget<Scrollbar>("bar", 200, 0, 10, 100);
        view.verticalScrollbar = bar;
        ui.rt.Step();
        // The normalized position counts from the bottom: 1 is the top, 0 the end.
        Assert.Equal(1f, view.verticalNormalizedPosition);
        // The handle's size is the visible share of the content, 100 of 400 units.
        Assert.Equal(0.25f, bar.size);

        // With no threshold the drag starts at once, so the 150 units of finger travel move the
        // content by 150: 1 - 150/300 = 0.5.
        ui.events.pixelDragThreshold = 0;
        ui.fingers.TouchDown(0, new Vector2(50, 20));
        ui.rt.Step();
        ui.fingers.TouchMove(0, new Vector2(50, 170));   // drag up by 150 of the 300 hidden
        ui.rt.Step();
        Assert.Equal(0.5f, view.verticalNormalizedPosition, 3);
        Assert.Equal(0.5f, bar.value, 3);
        ui.fingers.TouchMove(0, new Vector2(50, 900));   // far past the end: stops at the bottom
        ui.fingers.TouchUp(0, new Vector2(50, 900));
        ui.rt.Step();
        ui.rt.Step();
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        view.ScrollToTop();
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        Assert.Equal(0f, content.anchoredPosition.y, 3);
        // the part of the content scrolled out of the viewport is not hit
        Assert.Equal("view", ui.events.Raycast(new Vector2(50, 50)).sceneObject?.name);
    }
}
