namespace Cinderhold.Engine.Navigation;

/// <summary>
/// One piece of navigation data added to the runtime (usually a scene's). Remove it with <see cref="Remove"/> or by
/// unloading its scene.
/// </summary>
public sealed class NavMeshPiece
{
    internal NavMeshPiece(NavMeshSystem system, NavMeshData data, Scene? scene, int slot)
    {
        System = system;
        this.data = data;
        this.scene = scene;
        Slot = slot;
    }

    internal NavMeshSystem System { get; }
    public NavMeshData data { get; }

    /// <summary>The scene whose unloading removes this piece; null for a piece added by code alone.</summary>
    public Scene? scene { get; }

    /// <summary>True until the piece is removed.</summary>
    public bool valid { get; internal set; } = true;

    internal int Slot { get; }

    /// <summary>Portals across the edge of the piece's grid into neighbouring pieces, per polygon (null for none); their neighbours are global polygons.</summary>
    internal NavPortal[]?[] Outer = Array.Empty<NavPortal[]?>();

    /// <summary>Connected-area label per polygon, shared across joined pieces.</summary>
    internal int[] Area = Array.Empty<int>();

    public void Remove() => System.RemoveData(this);

    /// <summary>Search state, one entry per polygon; the stamp tells which search last wrote an entry.</summary>
    internal SearchNode[] Scratch = Array.Empty<SearchNode>();

    internal void EnsureScratch()
    {
        if (Scratch.Length != data.polygonCount) Scratch = new SearchNode[data.polygonCount];
    }
}

/// <summary>A polygon's state in a path search: the cost to reach it, where it was entered and through which portal of its parent.</summary>
internal struct SearchNode
{
    public float cost;
    public int parent;
    public int stamp;
    public bool closed;
    public float x, z;
    public NavPortal entry;
}
