using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Rendering;

/// <summary>Where a finger lands to tap an object of the world: its point on the screen, seen from the main camera.</summary>
public static class WorldPoint
{
    /// <summary>
    /// True with the screen point (pixels, y up) of the centre of <paramref name="obj"/>'s own enabled colliders (of its
    /// position when it has none) when that centre lies before the main camera's near plane and inside the screen.
    /// </summary>
    public static bool TryGetScreenPoint(SceneObject obj, out Vector2 point)
    {
        point = default;
        if (Camera.main is not { } camera) return false;
        Vector3 seen = camera.WorldToScreenPoint(Centre(obj));
        if (seen.z <= camera.nearClipPlane || seen.x < 0f || seen.y < 0f || seen.x > camera.pixelWidth || seen.y > camera.pixelHeight)
            return false;
        point = new Vector2(seen.x, seen.y);
        return true;
    }

    private static Vector3 Centre(SceneObject obj)
    {
        Bounds? all = null;
        foreach (Collider collider in obj.GetComponents<Collider>())
        {
            if (!collider.enabled) continue;
            Bounds b = collider.bounds;
            if (all is { } sofar)
            {
                sofar.Encapsulate(b);
                all = sofar;
            }
            else all = b;
        }
        return all?.center ?? obj.transform.position;
    }
}
