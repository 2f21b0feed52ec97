namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Baked navigation data of one scene: convex walkable polygons on a grid of square cells (cell (i, k) spans
/// x ∈ [(originX + i) · cellSize, … + cellSize), likewise z). Each polygon is a rectangle of cells on one surface;
/// polygons stack where floors do (ground under a bridge, the bridge), and meet their neighbours through portals,
/// stretches of a shared side where the walker can step across. A polygon's surface is either a plane or the heights at
/// its cell corners (each cell two triangles split along the diagonal from its (x0, z0) to its (x1, z1) corner, as the
/// terrain is), so floors, ramps and terrain whose square cells fall on the grid are reproduced to within half a
/// millimetre.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>Polygons are listed in tiles of this many cells a side, for finding those under a point.</summary>
    internal const int TileCells = 16;

    internal NavMeshData(float cellSize, int originX, int originZ, int width, int depth, NavPolygon[] polygons,
        NavPortal[] portals, ushort[] heights, NavAgentSettings agent, ulong sourceHash)
    {
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        Polygons = polygons;
        Portals = portals;
        Heights = heights;
        this.agent = agent;
        this.sourceHash = sourceHash;
        (TileStart, TilePolygons) = IndexTiles();
    }

    public float cellSize { get; }
    public int originX { get; }
    public int originZ { get; }
    public int width { get; }
    public int depth { get; }
    public NavAgentSettings agent { get; }

    /// <summary>The fingerprint of the bake input this data was made from.</summary>
    public ulong sourceHash { get; }

    public int polygonCount => Polygons.Length;

    internal NavPolygon[] Polygons { get; }

    /// <summary>Polygon p's rectangle on the ground plane, in world units.</summary>
    public (float minX, float minZ, float maxX, float maxZ) PolygonRect(int polygon)
    {
        NavPolygon p = Polygons[polygon];
        return ((originX + p.i0) * cellSize, (originZ + p.k0) * cellSize, (originX + p.i1) * cellSize, (originZ + p.k1) * cellSize);
    }

    /// <summary>Whether polygon p's surface is one plane (otherwise it follows the heights at its cell corners).</summary>
    public bool PolygonIsPlane(int polygon) => Polygons[polygon].heightStart < 0;

    /// <summary>The surface height of polygon p at (x, z), with (x, z) clamped into it.</summary>
    public float PolygonHeight(int polygon, float x, float z) => Height(polygon, x, z);

    /// <summary>The portals of polygon p are Portals[p.portalStart .. p.portalStart + p.portalCount − 1].</summary>
    internal NavPortal[] Portals { get; }

    /// <summary>Quantised corner heights of the polygons that are not planes.</summary>
    internal ushort[] Heights { get; }

    private int TilesX => (width + TileCells - 1) / TileCells;

    /// <summary>The polygons touching tile t are TilePolygons[TileStart[t] .. TileStart[t + 1] − 1].</summary>
    internal int[] TileStart { get; }
    internal int[] TilePolygons { get; }

    /// <summary>Bytes held by the arrays of this data.</summary>
    public long memoryBytes => Polygons.Length * (long)NavPolygon.Size + Portals.Length * (long)NavPortal.Size
        + Heights.Length * 2L + TileStart.Length * 4L + TilePolygons.Length * 4L;

    internal static readonly int[] DirX = { 1, 0, -1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };

    private (int[], int[]) IndexTiles()
    {
        int tilesX = TilesX, tiles = tilesX * ((depth + TileCells - 1) / TileCells);
        var start = new int[tiles + 1];
        foreach (NavPolygon p in Polygons)
            ForEachTile(p, tilesX, t => start[t + 1]++);
        for (int t = 0; t < tiles; t++) start[t + 1] += start[t];
        var fill = start[..^1].ToArray();
        var items = new int[start[tiles]];
        for (int i = 0; i < Polygons.Length; i++)
        {
            int polygon = i;
            ForEachTile(Polygons[i], tilesX, t => items[fill[t]++] = polygon);
        }
        return (start, items);
    }

    private static void ForEachTile(NavPolygon p, int tilesX, Action<int> visit)
    {
        for (int tk = p.k0 / TileCells; tk <= (p.k1 - 1) / TileCells; tk++)
            for (int ti = p.i0 / TileCells; ti <= (p.i1 - 1) / TileCells; ti++) visit(tk * tilesX + ti);
    }

    /// <summary>The range of <see cref="TilePolygons"/> listing the polygons that may cover local cell (i, k), which must lie in the grid.</summary>
    internal (int from, int to) TileOf(int i, int k)
    {
        int t = k / TileCells * TilesX + i / TileCells;
        return (TileStart[t], TileStart[t + 1]);
    }

    internal bool InGrid(int i, int k) => i >= 0 && k >= 0 && i < width && k < depth;

    /// <summary>The surface height of polygon p at (x, z), with (x, z) clamped into it.</summary>
    internal float Height(int polygon, float x, float z)
    {
        ref readonly NavPolygon p = ref Polygons[polygon];
        float cs = cellSize;
        float x0 = (originX + p.i0) * cs, z0 = (originZ + p.k0) * cs;
        int w = p.i1 - p.i0, d = p.k1 - p.k0;
        float u = Mathf.Clamp((x - x0) / cs, 0f, w), v = Mathf.Clamp((z - z0) / cs, 0f, d);
        if (p.heightStart < 0) return p.h0 + p.a * u * cs + p.b * v * cs;
        int ci = Math.Min((int)u, w - 1), ck = Math.Min((int)v, d - 1);
        u -= ci;
        v -= ck;
        int row = w + 1, at = p.heightStart + ck * row + ci;
        float h00 = Corner(p, at), h10 = Corner(p, at + 1), h01 = Corner(p, at + row), h11 = Corner(p, at + row + 1);
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00);
    }

    private float Corner(in NavPolygon p, int at) => p.h0 + Heights[at] * p.a;

    /// <summary>The point of polygon p's surface at (x, z), with (x, z) clamped into it.</summary>
    internal Vector3 Surface(int polygon, float x, float z)
    {
        ref readonly NavPolygon p = ref Polygons[polygon];
        float cs = cellSize;
        x = Mathf.Clamp(x, (originX + p.i0) * cs, (originX + p.i1) * cs);
        z = Mathf.Clamp(z, (originZ + p.k0) * cs, (originZ + p.k1) * cs);
        return new Vector3(x, Height(polygon, x, z), z);
    }

    internal Vector3 Center(int polygon)
    {
        ref readonly NavPolygon p = ref Polygons[polygon];
        float cs = cellSize;
        return Surface(polygon, (originX + (p.i0 + p.i1) * 0.5f) * cs, (originZ + (p.k0 + p.k1) * 0.5f) * cs);
    }

    /// <summary>The surface height of polygon p at the middle of side <paramref name="dir"/> of its local cell (i, k).</summary>
    internal float EdgeHeight(int polygon, int i, int k, int dir)
    {
        float cs = cellSize;
        float x = (originX + i + 0.5f + DirX[dir] * 0.5f) * cs, z = (originZ + k + 0.5f + DirZ[dir] * 0.5f) * cs;
        return Height(polygon, x, z);
    }
}

/// <summary>
/// A rectangle of cells [i0, i1) × [k0, k1) of its data's grid on one surface: a plane (height h0 at its (i0, k0)
/// corner, rising a per metre along x and b along z) when <see cref="heightStart"/> is −1, otherwise corner heights
/// h0 + a · q, q the (i1 − i0 + 1) × (k1 − k0 + 1) values at <see cref="heightStart"/>, x fastest.
/// </summary>
internal struct NavPolygon
{
    public const int Size = 10 * 4;

    public int i0, k0, i1, k1;
    public int portalStart, portalCount;
    public int heightStart;
    public float h0, a, b;
}

/// <summary>
/// A stretch of side <see cref="side"/> (+x, +z, −x, −z) of a polygon, cells [from, to) along it (z for the x sides, x
/// for the z sides, in the grid of the polygon's data), where the walker steps across into <see cref="neighbour"/>.
/// </summary>
internal readonly record struct NavPortal(byte side, int from, int to, int neighbour)
{
    public const int Size = 16;
}
