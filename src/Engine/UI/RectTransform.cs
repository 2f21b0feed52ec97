using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

/// <summary>
/// The layout rectangle of an interface object. The core <see cref="Transform"/> stays the owner of the hierarchy,
/// the sibling order and the scale; this component sits beside it and holds the interface's own placement: anchors
/// inside the parent rectangle, the pivot, the anchored position (pivot offset from the anchor point) and the size
/// delta, all in canvas units. The transform's position and rotation are not used on interface objects; its
/// <see cref="Transform.localScale"/> scales the rectangle about its pivot (x and y; a zero on either axis makes the
/// object and its children unreachable and invisible).
/// A rectangle whose parent has no rectangle (a root canvas) is sized by its canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the point the anchors give, in the parent's units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Distance of the lower left corner from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += Vector2.Scale(change, Vector2.one - pivot);
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += Vector2.Scale(change, pivot);
        }
    }

    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas that sizes this rectangle when it is a root canvas's.</summary>
    internal Canvas? DrivingCanvas
    {
        get
        {
            if (parentRect is not null) return null;
            Canvas? c = sceneObject.GetComponent<Canvas>();
            return c is not null && c.renderMode != RenderMode.WorldSpace ? c : null;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    private Vector2 Size()
    {
        if (DrivingCanvas is Canvas canvas)
        {
            float f = canvas.scaleFactor;
            return new Vector2(canvas.runtime.Platform.ScreenWidth / f, canvas.runtime.Platform.ScreenHeight / f);
        }
        RectTransform? parent = parentRect;
        if (parent is null) return sizeDelta;
        Vector2 parentSize = parent.rect.size;
        return Vector2.Scale(parentSize, anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectTransform.Axis axis, float size)
    {
        Vector2 parentSize = parentRect?.rect.size ?? Vector2.zero;
        Vector2 d = sizeDelta;
        int i = (int)axis;
        d[i] = size - parentSize[i] * (anchorMax[i] - anchorMin[i]);
        sizeDelta = d;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Maps a point of this rectangle's own units into its root canvas's units.</summary>
    internal Affine2 ToRoot()
    {
        RectTransform? parent = parentRect;
        if (parent is null) return Affine2.identity;
        Rect pr = parent.rect;
        Vector2 aMin = pr.min + Vector2.Scale(pr.size, anchorMin);
        Vector2 aMax = pr.min + Vector2.Scale(pr.size, anchorMax);
        Vector2 pivotPoint = aMin + Vector2.Scale(aMax - aMin, pivot) + anchoredPosition;
        Vector3 s = transform.localScale;
        return parent.ToRoot() * new Affine2(new Vector2(s.x, s.y), pivotPoint);
    }

    /// <summary>
    /// Where the pivot is: screen pixels (z 0) on an overlay canvas; on a camera canvas the world point on the
    /// canvas plane (<see cref="Canvas.planeDistance"/> in front of its camera), and on a world canvas the world
    /// point, so that projecting it through the canvas's camera gives the pivot's screen point either way.
    /// Setting it moves the anchored position so the pivot lands there.
    /// </summary>
    public Vector3 position
    {
        get
        {
            Vector2 rootPoint = ToRoot().Apply(Vector2.zero);
            RectTransform top = root;
            Canvas? canvas = top.sceneObject.GetComponent<Canvas>();
            if (canvas?.renderMode == RenderMode.WorldSpace) return top.transform.TransformPoint(new Vector3(rootPoint.x, rootPoint.y, 0f));
            UIGeometry.RootToScreen(top, rootPoint, null, out Vector2 screen);
            if (canvas?.renderMode == RenderMode.ScreenSpaceCamera && canvas.worldCamera is Camera cam)
                return cam.ScreenToWorldPoint(new Vector3(screen.x, screen.y, canvas.planeDistance));
            return new Vector3(screen.x, screen.y, 0f);
        }
        set
        {
            RectTransform? parent = parentRect;
            if (parent is null) return;
            Canvas? canvas = root.sceneObject.GetComponent<Canvas>();
            Camera? cam = canvas?.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas?.worldCamera;
            Vector2 screen = canvas?.renderMode == RenderMode.ScreenSpaceOverlay || cam is null ? new Vector2(value.x, value.y) : cam.WorldToScreenPoint(value);
            if (canvas?.renderMode == RenderMode.ScreenSpaceCamera) cam = null;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, cam, out Vector2 local)) return;
            Rect pr = parent.rect;
            Vector2 aMin = pr.min + Vector2.Scale(pr.size, anchorMin), aMax = pr.min + Vector2.Scale(pr.size, anchorMax);
            anchoredPosition = local - (aMin + Vector2.Scale(aMax - aMin, pivot));
        }
    }

    /// <summary>The root rectangle above (or this one).</summary>
    public RectTransform root
    {
        get
        {
            RectTransform r = this;
            while (r.parentRect is RectTransform p) r = p;
            return r;
        }
    }

    /// <summary>The four corners on screen in pixels: lower left, upper left, upper right, lower right. False when they cannot be placed (a world canvas without a camera).</summary>
    public bool GetScreenCorners(Span<Vector2> corners, Camera? camera = null) => GetScreenCorners(rect, corners, camera);

    /// <summary>
    /// The four corners on screen of <paramref name="r"/>, a rectangle in this one's own units (part of an image, say),
    /// in the same order; on a world canvas seen at a slant they need not form an upright rectangle.
    /// </summary>
    public bool GetScreenCorners(Rect r, Span<Vector2> corners, Camera? camera = null)
    {
        Affine2 m = ToRoot();
        Span<Vector2> local = stackalloc Vector2[4] { r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin) };
        RectTransform top = root;
        for (int i = 0; i < 4; i++)
        {
            if (!UIGeometry.RootToScreen(top, m.Apply(local[i]), camera, out corners[i])) return false;
        }
        return true;
    }

    /// <summary>The screen rectangle that bounds the four corners (pixels, y up); empty when it cannot be placed.</summary>
    public Rect GetScreenRect(Camera? camera = null)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!GetScreenCorners(c, camera)) return default;
        return UIGeometry.Bounding(c);
    }
}

/// <summary>A 2D scale followed by a translation.</summary>
internal readonly struct Affine2
{
    public readonly Vector2 scale;
    public readonly Vector2 offset;

    public Affine2(Vector2 scale, Vector2 offset) { this.scale = scale; this.offset = offset; }

    public static readonly Affine2 identity = new(Vector2.one, Vector2.zero);

    public Vector2 Apply(Vector2 p) => offset + Vector2.Scale(scale, p);

    /// <summary>The inverse mapping; false when a scale is zero.</summary>
    public bool TryInvert(Vector2 p, out Vector2 local)
    {
        local = default;
        if (scale.x == 0f || scale.y == 0f) return false;
        local = new Vector2((p.x - offset.x) / scale.x, (p.y - offset.y) / scale.y);
        return true;
    }

    public static Affine2 operator *(Affine2 outer, Affine2 inner)
        => new(Vector2.Scale(outer.scale, inner.scale), outer.Apply(inner.offset));
}
