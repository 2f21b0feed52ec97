namespace Cinderhold.Engine.UI;

/// <summary>Where a finger lands to press a widget: the centre of its screen rectangle, while the widget shows.</summary>
public static class WidgetPoint
{
    /// <summary>
    /// True with the centre of <paramref name="obj"/>'s rectangle (screen pixels, y up) when it is a widget that shows:
    /// active, its canvas groups' alpha above 0 and its scale not collapsed on either axis.
    /// </summary>
    public static bool TryGetCentre(SceneObject obj, out Vector2 centre)
    {
        centre = default;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect is null || !IsShown(obj)) return false;
        Canvas? canvas = obj.GetComponentInParent<Canvas>();
        centre = rect.GetScreenRect(canvas?.rootCanvas.worldCamera).center;
        return true;
    }

    /// <summary>Active in the hierarchy, not faded out by its canvas groups and not collapsed to a line.</summary>
    public static bool IsShown(SceneObject obj)
    {
        Vector3 scale = obj.transform.lossyScale;
        return obj.activeInHierarchy && GroupState.Of(obj).alpha > 0f && scale.x != 0f && scale.y != 0f;
    }
}
