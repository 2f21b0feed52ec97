using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

/// <summary>A bar whose handle covers <see cref="size"/> of its track at <see cref="value"/> (0 bottom, 1 top).</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    [EditorField] private float m_Value;
    [EditorField] private float m_Size = 0.2f;

    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    public float value { get => m_Value; set => Set(value, true); }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float size { get => m_Size; set { m_Size = Mathf.Clamp01(value); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        float low = m_Value * (1f - m_Size);
        handleRect.anchorMin = new Vector2(0f, low);
        handleRect.anchorMax = new Vector2(1f, low + m_Size);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        RectTransform track = handleRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, e.pressEventCamera, out Vector2 local)) return;
        Rect r = track.rect;
        float travel = r.height * (1f - m_Size);
        if (travel <= 0f) return;
        value = (local.y - r.yMin - r.height * m_Size * 0.5f) / travel;
    }
}

/// <summary>
/// A vertical list view: <see cref="content"/> (a direct child of <see cref="viewport"/>, which clips it) moves
/// with the finger and stays inside the viewport, with no springing and no inertia. The scrollbar follows the
/// position and moves it back. A press that turns into a drag is taken from the button under the finger.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Scrollbar? _wired;
    private Vector2 _lastLocal;

    public RectTransform? content;

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? viewport;

    public bool vertical = true;
    public UIEvent<float> onValueChanged = new();

    /// <summary>Follows the position and moves it when dragged; picked up at the next frame after it is set.</summary>
    public Scrollbar? verticalScrollbar;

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
        if (_wired != verticalScrollbar)
        {
            _wired?.onValueChanged.RemoveListener(OnScrollbar);
            _wired = verticalScrollbar;
            _wired?.onValueChanged.AddListener(OnScrollbar);
        }
        if (_wired is null || content is null) return;
        Rect v = View.rect, c = ContentRectInView(content);
        _wired.size = c.height > 0f ? Mathf.Clamp01(v.height / c.height) : 1f;
        _wired.SetValueWithoutNotify(verticalNormalizedPosition);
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
