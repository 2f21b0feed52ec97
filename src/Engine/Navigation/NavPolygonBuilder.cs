namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Derives the polygons of <see cref="NavMeshData"/> from a baked <see cref="NavGrid"/>. From each cell not yet taken
/// (row by row, lowest layer first) it grows the largest rectangle of linked cells it can, rows first and columns
/// first, keeping the larger: every cell inside is linked to its neighbours inside, the cells agree on their shared
/// corners, and every corner stays within <see cref="PlaneTolerance"/> of the plane of the first cell. A rectangle
/// whose corners all lie on one plane (floors, ramps, box tops) keeps only that plane; others keep their corner heights
/// quantised over their height range. Portals are the runs of links across each side that lead into one neighbour.
/// </summary>
internal static class NavPolygonBuilder
{
    /// <summary>The longest side of a polygon, in cells.</summary>
    public const int MaxSide = 64;

    /// <summary>How far (in metres) a polygon's corners may stray from the plane of its first cell.</summary>
    public const float PlaneTolerance = 0.25f;

    /// <summary>Corners that agree within this (metres) are one; a plane within it of every corner is exact.</summary>
    private const float Same = 1e-3f;

    private readonly record struct Rect(int i0, int k0, int w, int d, int[] nodes);

    public static NavMeshData Build(NavGrid g)
    {
        int count = g.nodeCount;
        var owner = new int[count];
        Array.Fill(owner, -1);
        var rects = new List<Rect>();
        for (int c = 0; c < g.width * g.depth; c++)
            for (int n = g.ColumnStart[c]; n < g.ColumnStart[c + 1]; n++)
            {
                if (owner[n] >= 0) continue;
                Rect rows = Grow(g, owner, n, along: 0), columns = Grow(g, owner, n, along: 1);
                Rect best = columns.w * columns.d > rows.w * rows.d ? columns : rows;
                foreach (int m in best.nodes) owner[m] = rects.Count;
                rects.Add(best);
            }

        var polygons = new NavPolygon[rects.Count];
        var portals = new List<NavPortal>();
        var heights = new List<ushort>();
        for (int p = 0; p < rects.Count; p++)
        {
            Rect r = rects[p];
            polygons[p] = Surface(g, r, heights);
            polygons[p].i0 = r.i0;
            polygons[p].k0 = r.k0;
            polygons[p].i1 = r.i0 + r.w;
            polygons[p].k1 = r.k0 + r.d;
            polygons[p].portalStart = portals.Count;
            for (int dir = 0; dir < 4; dir++) AddPortals(g, owner, r, dir, portals);
            polygons[p].portalCount = portals.Count - polygons[p].portalStart;
        }
        return new NavMeshData(g.cellSize, g.originX, g.originZ, g.width, g.depth, polygons, portals.ToArray(), heights.ToArray(), g.agent, g.sourceHash);
    }

    /// <summary>
    /// The largest rectangle from <paramref name="seed"/> (its lower-left cell): first a run along x (along = 0) or z
    /// (along = 1), then whole runs beside it while every cell fits.
    /// </summary>
    private static Rect Grow(NavGrid g, int[] owner, int seed, int along)
    {
        int across = 1 - along;
        float cs = g.cellSize;
        int c0 = g.NodeColumn(seed);
        float x0 = g.CellMinX(c0), z0 = g.CellMinZ(c0);
        float h = g.Corners[seed * 4], slopeX = (g.Corners[seed * 4 + 1] - h) / cs, slopeZ = (g.Corners[seed * 4 + 2] - h) / cs;
        bool Fits(int n)
        {
            if (owner[n] >= 0) return false;
            int c = g.NodeColumn(n);
            for (int corner = 0; corner < 4; corner++)
            {
                float x = g.CellMinX(c) + (corner & 1) * cs, z = g.CellMinZ(c) + (corner >> 1) * cs;
                if (MathF.Abs(g.Corners[n * 4 + corner] - (h + slopeX * (x - x0) + slopeZ * (z - z0))) > PlaneTolerance) return false;
            }
            return true;
        }

        // The first run.
        var first = new List<int> { seed };
        while (first.Count < MaxSide)
        {
            int next = g.Neighbour(first[^1], along);
            if (next < 0 || !Fits(next) || !Agree(g, first[^1], next, along)) break;
            first.Add(next);
        }
        var runs = new List<int[]> { first.ToArray() };
        while (runs.Count < MaxSide)
        {
            int[] last = runs[^1];
            var run = new int[last.Length];
            bool ok = true;
            for (int j = 0; j < last.Length && ok; j++)
            {
                int n = g.Neighbour(last[j], across);
                ok = n >= 0 && Fits(n) && Agree(g, last[j], n, across)
                    && (j == 0 || (g.Neighbour(run[j - 1], along) == n && Agree(g, run[j - 1], n, along)));
                run[j] = n;
            }
            if (!ok) break;
            runs.Add(run);
        }
        int i0 = g.NodeI[seed], k0 = g.NodeK[seed];
        int[] nodes = runs.SelectMany(r => r).ToArray();
        return along == 0 ? new Rect(i0, k0, first.Count, runs.Count, nodes) : new Rect(i0, k0, runs.Count, first.Count, nodes);
    }

