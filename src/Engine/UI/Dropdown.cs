/*
 * Keeps a chosen index into a list of text entries and shows the choice in a caption. Index
 * changes made through the value property, SetValueWithoutNotify or an entry click meet in Set,
 * which clamps, stores, refreshes the caption and then perhaps notifies. Show builds the popup
 * from scratch as two objects, a full-screen blocker and the list of entry buttons, and Hide
 * destroys both. The list field doubles as the open flag, so the two objects must be created and
 * dropped together. Entries are copied from the options when the list opens, so later edits appear
 * only at the next opening.
 */
namespace Cinderhold.Engine.UI;

/// <summary>One entry of a dropdown.</summary>
public sealed class OptionData
{
    public OptionData() : this("") { }

    public OptionData(string text) => this.text = text;

    public string text;
}

/// <summary>
/// A choice among <see cref="options"/>. A click opens the list under the caption, drawn above everything else
/// (its own canvas on top); a click on an entry chooses it and closes the list, a click anywhere else closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [EditorField] private int m_Value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    public List<OptionData> options = new();
    public Text? captionText;
    public UIEvent<int> onValueChanged = new();

    public float itemHeight = 32f;
    public int itemFontSize = 16;
    public Color listColor = new(0.16f, 0.16f, 0.2f, 0.97f);
    public Color itemColor = new(0.28f, 0.28f, 0.34f);
    public Color itemTextColor = Color.white;

    /// <summary>The chosen index, clamped to the options; fires <see cref="onValueChanged"/> only when it changes.</summary>
    public int value { get => m_Value; set => Set(value, true); }

    public bool expanded => _list is not null;

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // An empty list gives 0; with three options, 7 becomes 2 and -1 becomes 0.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != m_Value;
        m_Value = v;
        // The index and caption are updated before listeners run, so a handler reads the new
        // state.
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        m_Value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The bound check covers an empty list, where the index is 0 but no entry exists, and
        // blanks the caption.
        if (captionText is not null) captionText.text = m_Value < options.Count ? options[m_Value].text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (expanded) Hide();
        else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (expanded || !isActiveAndEnabled) return;
        Canvas? root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null) return;

        // Stretched over the root canvas one sorting step below the list, the blocker catches
        // clicks that miss the entries and closes the popup.
        _blocker = Make("Dropdown Blocker", root.transform);
        RectTransform br = _blocker.RectOf();
        br.anchorMin = Vector2.zero; br.anchorMax = Vector2.one; br.sizeDelta = Vector2.zero;
        Canvas bc = _blocker.AddComponent<Canvas>();
        bc.overrideSorting = true; bc.sortingOrder = 29999;
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        _list = Make("Dropdown List", transform);
        RectTransform lr = _list.RectOf();
        lr.anchorMin = Vector2.zero; lr.anchorMax = new Vector2(1f, 0f); lr.pivot = new Vector2(0.5f, 1f);
        lr.anchoredPosition = Vector2.zero;
        // Hangs from the dropdown's bottom edge; three entries of 32 plus 4 of padding make it 100
        // high.
        lr.sizeDelta = new Vector2(0f, itemHeight * options.Count + 4f);
        Canvas lc = _list.AddComponent<Canvas>();
        lc.overrideSorting = true; lc.sortingOrder = 30000;
        _list.AddComponent<Image>().color = listColor;
        for (int i = 0; i < options.Count; i++) MakeItem(lr, i);
    }

    private void MakeItem(RectTransform list, int index)
    {
        SceneObject item = Make($"Item {index}: {options[index].text}", list.transform);
        RectTransform r = item.RectOf();
        r.anchorMin = new Vector2(0f, 1f); r.anchorMax = new Vector2(1f, 1f); r.pivot = new Vector2(0.5f, 1f);
        // Entry 2 at height 32 starts at -66 and is 30 high, leaving a 2-unit gap before the next.
        r.anchoredPosition = new Vector2(0f, -2f - index * itemHeight);
        r.sizeDelta = new Vector2(-4f, itemHeight - 2f);
        Image background = item.AddComponent<Image>();
        background.color = index == m_Value ? Color.Lerp(itemColor, Color.white, 0.25f) : itemColor;
        Button b = item.AddComponent<Button>();
        b.targetGraphic = background;
        b.onClick.AddListener(() =>
        {
            // Listeners run while the list is still open, since Hide comes after the assignment.
            value = index;
            Hide();
        });
        SceneObject label = Make("Label", item.transform);
        RectTransform lr = label.RectOf();
        lr.anchorMin = Vector2.zero; lr.anchorMax = Vector2.one; lr.sizeDelta = new Vector2(-16f, 0f);
        Text t = label.AddComponent<Text>();
        t.text = options[index].text;
        t.fontSize = itemFontSize;
        t.color = itemTextColor;
        t.alignment = TextAnchor.MiddleLeft;
        t.raycastTarget = false;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // The null checks let this run repeatedly or when nothing is open.
        if (_list is not null) Destroy(_list);
        if (_blocker is not null) Destroy(_blocker);
        _list = _blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The blocker sits under the root canvas, not under this object, so it would stay and keep
        // catching clicks if not removed here.
        Hide();
    }

    private static SceneObject Make(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, worldPositionStays: false);
        o.RectOf();
        return o;
    }
}
