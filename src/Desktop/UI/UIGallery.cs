/*
 * Builds a fixed 1280 by 720 sample screen out of the engine's widgets, in one call to Build. Box,
 * Label and Rect create the objects, and Build then attaches widget components and links them to
 * their parts, such as a slider to its fill and handle. Stretch re-anchors a part to follow its
 * parent's size. The dropdown comes last because it is opened at once, which is done after the
 * pending starts have been flushed.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Desktop.UI;

/// <summary>
/// A developer panel with one of every widget (opened with --ui-gallery): a list in a scroll view, a slider, a
/// toggle, an open dropdown, an image filled to 0.3 and wrapped text. The button counts its clicks in its caption
/// and logs each click, so a click driven from outside the program can be checked.
/// </summary>
public static class UIGallery
{
    public static void Build(Runtime runtime)
    {
        Transform root = DeveloperCanvas.Create("Gallery Canvas");

        Box("Backdrop", root, 0, 0, 1280, 720, new Color(0.09f, 0.1f, 0.14f, 0.92f));
        Label("Title", root, 40, 660, 700, 40, "Interface gallery", 30, TextAnchor.MiddleLeft);

        // a list of twenty rows in a scroll view with a scrollbar
        RectTransform view = Box("Scroll View", root, 40, 120, 360, 500, new Color(0.16f, 0.17f, 0.22f));
        // Clips the rows to the view, as the list is taller than the 500 units shown.
        view.sceneObject.AddComponent<RectMask>();
        ScrollRect scroll = view.sceneObject.AddComponent<ScrollRect>();
        // The height of 10 is only a start; the size fitter below replaces it with the height the
        // layout asks for.
        RectTransform content = Rect("Content", view.transform, 0, 0, 340, 10);
        // Anchors and pivot at the top left keep the list's top edge in place while the fitter
        // changes its height, so it grows downward. The position is zeroed afterwards because it
        // is measured from these anchors.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0f, 1f);
        content.anchoredPosition = Vector2.zero;
        VerticalLayoutGroup rows = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        rows.padding = new RectOffset(8, 8, 8, 8);
        rows.spacing = 6;
        // Rows take the list's width less padding, so the width of 100 they are created with does
        // not matter.
        rows.childControlWidth = rows.childForceExpandWidth = true;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // At 40 high, twenty rows with 19 gaps of 6 and 16 of padding need 800 + 114 + 16 = 930
        // units, which leaves 430 to scroll.
        for (int i = 0; i < 20; i++)
        {
            RectTransform row = Box($"Row {i}", content.transform, 0, 0, 100, 40, i % 2 == 0 ? new Color(0.25f, 0.27f, 0.34f) : new Color(0.21f, 0.23f, 0.3f));
            row.sceneObject.AddComponent<Button>();
            // The zero position and size are overwritten by Stretch, which fits the label to its
            // row with 12 units free at each side.
            Stretch(Label("Label", row.transform, 0, 0, 0, 0, $"Item {i + 1}: iron sword", 18, TextAnchor.MiddleLeft), 12);
        }
        scroll.content = content;
        // The view ends at 40 + 360 = 400, so the bar stands 4 units to its right with the same
        // height.
        RectTransform bar = Box("Scrollbar", root, 404, 120, 14, 500, new Color(0.12f, 0.12f, 0.16f));
        Scrollbar scrollbar = bar.sceneObject.AddComponent<Scrollbar>();
        RectTransform handle = Box("Handle", bar.transform, 0, 0, 0, 0, new Color(0.55f, 0.58f, 0.7f));
        // With no size of its own, the handle is exactly as large as the area between its anchors.
        handle.sizeDelta = Vector2.zero;
        scrollbar.handleRect = handle;
        scroll.verticalScrollbar = scrollbar;

        // slider
        Label("Slider Label", root, 460, 580, 300, 30, "Music volume", 20, TextAnchor.MiddleLeft);
        RectTransform sliderRect = Box("Slider", root, 460, 545, 360, 24, new Color(0.2f, 0.2f, 0.26f));
        Slider slider = sliderRect.sceneObject.AddComponent<Slider>();
        RectTransform fill = Box("Fill", sliderRect.transform, 0, 0, 0, 0, new Color(0.85f, 0.55f, 0.2f));
        fill.anchorMin = Vector2.zero; fill.anchorMax = Vector2.one; fill.sizeDelta = Vector2.zero;
        RectTransform knob = Box("Handle", sliderRect.transform, 0, 0, 20, 36, Color.white);
        // Centred on its anchor point, the knob is 36 high on a 24 high track and stands out 6
        // units above and below.
        knob.pivot = new Vector2(0.5f, 0.5f); knob.anchorMin = knob.anchorMax = new Vector2(0f, 0.5f);
        knob.anchoredPosition = Vector2.zero;
        slider.fillRect = fill; slider.handleRect = knob;
        // The range is set before the value, so -8 is placed within -25 to 0: 17 / 25, or 0.68 of
        // the way along.
        slider.minValue = -25; slider.maxValue = 0; slider.value = -8;

        // toggle
        RectTransform toggleRect = Box("Toggle", root, 460, 480, 36, 36, new Color(0.3f, 0.3f, 0.38f));
        Toggle toggle = toggleRect.sceneObject.AddComponent<Toggle>();
        // Centred in the 36 unit box: 7 + 22 + 7.
        RectTransform check = Box("Checkmark", toggleRect.transform, 7, 7, 22, 22, new Color(0.4f, 0.85f, 0.4f));
        toggle.graphic = check.sceneObject.GetComponent<Image>();
        toggle.isOn = true;
        Label("Toggle Label", root, 506, 480, 300, 36, "Shadows", 20, TextAnchor.MiddleLeft);

        // filled image at 0.3
        Label("Fill Label", root, 460, 430, 300, 30, "Health 30%", 20, TextAnchor.MiddleLeft);
        Box("Health Back", root, 460, 395, 360, 28, new Color(0.25f, 0.08f, 0.08f));
        // Has the same rectangle as the dark box created just before it, which shows through where
        // the bar is not filled. A fill of 0.3 covers 108 of the 360 units.
        Image health = Box("Health", root, 460, 395, 360, 28, new Color(0.85f, 0.15f, 0.15f)).sceneObject.GetComponent<Image>()!;
        health.type = ImageType.Filled;
        health.fillMethod = FillMethod.Horizontal;
        health.fillAmount = 0.3f;

        // wrapped text
        RectTransform para = Label("Wrapped", root, 460, 200, 360, 170,
            "The hermit of the tarn keeps a lantern burning through the night, and travellers who reach his door before the frost are given bread, a blanket and a warning about the road north.", 18, TextAnchor.UpperLeft);
        para.sceneObject.GetComponent<Image>();

        // a button that counts clicks
        RectTransform buttonRect = Box("Click Me", root, 460, 130, 220, 50, new Color(0.25f, 0.45f, 0.8f));
        Button button = buttonRect.sceneObject.AddComponent<Button>();
        Text caption = Stretch(Label("Caption", buttonRect.transform, 0, 0, 0, 0, "Clicked 0 times", 20, TextAnchor.MiddleCenter), 0).sceneObject.GetComponent<Text>()!;
        // The listener captures this local, so the count lives as long as the listener and starts
        // from zero with each Build.
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            caption.text = $"Clicked {clicks} times";
            Log.Info($"gallery button clicked ({clicks})");
        });

        // dropdown, opened
        RectTransform dropRect = Box("Dropdown", root, 880, 560, 300, 40, new Color(0.3f, 0.3f, 0.38f));
        Dropdown dropdown = dropRect.sceneObject.AddComponent<Dropdown>();
        // The caption is created empty, since its text belongs to the dropdown's selected option.
        dropdown.captionText = Stretch(Label("Caption", dropRect.transform, 0, 0, 0, 0, "", 20, TextAnchor.MiddleLeft), 12).sceneObject.GetComponent<Text>();
        dropdown.AddOptions(new[] { "Small buttons", "Medium buttons", "Big buttons" });
        // Options count from zero, so this selects "Medium buttons"; they are added first so that
        // the index refers to an existing one.
        dropdown.value = 1;
        // Runs the pending starts of components added above, so the dropdown has started before it
        // is opened.
        runtime.FlushStarts();
        dropdown.Show();
    }

    private static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
        => UIObjectExtensions.NewRect(name, parent, x, y, w, h);

    /// <summary>
    /// Returns the transform rather than the image, so callers can add a widget to the same object
    /// or parent children to it.
    /// </summary>
    private static RectTransform Box(string name, Transform parent, float x, float y, float w, float h, Color color)
    {
        RectTransform r = Rect(name, parent, x, y, w, h);
        r.sceneObject.AddComponent<Image>().color = color;
        return r;
    }

    private static RectTransform Label(string name, Transform parent, float x, float y, float w, float h, string text, int size, TextAnchor align)
    {
        RectTransform r = Rect(name, parent, x, y, w, h);
        Text t = r.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        // Labels ignore the pointer, so a click on a caption reaches the button beneath it.
        t.raycastTarget = false;
        return r;
    }

    /// <summary>
    /// Replaces the position and size given at creation. With anchors on the parent's corners,
    /// sizeDelta is the difference from the parent's size: an inset of 12 in a 300 wide parent
    /// gives 276, centred, at full height.
    /// </summary>
    private static RectTransform Stretch(RectTransform r, float inset)
    {
        r.anchorMin = Vector2.zero; r.anchorMax = Vector2.one; r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = Vector2.zero; r.sizeDelta = new Vector2(-2f * inset, 0f);
        return r;
    }
}
