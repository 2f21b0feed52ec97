using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Rendering;

/// <summary>
/// Where a character's blob shadow lies: on the ground straight below its feet (the first solid hit of a ray cast
/// down on <see cref="GroundLayers"/>, from <see cref="RayStart"/> above the feet so feet sunk a little into a slope
/// still find it), at full strength on the ground and fading to nothing at <see cref="FadeHeight"/> above it.
/// No ground within that height, no shadow.
/// </summary>
public static class BlobShadow
{
    /// <summary>Height of the feet over the ground at which the shadow has faded out, in metres.</summary>
    public const float FadeHeight = 4f;

    public const float RayStart = 0.25f;

    /// <summary>The layers shadows fall on: the world's terrain, stairs, floors and bridges.</summary>
    public static int GroundLayers => LayerMask.GetMask("Terrain", "Stairs", "Floors", "Bridges");

    /// <summary>True with the point on the ground below <paramref name="feet"/> and the shadow's strength there (0 to 1].</summary>
    public static bool TryPlace(PhysicsWorld physics, Vector3 feet, out Vector3 point, out float strength)
    {
        point = default;
        strength = 0f;
        Vector3 from = feet + new Vector3(0f, RayStart, 0f);
        if (!physics.Raycast(from, Vector3.down, out RaycastHit hit, RayStart + FadeHeight, GroundLayers, QueryTriggerInteraction.Ignore))
            return false;
        float height = Math.Max(0f, hit.distance - RayStart);
        strength = 1f - height / FadeHeight;
        if (strength <= 0f) return false;
        point = hit.point;
        return true;
    }
}
