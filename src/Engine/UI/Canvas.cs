using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out in screen pixels on a plane facing a camera; drawn and hit as the overlay is, below it.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world by its transform (floating labels, health bars), projected through its camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of widgets. Root canvases are drawn and hit-tested by <see cref="sortingOrder"/>, higher on
/// top; screen-overlay canvases lie above camera and world canvases; ties go to the canvas enabled later. A canvas
/// inside another canvas belongs to it, unless it sets <see cref="overrideSorting"/>, which gives it its own place
/// in that order. The scale factor comes from a <see cref="CanvasScaler"/> on the root canvas when there is one.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera or world canvas; null for the overlay.</summary>
    public Camera? worldCamera { get; set; }

    public int sortingOrder;
    public bool overrideSorting;
    public float planeDistance = 100f;

    internal long enableSerial;

    /// <summary>Canvas units to screen pixels; a nested canvas reports its root's. Set only applies without a scaler.</summary>
    public float scaleFactor
    {
        get
        {
            Canvas top = rootCanvas;
            if (top != this) return top.scaleFactor;
            if (renderMode == RenderMode.WorldSpace) return 1f;
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.ComputeScaleFactor(runtime.Platform.ScreenWidth, runtime.Platform.ScreenHeight) : _scaleFactor;
        }
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas result = this;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                Canvas? c = t.sceneObject.GetComponent<Canvas>();
                if (c is { enabled: true }) result = c;
            }
            return result;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The camera hit-testing and conversions use for widgets of this canvas (null for the overlay).</summary>
    internal Camera? EventCamera => rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : rootCanvas.worldCamera;

    public RectTransform rectTransform => sceneObject.RectOf();

    internal override void EngineEnable()
    {
        _ = rectTransform;
        runtime.GetSystem<UISystem>().Register(this);
    }

    internal override void EngineDisable() => runtime.GetSystem<UISystem>().Unregister(this);

    /// <summary>Runs the layout of every canvas now (layout groups, fitters), so sizes and text lines are current.</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.GetSystem<UISystem>().UpdateLayout();
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sets the scale factor of the root canvas on its object. With <see cref="ScaleMode.ScaleWithScreenSize"/> the
/// factor follows the screen: width ratio and height ratio to <see cref="referenceResolution"/> are blended
/// geometrically by <see cref="matchWidthOrHeight"/> (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(800f, 600f);
    public float matchWidthOrHeight;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.x <= 0f || referenceResolution.y <= 0f)
            return scaleFactor > 0f ? scaleFactor : 1f;
        float logW = MathF.Log2(Math.Max(1, screenWidth) / referenceResolution.x);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / referenceResolution.y);
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight));
    }
}

/// <summary>
/// Fades and gates a subtree: <see cref="alpha"/> multiplies down the tree, <see cref="blocksRaycasts"/> and
/// <see cref="interactable"/> must hold on every group above a widget. The three are independent: a group at alpha 0
/// that blocks raycasts still takes presses, and a visible group that does not block lets them through.
/// </summary>
public sealed class CanvasGroup : Component
{
    [EditorField] private float m_Alpha = 1f;

    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }
    public bool blocksRaycasts = true;
    public bool interactable = true;

    /// <summary>Groups above this one are ignored for its subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>The effect of the canvas groups above an object.</summary>
public readonly record struct GroupState(float alpha, bool blocksRaycasts, bool interactable)
{
    public static readonly GroupState Open = new(1f, true, true);

    public static GroupState Of(SceneObject obj)
    {
        float a = 1f;
        bool blocks = true, inter = true;
        for (Transform? t = obj.transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= g.alpha;
            blocks &= g.blocksRaycasts;
            inter &= g.interactable;
            if (g.ignoreParentGroups) break;
        }
        return new GroupState(a, blocks, inter);
    }

    public GroupState Under(CanvasGroup? g)
    {
        if (g is null || !g.enabled) return this;
        if (g.ignoreParentGroups) return new GroupState(g.alpha, g.blocksRaycasts, g.interactable);
        return new GroupState(alpha * g.alpha, blocksRaycasts && g.blocksRaycasts, interactable && g.interactable);
    }
}

/// <summary>Clips the drawing and the hit-testing of everything below it to its rectangle.</summary>
public sealed class RectMask : Component
{
}

public static class UIObjectExtensions
{
    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform RectOf(this SceneObject obj)
        => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>A new interface object under <paramref name="parent"/>: its lower left corner at (x, y) from the parent's lower left corner, size w x h.</summary>
    public static RectTransform NewRect(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, worldPositionStays: false);
        RectTransform r = o.RectOf();
        r.anchorMin = r.anchorMax = r.pivot = Vector2.zero;
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return r;
    }
}
