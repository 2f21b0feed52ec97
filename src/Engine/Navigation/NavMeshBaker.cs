namespace Cinderhold.Engine.Navigation;

/// <summary>
/// Bakes <see cref="NavMeshData"/> from a <see cref="NavBakeInput"/> over a grid of cells. Per cell, at its centre: every terrain or
/// walkable-box surface not steeper than the slope limit is a candidate; it is kept when no solid (terrain or
/// walkable box at the centre, an obstacle anywhere over the cell, from its lowest to its highest point) reaches into
/// the space from one step above it to the walker's height, and it is dropped under another
/// kept surface less than a step above it (a thin floor on the ground). Neighbouring nodes link when their surfaces
/// meet within the step height at the shared cell side. Finally nodes whose centre lies closer than the walker's
/// radius to a side without a link are removed, except at the edges of the baked area, where parts join. The grid
/// is the exact source of the polygons the mesh keeps (<see cref="NavPolygonBuilder"/>).
/// </summary>
public static class NavMeshBaker
{
    /// <summary>Changes whenever the bake's rules change, so old data reads as out of date.</summary>
    public const int Version = 4;

    private const int MaxLayers = 254;

    private readonly record struct Candidate(float y, int source, Vector3 point, Vector3 normal);

    public static NavMeshData Bake(NavBakeInput input) => NavPolygonBuilder.Build(BakeGrid(input));

    /// <summary>The cell grid that the polygons of <see cref="Bake"/> are derived from.</summary>
    internal static NavGrid BakeGrid(NavBakeInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!(input.cellSize > 0f) || float.IsInfinity(input.cellSize)) throw new ArgumentException("the cell size must be positive");
        for (int i = 0; i < input.heightFields.Count; i++) input.heightFields[i].Validate(i);
        float cs = input.cellSize;
        NavAgentSettings agent = input.agent;

        // Without given bounds, a margin around the geometry makes its outer edges ledges rather than borders.
        float margin = agent.radius + cs;
        var (minX, minZ, maxX, maxZ) = input.bounds ?? WalkableExtent(input, margin);
        int originX = (int)MathF.Floor(minX / cs), originZ = (int)MathF.Floor(minZ / cs);
        int width = Math.Max(1, (int)MathF.Ceiling(maxX / cs) - originX);
        int depth = Math.Max(1, (int)MathF.Ceiling(maxZ / cs) - originZ);

        float minNormalY = MathF.Cos(agent.maxSlope * Mathf.Deg2Rad) - 1e-6f;
        var columnNodes = new List<float[]>[width * depth];
        List<int>?[] walkablesAt = BoxesByColumn(input.walkableBoxes, originX, originZ, width, depth, cs);
        List<int>?[] obstaclesAt = BoxesByColumn(input.obstacles, originX, originZ, width, depth, cs);
        var candidates = new List<Candidate>();
        var solids = new List<(float bottom, float top)>();

        for (int k = 0; k < depth; k++)
            for (int i = 0; i < width; i++)
            {
                float x0 = (originX + i) * cs, z0 = (originZ + k) * cs;
                float px = x0 + cs * 0.5f, pz = z0 + cs * 0.5f;
                candidates.Clear();
                solids.Clear();
                for (int f = 0; f < input.heightFields.Count; f++)
                {
                    NavHeightField field = input.heightFields[f];
                    if (!field.Contains(px, pz)) continue;
                    float y = field.HeightAt(px, pz);
                    solids.Add((float.NegativeInfinity, y));
                    Vector3 normal = field.NormalAt(px, pz);
                    if (normal.y >= minNormalY) candidates.Add(new Candidate(y, f, new Vector3(px, y, pz), normal));
                }
                foreach (int b in walkablesAt[k * width + i] ?? NoBoxes)
                {
                    if (!input.walkableBoxes[b].VerticalSpan(px, pz, out float bottom, out float top, out Vector3 normal)) continue;
                    solids.Add((bottom, top));
                    if (normal.y >= minNormalY) candidates.Add(new Candidate(top, -1 - b, new Vector3(px, top, pz), normal));
                }
                // An obstacle blocks every cell its shadow touches, so thin fences and posts between cell centres count.
                foreach (int o in obstaclesAt[k * width + i] ?? NoBoxes)
                    if (input.obstacles[o].OverlapsSquare(x0, z0, cs)) solids.Add(input.obstacles[o].HeightRange());
                if (candidates.Count == 0) continue;

                candidates.Sort((a, b) => a.y.CompareTo(b.y));
                var kept = new List<Candidate>();
                foreach (Candidate c in candidates)
                {
                    bool blocked = false;
                    foreach ((float bottom, float top) in solids)
                        if (top > c.y + agent.stepHeight && bottom < c.y + agent.height) { blocked = true; break; }
                    if (blocked) continue;
                    if (kept.Count > 0 && c.y - kept[^1].y <= agent.stepHeight) kept.RemoveAt(kept.Count - 1);
                    kept.Add(c);
                }
                if (kept.Count == 0) continue;
                if (kept.Count > MaxLayers) kept.RemoveRange(0, kept.Count - MaxLayers);
                var nodes = new List<float[]>(kept.Count);
                foreach (Candidate c in kept)
                    nodes.Add(new[]
                    {
                        SurfaceHeight(input, c, x0, z0), SurfaceHeight(input, c, x0 + cs, z0),
                        SurfaceHeight(input, c, x0, z0 + cs), SurfaceHeight(input, c, x0 + cs, z0 + cs),
                    });
                columnNodes[k * width + i] = nodes;
            }

