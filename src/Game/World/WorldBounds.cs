using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>
/// The box the world's playable space fills, from the lowest ground (the floor of the deepest drop) up to the sky the
/// hero can reach. A saved position outside it is refused, and a fall that passes below its floor ends in death.
/// </summary>
public class WorldBounds : DataAsset
{
    public Vector3 min;
    public Vector3 max;

    /// <summary>The height of the lowest ground of the world.</summary>
    public float LowestGround => min.y;

    public bool Contains(Vector3 p)
        => p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;
}
