namespace Cinderhold.Engine.UI;

/// <summary>
/// Marks the rectangle of the movement stick for hosts without a touch screen: the desktop's key-driven second
/// finger goes down at <see cref="pressPoint"/> of this rectangle (0..1 on each axis, the centre by default).
/// </summary>
public sealed class VirtualStickArea : Component
{
    public Vector2 pressPoint = new(0.5f, 0.5f);

    /// <summary>The first active area's press point in screen pixels, when there is one on screen.</summary>
    public static bool TryGetPressPoint(Runtime runtime, out Vector2 screen)
    {
        screen = default;
        VirtualStickArea? area = runtime.Scenes.FindFirst<VirtualStickArea>(includeInactive: false);
        if (area is null || !area.isActiveAndEnabled) return false;
        Rect r = area.sceneObject.RectOf().GetScreenRect();
        if (r.width <= 0f || r.height <= 0f) return false;
        screen = r.min + Vector2.Scale(r.size, area.pressPoint);
        return true;
    }
}