        NavGrid linked = Assemble(columnNodes, width, depth, cs, originX, originZ, agent, input.ComputeHash());
        return Erode(linked, agent.radius);
    }

    private static readonly List<int> NoBoxes = new();

    /// <summary>For each column, the boxes whose ground footprint covers its centre's cell.</summary>
    private static List<int>?[] BoxesByColumn(List<NavBox> boxes, int originX, int originZ, int width, int depth, float cs)
    {
        var at = new List<int>?[width * depth];
        for (int b = 0; b < boxes.Count; b++)
        {
            var (x0, z0, x1, z1) = boxes[b].Footprint();
            int i0 = Math.Max(0, (int)MathF.Floor(x0 / cs) - originX), i1 = Math.Min(width - 1, (int)MathF.Floor(x1 / cs) - originX);
            int k0 = Math.Max(0, (int)MathF.Floor(z0 / cs) - originZ), k1 = Math.Min(depth - 1, (int)MathF.Floor(z1 / cs) - originZ);
            for (int k = k0; k <= k1; k++)
                for (int i = i0; i <= i1; i++) (at[k * width + i] ??= new List<int>()).Add(b);
        }
        return at;
    }

    private static float SurfaceHeight(NavBakeInput input, Candidate c, float x, float z)
    {
        if (c.source >= 0) return input.heightFields[c.source].HeightAt(x, z);
        // The plane of the box face the candidate stands on.
        Vector3 n = c.normal, p = c.point;
        return p.y - (n.x * (x - p.x) + n.z * (z - p.z)) / n.y;
    }

    private static (float, float, float, float) WalkableExtent(NavBakeInput input, float margin)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (NavHeightField f in input.heightFields)
        {
            minX = MathF.Min(minX, f.origin.x); minZ = MathF.Min(minZ, f.origin.z);
            maxX = MathF.Max(maxX, f.maxX); maxZ = MathF.Max(maxZ, f.maxZ);
        }
        foreach (NavBox b in input.walkableBoxes)
        {
            var (x0, z0, x1, z1) = b.Footprint();
            minX = MathF.Min(minX, x0); minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1); maxZ = MathF.Max(maxZ, z1);
        }
        if (float.IsInfinity(minX)) return (0f, 0f, 0f, 0f);
        return (minX - margin, minZ - margin, maxX + margin, maxZ + margin);
    }

    /// <summary>Packs per-column node lists into data and links neighbours whose surfaces meet within a step.</summary>
    private static NavGrid Assemble(List<float[]>?[] columnNodes, int width, int depth, float cs, int originX, int originZ,
        NavAgentSettings agent, ulong hash)
    {
        var columnStart = new int[width * depth + 1];
        for (int c = 0; c < columnNodes.Length; c++) columnStart[c + 1] = columnStart[c] + (columnNodes[c]?.Count ?? 0);
        int count = columnStart[^1];
        var corners = new float[count * 4];
        for (int c = 0; c < columnNodes.Length; c++)
            if (columnNodes[c] is { } nodes)
                for (int l = 0; l < nodes.Count; l++) nodes[l].CopyTo(corners, (columnStart[c] + l) * 4);

        var links = new byte[count * 4];
        Array.Fill(links, NavGrid.NoLink);
        var best = new int[count * 4];
        ForEachSide(width, depth, (c, dir, nc) =>
        {
            for (int a = columnStart[c]; a < columnStart[c + 1]; a++)
                best[a * 4 + dir] = BestMatch(corners, a, dir, corners, columnStart[nc], columnStart[nc + 1], agent.stepHeight);
        });
        // Keep only links both sides agree on, so the graph is symmetric.
        ForEachSide(width, depth, (c, dir, nc) =>
        {
            for (int a = columnStart[c]; a < columnStart[c + 1]; a++)
            {
                int b = best[a * 4 + dir];
                if (b >= 0 && best[b * 4 + ((dir + 2) & 3)] == a) links[a * 4 + dir] = (byte)(b - columnStart[nc]);
            }
        });
        return new NavGrid(cs, originX, originZ, width, depth, columnStart, corners, links, agent, hash);
    }

    /// <summary>The node among [from, to) whose surface meets node a's side best, within the step height; −1 when none.</summary>
    internal static int BestMatch(float[] cornersA, int a, int dir, float[] cornersB, int from, int to, float step)
    {
        float ha = NavGrid.EdgeHeight(cornersA, a, dir);
        int bestNode = -1;
        float bestDiff = float.PositiveInfinity;
        for (int b = from; b < to; b++)
        {
            float diff = MathF.Abs(NavGrid.EdgeHeight(cornersB, b, (dir + 2) & 3) - ha);
            if (diff <= step && diff < bestDiff) { bestDiff = diff; bestNode = b; }
        }
        return bestNode;
    }

    /// <summary>Calls <paramref name="visit"/>(column, side, neighbour column) for every side of every column inside the grid.</summary>
    private static void ForEachSide(int width, int depth, Action<int, int, int> visit)
    {
        for (int c = 0; c < width * depth; c++)
        {
            int i = c % width, k = c / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int ni = i + NavGrid.DirX[dir], nk = k + NavGrid.DirZ[dir];
                if (ni >= 0 && nk >= 0 && ni < width && nk < depth) visit(c, dir, nk * width + ni);
            }
        }
    }

    /// <summary>
    /// Removes nodes whose centre is closer than <paramref name="radius"/> to a side without a link (walls, ledges,
    /// obstacles). Distances are propagated from each blocked side outward, best first, keeping the nearest side.
    /// </summary>
    private static NavGrid Erode(NavGrid data, float radius)
    {
        int count = data.nodeCount;
        if (radius <= 0f || count == 0) return data;
        float cs = data.cellSize;
        var dist = new float[count];
        var seedX = new float[count];
        var seedZ = new float[count];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        for (int n = 0; n < count; n++)
        {
            Vector3 c = data.Center(n);
            int i = data.NodeI[n], k = data.NodeK[n];
            for (int dir = 0; dir < 4; dir++)
            {
                int ni = i + NavGrid.DirX[dir], nk = k + NavGrid.DirZ[dir];
                bool border = ni < 0 || nk < 0 || ni >= data.width || nk >= data.depth;
                if (border || data.Links[n * 4 + dir] != NavGrid.NoLink) continue;
                float sx = c.x + NavGrid.DirX[dir] * cs * 0.5f, sz = c.z + NavGrid.DirZ[dir] * cs * 0.5f;
                if (cs * 0.5f < dist[n]) { dist[n] = cs * 0.5f; seedX[n] = sx; seedZ[n] = sz; }
            }
            if (dist[n] < float.PositiveInfinity) queue.Enqueue(n, dist[n]);
        }
        float limit = radius + cs;
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n] || d > limit) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int m = data.Neighbour(n, dir);
                if (m < 0) continue;
                Vector3 c = data.Center(m);
                float dm = MathF.Sqrt((c.x - seedX[n]) * (c.x - seedX[n]) + (c.z - seedZ[n]) * (c.z - seedZ[n]));
                if (dm < dist[m])
                {
                    dist[m] = dm; seedX[m] = seedX[n]; seedZ[m] = seedZ[n];
                    queue.Enqueue(m, dm);
                }
            }
        }

        var keep = new bool[count];
        int kept = 0;
        for (int n = 0; n < count; n++) if (keep[n] = dist[n] >= radius - 1e-4f) kept++;
        if (kept == count) return data;

        var columnNodes = new List<float[]>?[data.width * data.depth];
        for (int n = 0; n < count; n++)
        {
            if (!keep[n]) continue;
            int column = data.NodeColumn(n);
            (columnNodes[column] ??= new List<float[]>()).Add(data.Corners.AsSpan(n * 4, 4).ToArray());
        }
        return Assemble(columnNodes, data.width, data.depth, cs, data.originX, data.originZ, data.agent, data.sourceHash);
    }
}
