namespace Cinderhold.Engine.UI;

/// <summary>A bar whose handle covers <see cref="size"/> of its track at <see cref="value"/> (0 bottom, 1 top).</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value, _size = 0.2f;

    public RectTransform? handleRect { get; set; }
    public UIEvent<float> onValueChanged = new();

    public float value { get => _value; set => Set(value, true); }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float size { get => _size; set { _size = Mathf.Clamp01(value); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        float low = _value * (1f - _size);
        handleRect.anchorMin = new Vector2(0f, low);
        handleRect.anchorMax = new Vector2(1f, low + _size);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        RectTransform track = handleRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, e.pressEventCamera, out Vector2 local)) return;
        Rect r = track.rect;
        float travel = r.height * (1f - _size);
        if (travel <= 0f) return;
        value = (local.y - r.yMin - r.height * _size * 0.5f) / travel;
    }
}

/// <summary>
/// A vertical list view: <see cref="content"/> (a direct child of <see cref="viewport"/>, which clips it) moves
/// with the finger and stays inside the viewport, with no springing and no inertia. The scrollbar follows the
/// position and moves it back. A press that turns into a drag is taken from the button under the finger.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Scrollbar? _scrollbar;
    private Vector2 _lastLocal;

    public RectTransform? content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? viewport { get; set; }

    public bool vertical { get; set; } = true;
    public UIEvent<float> onValueChanged = new();

    public Scrollbar? verticalScrollbar
    {
        get => _scrollbar;
        set
        {
            _scrollbar?.onValueChanged.RemoveListener(OnScrollbar);
            _scrollbar = value;
            _scrollbar?.onValueChanged.AddListener(OnScrollbar);
            SyncScrollbar();
        }
    }

    private RectTransform View => viewport ?? sceneObject.RectOf();

    /// <summary>1 shows the top of the content, 0 the bottom; 1 when everything fits.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Measure(out float viewBottom, out float contentBottom, out float hidden)) return 1f;
            return hidden <= 0f ? 1f : Mathf.Clamp01((viewBottom - contentBottom) / hidden);
        }
        set => SetNormalized(value, true);
    }

    public void ScrollToTop() => verticalNormalizedPosition = 1f;

    private void SetNormalized(float value, bool notify)
    {
        if (content is null || !Measure(out float viewBottom, out float contentBottom, out float hidden)) return;
        float before = verticalNormalizedPosition;
        float target = viewBottom - Mathf.Clamp01(value) * Math.Max(0f, hidden);
        content.anchoredPosition += new Vector2(0f, target - contentBottom);
        Clamp();
        SyncScrollbar();
        float after = verticalNormalizedPosition;
        if (notify && after != before) onValueChanged.Invoke(after);
    }

    /// <summary>Bottoms of the viewport and the content and the part of the content that does not fit, in viewport units.</summary>
    private bool Measure(out float viewBottom, out float contentBottom, out float hidden)
    {
        viewBottom = contentBottom = hidden = 0f;
        if (content is null) return false;
        Rect v = View.rect, c = ContentRectInView(content);
        viewBottom = v.yMin;
        contentBottom = c.yMin;
        hidden = c.height - v.height;
        return true;
    }

    private static Rect ContentRectInView(RectTransform c)
    {
        Rect r = c.rect;
        Vector2 s = new(c.transform.localScale.x, c.transform.localScale.y);
        Rect pr = c.parentRect?.rect ?? default;
        Vector2 aMin = pr.min + Vector2.Scale(pr.size, c.anchorMin), aMax = pr.min + Vector2.Scale(pr.size, c.anchorMax);
        Vector2 pivot = aMin + Vector2.Scale(aMax - aMin, c.pivot) + c.anchoredPosition;
        return new Rect(pivot.x + r.x * s.x, pivot.y + r.y * s.y, r.width * s.x, r.height * s.y);
    }

    private void Clamp()
    {
        if (content is null) return;
        Rect v = View.rect, c = ContentRectInView(content);
        float shift = c.height <= v.height || c.yMax < v.yMax ? v.yMax - c.yMax : c.yMin > v.yMin ? v.yMin - c.yMin : 0f;
        if (shift != 0f) content.anchoredPosition += new Vector2(0f, shift);
    }

    private void SyncScrollbar()
    {
        if (_scrollbar is null || content is null) return;
        Rect v = View.rect, c = ContentRectInView(content);
        _scrollbar.size = c.height > 0f ? Mathf.Clamp01(v.height / c.height) : 1f;
        _scrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
    }

    private void OnScrollbar(float v) => SetNormalized(v, true);

    public void OnBeginDrag(PointerEventData e)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.pressPosition, e.pressEventCamera, out _lastLocal);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!vertical || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.position, e.pressEventCamera, out Vector2 local)) return;
        float before = verticalNormalizedPosition;
        content.anchoredPosition += new Vector2(0f, local.y - _lastLocal.y);
        _lastLocal = local;
        Clamp();
        SyncScrollbar();
        float after = verticalNormalizedPosition;
        if (after != before) onValueChanged.Invoke(after);
    }

    public void OnEndDrag(PointerEventData e) { }

    protected override void LateUpdate() => SyncScrollbar();
}