    /// <summary>Whether node b, across side <paramref name="dir"/> (+x or +z) of node a, shares a's corners on that side.</summary>
    private static bool Agree(NavGrid g, int a, int b, int dir)
    {
        float[] c = g.Corners;
        return dir == 0
            ? MathF.Abs(c[a * 4 + 1] - c[b * 4]) <= Same && MathF.Abs(c[a * 4 + 3] - c[b * 4 + 2]) <= Same
            : MathF.Abs(c[a * 4 + 2] - c[b * 4]) <= Same && MathF.Abs(c[a * 4 + 3] - c[b * 4 + 1]) <= Same;
    }

    /// <summary>The surface of a rectangle: its plane when every corner lies on it, otherwise quantised corner heights appended to <paramref name="heights"/>.</summary>
    private static NavPolygon Surface(NavGrid g, Rect r, List<ushort> heights)
    {
        int row = r.w + 1;
        var corner = new float[row * (r.d + 1)];
        foreach (int n in r.nodes)
        {
            int ci = g.NodeI[n] - r.i0, ck = g.NodeK[n] - r.k0;
            for (int q = 0; q < 4; q++) corner[(ck + (q >> 1)) * row + ci + (q & 1)] = g.Corners[n * 4 + q];
        }
        float cs = g.cellSize;
        float h0 = corner[0], a = (corner[r.w] - h0) / (r.w * cs), b = (corner[r.d * row] - h0) / (r.d * cs);
        bool plane = true;
        for (int v = 0; v < corner.Length && plane; v++)
            plane = MathF.Abs(corner[v] - (h0 + a * (v % row) * cs + b * (v / row) * cs)) <= Same;
        if (plane) return new NavPolygon { heightStart = -1, h0 = h0, a = a, b = b };

        float low = corner.Min(), high = corner.Max();
        float step = (high - low) / ushort.MaxValue;
        var p = new NavPolygon { heightStart = heights.Count, h0 = low, a = step };
        foreach (float v in corner) heights.Add((ushort)Math.Clamp(MathF.Round((v - low) / step), 0f, ushort.MaxValue));
        return p;
    }

    /// <summary>Adds the portals of side <paramref name="dir"/> of a rectangle: runs of its edge cells whose links lead into one polygon.</summary>
    private static void AddPortals(NavGrid g, int[] owner, Rect r, int dir, List<NavPortal> portals)
    {
        bool xSide = dir is 0 or 2;
        int length = xSide ? r.d : r.w;
        int runStart = 0, runOwner = -1;
        for (int j = 0; j <= length; j++)
        {
            int target = -1;
            if (j < length)
            {
                int i = xSide ? (dir == 0 ? r.i0 + r.w - 1 : r.i0) : r.i0 + j;
                int k = xSide ? r.k0 + j : (dir == 1 ? r.k0 + r.d - 1 : r.k0);
                int m = g.Neighbour(NodeAt(g, owner, i, k, owner[r.nodes[0]]), dir);
                if (m >= 0) target = owner[m];
            }
            if (target == runOwner) continue;
            int along0 = xSide ? r.k0 : r.i0;
            if (runOwner >= 0) portals.Add(new NavPortal((byte)dir, along0 + runStart, along0 + j, runOwner));
            runStart = j;
            runOwner = target;
        }
    }

    private static int NodeAt(NavGrid g, int[] owner, int i, int k, int polygon)
    {
        int c = g.Column(i, k);
        for (int n = g.ColumnStart[c]; n < g.ColumnStart[c + 1]; n++)
            if (owner[n] == polygon) return n;
        throw new InvalidOperationException($"cell ({i}, {k}) of polygon {polygon} has no node");
    }
}
