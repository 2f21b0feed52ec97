using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Hero;

/// <summary>Which axes snapping reads as a single sign.</summary>
public enum AxisOptions { Both = 0, Horizontal = 1, Vertical = 2 }

/// <summary>
/// An on-screen stick on its own screen rectangle: the finger's offset from the ring's centre, in ring radii, is the
/// input, with a dead zone and a cap at length 1. Pushed up past 0.9 it reveals the auto-run zone; a release there
/// (see <see cref="FloatingJoystick"/>) keeps the input at straight up until a new touch moves the stick.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Vertical reading from which the auto-run zone shows.</summary>
    public const float AutoRunShowAt = 0.9f;

    public float handleRange = 1f;
    public float deadZone = 0.1f;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform? background;
    public RectTransform? handle;
    public RectTransform? autoRunRect;
    public Color autoRunDefaultColor = new(1f, 1f, 1f, 0.35f);
    public Color autoRunHighlitedColor = new(1f, 0.85f, 0.3f, 0.8f);

    [RuntimeOnly] public Image? autoRunImage;
    [RuntimeOnly] public RectTransform? baseRect;
    [RuntimeOnly] public Canvas? canvas;
    [RuntimeOnly] public Camera? cam;
    [RuntimeOnly] public Vector2 input = Vector2.zero;
    [RuntimeOnly] public bool enableAutoRunOpPointerUp;
    [RuntimeOnly] public bool autoRunEnabled;

    /// <summary>Set from the options' auto-run switch.</summary>
    [RuntimeOnly] public bool autoRunDisabledFromOptions;

    public float Horizontal => snapX ? SnapFloat(input.x, AxisOptions.Horizontal) : input.x;
    public float Vertical => snapY ? SnapFloat(input.y, AxisOptions.Vertical) : input.y;
    public Vector2 Direction => new(Horizontal, Vertical);
    public Vector2 MoveInput => input;

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    /// <summary>True once the stick found its canvas; without one it reads nothing.</summary>
    protected bool usable => canvas is not null && background is not null && baseRect is not null;

    protected override void Start()
    {
        autoRunImage = autoRunRect?.sceneObject.GetComponent<Image>();
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = sceneObject.RectOf();
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");
        Vector2 centre = new(0.5f, 0.5f);
        if (background is not null) background.pivot = centre;
        if (handle is not null)
        {
            handle.anchorMin = centre;
            handle.anchorMax = centre;
            handle.pivot = centre;
            handle.anchoredPosition = Vector2.zero;
        }
        cam = canvas is not null && canvas.rootCanvas.renderMode == RenderMode.ScreenSpaceCamera ? canvas.rootCanvas.worldCamera : null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!autoRunEnabled)
        {
            enableAutoRunOpPointerUp = false;
            Tint(autoRunDefaultColor);
        }
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!usable) return;
        if (autoRunRect is not null && RectTransformUtility.RectangleContainsScreenPoint(autoRunRect, eventData.position, eventData.pressEventCamera))
        {
            enableAutoRunOpPointerUp = true;
            Tint(autoRunHighlitedColor);
        }
        Vector2 centre = background!.GetScreenRect(cam).center;
        Vector2 radius = BackgroundSize() / 2f;
        float scale = canvas!.scaleFactor;
        Vector2 offset = eventData.position - centre;
        input = new Vector2(offset.x / (radius.x * scale), offset.y / (radius.y * scale));
        float magnitude = input.magnitude;
        HandleInput(magnitude, magnitude > 1e-5f ? input / magnitude : Vector2.zero, radius, cam);
        PlaceHandle(radius);
        if (!enableAutoRunOpPointerUp && autoRunRect is not null)
            autoRunRect.sceneObject.SetActive(Vertical >= AutoRunShowAt && !autoRunDisabledFromOptions);
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (autoRunEnabled)
        {
            if (magnitude <= deadZone)
            {
                input = new Vector2(0f, 1f);
                return;
            }
            autoRunEnabled = false;
            enableAutoRunOpPointerUp = false;
            Tint(autoRunDefaultColor);
        }
        if (magnitude <= deadZone) input = Vector2.zero;
        else if (magnitude > 1f) input = normalised;
    }

    /// <summary>The base release: no input, handle centred. Reads nothing of the pointer.</summary>
    public virtual void OnPointerUp(PointerEventData? eventData)
    {
        input = Vector2.zero;
        if (handle is not null) handle.anchoredPosition = Vector2.zero;
    }

    /// <summary>Keeps the hero running straight ahead with no finger on the stick, unless the options switched it off.</summary>
    public void EnableAutoRun()
    {
        if (autoRunDisabledFromOptions) return;
        input = new Vector2(0f, 1f);
        PlaceHandle(BackgroundSize() / 2f);
        autoRunEnabled = true;
    }

    /// <summary>A screen point as the background's anchored position inside <see cref="baseRect"/>.</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out Vector2 local))
            return Vector2.zero;
        Vector2 size = baseRect.rect.size;
        Vector2 pivotOffset = Vector2.Scale(baseRect.pivot, size);
        Vector2 anchor = background is null ? new Vector2(0.5f, 0.5f) : background.anchorMax;
        return local - Vector2.Scale(anchor, size) + pivotOffset;
    }

    private void PlaceHandle(Vector2 radius)
    {
        if (handle is not null) handle.anchoredPosition = Vector2.Scale(input, radius) * handleRange;
    }

    private Vector2 BackgroundSize() => background?.rect.size ?? Vector2.zero;

    private void Tint(Color color)
    {
        if (autoRunImage is not null) autoRunImage.color = color;
    }

    private float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return value;
        if (axisOptions != AxisOptions.Both) return MathF.Sign(value);
        float angle = input.sqrMagnitude < 1e-10f ? 0f : Vector2.Angle(input, Vector2.up);
        bool zero = snapAxis == AxisOptions.Horizontal ? angle < 22.5f || angle > 157.5f : angle > 67.5f && angle < 112.5f;
        return zero ? 0f : MathF.Sign(value);
    }
}
