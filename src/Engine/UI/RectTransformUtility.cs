using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.UI;

/// <summary>Conversions between screen points, rectangles and world points.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point as a point in <paramref name="rect"/>'s own units (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!UIGeometry.ScreenToRoot(rect.root, screenPoint, camera, out Vector2 rootPoint)) return false;
        return rect.ToRoot().TryInvert(rootPoint, out localPoint);
    }

    /// <summary>True when the screen point lies inside the rectangle (lower and left edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 local) && UIGeometry.Contains(rect.rect, local);

    /// <summary>A world point in screen pixels through <paramref name="camera"/>; without a camera the point's x and y.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
        => camera is null ? new Vector2(worldPoint.x, worldPoint.y) : camera.WorldToScreenPoint(worldPoint);
}

internal static class UIGeometry
{
    /// <summary>Lower and left edges included, upper and right excluded; a rectangle without area contains nothing.</summary>
    public static bool Contains(Rect r, Vector2 p) => r.width > 0f && r.height > 0f && r.Contains(p);

    public static Rect Bounding(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++) { min = Vector2.Min(min, points[i]); max = Vector2.Max(max, points[i]); }
        return new Rect(min.x, min.y, max.x - min.x, max.y - min.y);
    }

    /// <summary>
    /// Root canvas units to screen pixels. Screen canvases (overlay, and screen with a camera, whose plane faces the
    /// camera and so lines up with the screen) put their centre at the screen's centre and multiply by the scale
    /// factor; world canvases place the point on their transform and project it through the camera.
    /// </summary>
    public static bool RootToScreen(RectTransform root, Vector2 p, Camera? camera, out Vector2 screen)
    {
        Canvas? canvas = root.sceneObject.GetComponent<Canvas>();
        if (canvas is null || canvas.renderMode != RenderMode.WorldSpace)
        {
            Runtime rt = root.runtime;
            float f = canvas?.scaleFactor ?? 1f;
            screen = new Vector2(rt.Platform.ScreenWidth * 0.5f, rt.Platform.ScreenHeight * 0.5f) + p * f;
            return true;
        }
        // A world canvas without a camera of its own (a character's floating bar in a streamed part) is seen
        // through the main camera.
        Camera? cam = camera ?? canvas.worldCamera ?? root.runtime.FindSystem<RenderingSystem>()?.MainCamera;
        screen = default;
        if (cam is null) return false;
        Vector3 s = cam.WorldToScreenPoint(root.transform.TransformPoint(new Vector3(p.x, p.y, 0f)));
        screen = new Vector2(s.x, s.y);
        return s.z > 0f;
    }

    public static bool ScreenToRoot(RectTransform root, Vector2 screen, Camera? camera, out Vector2 p)
    {
        Canvas? canvas = root.sceneObject.GetComponent<Canvas>();
        p = default;
        if (canvas is null || canvas.renderMode != RenderMode.WorldSpace)
        {
            Runtime rt = root.runtime;
            float f = canvas?.scaleFactor ?? 1f;
            if (f == 0f) return false;
            p = (screen - new Vector2(rt.Platform.ScreenWidth * 0.5f, rt.Platform.ScreenHeight * 0.5f)) / f;
            return true;
        }
        Camera? cam = camera ?? canvas.worldCamera;
        if (cam is null) return false;
        Ray ray = cam.ScreenPointToRay(screen);
        Transform t = root.transform;
        Vector3 normal = t.forward;
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float dist = Vector3.Dot(t.position - ray.origin, normal) / denom;
        if (dist < 0f) return false;
        Vector3 local = t.InverseTransformPoint(ray.GetPoint(dist));
        p = new Vector2(local.x, local.y);
        return true;
    }
}
