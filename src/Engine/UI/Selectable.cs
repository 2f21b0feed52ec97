using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

/// <summary>
/// Base of the widgets the player operates. A widget acts only while it is <see cref="interactable"/> and every
/// canvas group above lets interaction through; it still takes the press either way, so a greyed-out button
/// never lets a tap fall through to what lies behind it. The drawer tints <see cref="targetGraphic"/> by state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer is held on this widget.</summary>
    public bool isPressed { get; private set; }

    public bool IsInteractable() => interactable && GroupState.Of(sceneObject).interactable;

    /// <summary>The tint the drawer multiplies into the target graphic's colour.</summary>
    public Color currentTint => !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;

    public RectTransform rectTransform => sceneObject.RectOf();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable() => isPressed = false;
}

/// <summary>A pressable button; a click runs <see cref="onClick"/> (bound calls first, then code listeners).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch; a click flips <see cref="isOn"/>. Its <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [EditorField] private bool m_IsOn = true;

    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    /// <summary>Setting a different value shows it and fires <see cref="onValueChanged"/>; the same value does nothing.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_IsOn = value;
        if (graphic is not null) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }

    protected override void Awake()
    {
        if (graphic is not null) graphic.enabled = m_IsOn;
    }
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged left to right. The fill rectangle
/// stretches from the left to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [EditorField] private float m_MinValue;
    [EditorField] private float m_MaxValue = 1f;
    [EditorField] private float m_Value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();

    public float minValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); } }
    public float maxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); } }

    /// <summary>Clamped (and rounded with <see cref="wholeNumbers"/>); fires <see cref="onValueChanged"/> only when it changes.</summary>
    public float value { get => m_Value; set => Set(value, true); }

    public float normalizedValue
    {
        get => Mathf.Approximately(m_MinValue, m_MaxValue) ? 0f : Mathf.InverseLerp(m_MinValue, m_MaxValue, m_Value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.y);
        }
    }

    protected override void OnFieldsBound() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        RectTransform area = (handleRect ?? fillRect)?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out Vector2 local)) return;
        Rect r = area.rect;
        if (r.width <= 0f) return;
        normalizedValue = Mathf.Clamp01((local.x - r.xMin) / r.width);
    }
}
