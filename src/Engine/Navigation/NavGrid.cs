namespace Cinderhold.Engine.Navigation;

/// <summary>
/// The bake's exact source: a grid of square cells on the world grid (cell (i, k) spans
/// x ∈ [(originX + i) · cellSize, … + cellSize), likewise z), each holding zero or more walkable nodes stacked by
/// height (ground under a bridge, the bridge). A node's surface is given by the heights at its four cell corners, as
/// two triangles split along the diagonal from the (x0, z0) to the (x1, z1) corner (the terrain's split), so floors,
/// ramps and terrain whose square cells fall on the grid are reproduced exactly. Each node links to at most one node in
/// each of the four side neighbours (+x, +z, −x, −z), where the walker can step across.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoLink = 0xFF;

    internal NavGrid(float cellSize, int originX, int originZ, int width, int depth, int[] columnStart,
        float[] corners, byte[] links, NavAgentSettings agent, ulong sourceHash)
    {
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        ColumnStart = columnStart;
        Corners = corners;
        Links = links;
        this.agent = agent;
        this.sourceHash = sourceHash;
        NodeI = new int[nodeCount];
        NodeK = new int[nodeCount];
        for (int c = 0; c < width * depth; c++)
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                NodeI[n] = c % width;
                NodeK[n] = c / width;
            }
    }

    public float cellSize { get; }
    public int originX { get; }
    public int originZ { get; }
    public int width { get; }
    public int depth { get; }
    public NavAgentSettings agent { get; }

    /// <summary>The fingerprint of the bake input this data was made from.</summary>
    public ulong sourceHash { get; }

    public int nodeCount => Corners.Length / 4;

    /// <summary>Nodes of column c are ColumnStart[c] .. ColumnStart[c + 1] − 1, lowest first.</summary>
    internal int[] ColumnStart { get; }

    /// <summary>Four heights per node: corners (x0, z0), (x1, z0), (x0, z1), (x1, z1).</summary>
    internal float[] Corners { get; }

    /// <summary>Four per node, by direction (+x, +z, −x, −z): the layer in the neighbour column, or <see cref="NoLink"/>.</summary>
    internal byte[] Links { get; }

    /// <summary>The grid cell (i, k) of each node.</summary>
    internal int[] NodeI { get; }
    internal int[] NodeK { get; }

    internal int NodeColumn(int node) => NodeK[node] * width + NodeI[node];

    /// <summary>Bytes held by the arrays of this data.</summary>
    public long memoryBytes => ColumnStart.Length * 4L + Corners.Length * 4L + Links.Length + NodeI.Length * 8L;

    internal static readonly int[] DirX = { 1, 0, -1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };

    internal int Column(int i, int k) => k * width + i;

    internal float CellMinX(int column) => (originX + column % width) * cellSize;
    internal float CellMinZ(int column) => (originZ + column / width) * cellSize;

    /// <summary>The piece-local node across side <paramref name="dir"/>, or −1.</summary>
    internal int Neighbour(int node, int dir)
    {
        byte layer = Links[node * 4 + dir];
        if (layer == NoLink) return -1;
        return ColumnStart[(NodeK[node] + DirZ[dir]) * width + NodeI[node] + DirX[dir]] + layer;
    }

    /// <summary>The surface height of a node at (x, z), with (x, z) clamped into its cell.</summary>
    internal float Height(int node, float x, float z)
    {
        float u = Mathf.Clamp01((x - (originX + NodeI[node]) * cellSize) / cellSize);
        float v = Mathf.Clamp01((z - (originZ + NodeK[node]) * cellSize) / cellSize);
        int i = node * 4;
        float h00 = Corners[i], h10 = Corners[i + 1], h01 = Corners[i + 2], h11 = Corners[i + 3];
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00);
    }

    /// <summary>The surface height of a node at the middle of its cell side <paramref name="dir"/>.</summary>
    internal static float EdgeHeight(float[] corners, int node, int dir)
    {
        int i = node * 4;
        return dir switch
        {
            0 => (corners[i + 1] + corners[i + 3]) * 0.5f,
            1 => (corners[i + 2] + corners[i + 3]) * 0.5f,
            2 => (corners[i] + corners[i + 2]) * 0.5f,
            _ => (corners[i] + corners[i + 1]) * 0.5f,
        };
    }

    internal Vector3 Center(int node)
    {
        float x = (originX + NodeI[node]) * cellSize + cellSize * 0.5f, z = (originZ + NodeK[node]) * cellSize + cellSize * 0.5f;
        return new Vector3(x, Height(node, x, z), z);
    }
}
