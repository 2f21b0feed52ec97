using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>Geometry helpers.</summary>
public static class Helper
{
    /// <summary>True when the two transforms are strictly closer than <paramref name="range"/> (3D distance).</summary>
    public static bool IsTransformInRange(float range, Transform targetTransform, Transform startTransform)
        => (targetTransform.position - startTransform.position).sqrMagnitude < range * range;
}
