namespace Cinderhold.Engine.Navigation;

public sealed partial class NavMeshSystem
{
    /// <summary>How far from the start and the target of a path query the mesh is searched.</summary>
    public const float PathEndSearchRadius = 2f;

    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _nodePath = new();
    private int _searchStamp;

    /// <summary>
    /// The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>. A point over
    /// (or under) walkable ground is projected vertically: the found point keeps exactly its x and z, on slopes too,
    /// taking the surface nearest in height. Otherwise the nearest point on an edge of the mesh is found.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        SyncScenes();
        hit = default;
        if (!(maxDistance >= 0f) || !IsFinite(point)) return false;
        if (!Vertical(point, maxDistance, out hit)) hit = Nearest(point, maxDistance, 0);
        return hit.hit;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>: Complete when
    /// it reaches the target; Partial when the target is off the mesh or cannot be reached (the path then ends at the
    /// nearest point that can); Invalid when no mesh lies within <see cref="PathEndSearchRadius"/> of the start or the
    /// target. The corners are string-pulled: the path turns only where the mesh forces it. Returns false when Invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!SamplePosition(from, out NavMeshHit start, PathEndSearchRadius)) return false;
        FindPath(start, to, path);
        return path.status != NavPathStatus.Invalid;
    }

    /// <summary>A path from a point already on the mesh.</summary>
    internal void FindPath(NavMeshHit start, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (!SamplePosition(to, out NavMeshHit end, PathEndSearchRadius)) return;
        bool partial = end.position.x != to.x || end.position.z != to.z;
        int area = AreaOf(start.node);
        if (AreaOf(end.node) != area)
        {
            end = Nearest(to, float.PositiveInfinity, area);
            partial = true;
        }
        if (Walkable(start.position, start.node, end.position, end.node))
        {
            // In plain sight: no search needed.
            path.Points.Add(start.position);
            if (start.position != end.position) path.Points.Add(end.position);
            path.status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
            return;
        }
        if (!Search(start.node, end.node))
        {
            // Links seen from one side only (joined pieces that disagree): end where the search came closest.
            partial = true;
            end = NodeHit(_nodePath[^1], to);
        }
        StringPull(start.position, end.position, path.Points);
        path.status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z);

    private bool Vertical(Vector3 p, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        foreach (NavMeshPiece piece in _pieces)
        {
            NavMeshData d = piece.data;
            int i = (int)MathF.Floor(p.x / d.cellSize) - d.originX, k = (int)MathF.Floor(p.z / d.cellSize) - d.originZ;
            if (i < 0 || k < 0 || i >= d.width || k >= d.depth) continue;
            int c = d.Column(i, k);
            for (int n = d.ColumnStart[c]; n < d.ColumnStart[c + 1]; n++)
            {
                float y = d.Height(n, p.x, p.z);
                float dy = MathF.Abs(p.y - y);
                if (dy <= maxDistance && dy < best)
                {
                    best = dy;
                    hit = new NavMeshHit { position = new Vector3(p.x, y, p.z), distance = dy, hit = true, node = Global(piece, n) };
                }
            }
        }
        return hit.hit;
    }

    /// <summary>The nearest point of any cell to <paramref name="p"/> within the distance; only of area <paramref name="area"/> unless it is 0.</summary>
    private NavMeshHit Nearest(Vector3 p, float maxDistance, int area)
    {
        var best = new NavMeshHit { distance = maxDistance };
        foreach (NavMeshPiece piece in _pieces)
        {
            NavMeshData d = piece.data;
            float cs = d.cellSize;
            int ci = (int)MathF.Floor(p.x / cs) - d.originX, ck = (int)MathF.Floor(p.z / cs) - d.originZ;
            // Rings of cells around the point's cell, until a ring's nearest side is farther than the best so far.
            int maxRing = Math.Max(Math.Max(Math.Abs(ci), Math.Abs(ci - d.width)), Math.Max(Math.Abs(ck), Math.Abs(ck - d.depth))) + 1;
            for (int r = 0; r <= maxRing; r++)
            {
                if ((r - 1) * cs > best.distance) break;
                for (int k = ck - r; k <= ck + r; k++)
                {
                    if (k < 0 || k >= d.depth) continue;
                    bool edgeRow = k == ck - r || k == ck + r;
                    for (int i = ci - r; i <= ci + r; i += edgeRow ? 1 : Math.Max(1, 2 * r))
                    {
                        if (i < 0 || i >= d.width) continue;
                        int c = d.Column(i, k);
                        float x0 = d.CellMinX(c), z0 = d.CellMinZ(c);
                        float x = Mathf.Clamp(p.x, x0, x0 + cs), z = Mathf.Clamp(p.z, z0, z0 + cs);
                        for (int n = d.ColumnStart[c]; n < d.ColumnStart[c + 1]; n++)
                        {
                            if (area != 0 && piece.Area[n] != area) continue;
                            var q = new Vector3(x, d.Height(n, x, z), z);
                            float dist = Vector3.Distance(p, q);
                            if (dist <= best.distance && (!best.hit || dist < best.distance))
                                best = new NavMeshHit { position = q, distance = dist, hit = true, node = Global(piece, n) };
                        }
                    }
                }
            }
        }
        return best;
    }

    private NavMeshHit NodeHit(int node, Vector3 toward)
    {
        NavMeshPiece piece = PieceOf(node);
        Vector3 c = piece.data.Center(node & LocalMask);
        return new NavMeshHit { position = c, distance = Vector3.Distance(c, toward), hit = true, node = node };
    }

    /// <summary>
    /// A* over the cells, 8-connected (a diagonal step needs both side cells), from start to goal; fills
    /// <see cref="_nodePath"/> start first. When the goal is not reached, the path leads to the node nearest to it.
    /// </summary>
    private bool Search(int start, int goal)
    {
        _nodePath.Clear();
        if (++_searchStamp == int.MaxValue)
        {
            foreach (NavMeshPiece p in _pieces) Array.Clear(p.Scratch);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        _open.Clear();
        Touch(start, stamp);
        NavMeshPiece sp = PieceOf(start);
        sp.Scratch[start & LocalMask].cost = 0f;
        sp.Scratch[start & LocalMask].parent = -1;
        (int gi, int gk) = WorldCell(goal);
        float cs = sp.data.cellSize, diagonal = cs * MathF.Sqrt(2f);
        _open.Enqueue(start, Heuristic(start, gi, gk, cs));
        int closest = start;
        float closestH = float.PositiveInfinity;
        Span<int> next = stackalloc int[8];
        Span<float> cost = stackalloc float[8];
        bool found = false;
        while (_open.TryDequeue(out int node, out _))
        {
            ref SearchNode here = ref PieceOf(node).Scratch[node & LocalMask];
            if (here.closed) continue;
            here.closed = true;
            if (node == goal) { found = true; break; }
            float h = Heuristic(node, gi, gk, cs);
            if (h < closestH) { closestH = h; closest = node; }
            int count = Neighbours(node, next, cost, cs, diagonal);
            float g = here.cost;
            for (int j = 0; j < count; j++)
            {
                int m = next[j];
                ref SearchNode there = ref Touch(m, stamp);
                if (there.closed) continue;
                float ng = g + cost[j];
                if (ng >= there.cost) continue;
                there.cost = ng;
                there.parent = node;
                // A hair of extra weight on the estimate breaks ties toward the goal.
                _open.Enqueue(m, ng + Heuristic(m, gi, gk, cs) * 1.0001f);
            }
        }
        for (int n = found ? goal : closest; n >= 0; n = PieceOf(n).Scratch[n & LocalMask].parent) _nodePath.Add(n);
        _nodePath.Reverse();
        return found;
    }

    private ref SearchNode Touch(int node, int stamp)
    {
        ref SearchNode s = ref PieceOf(node).Scratch[node & LocalMask];
        if (s.stamp != stamp) s = new SearchNode { stamp = stamp, cost = float.PositiveInfinity, parent = -1 };
        return ref s;
    }

    private int Neighbours(int node, Span<int> next, Span<float> cost, float cs, float diagonal)
    {
        int count = 0;
        Span<int> side = stackalloc int[4];
        for (int dir = 0; dir < 4; dir++)
        {
            side[dir] = Neighbour(node, dir);
            if (side[dir] >= 0) { next[count] = side[dir]; cost[count++] = cs; }
        }
        for (int dir = 0; dir < 4; dir++)
        {
            int other = (dir + 1) & 3;
            if (side[dir] < 0 || side[other] < 0) continue;
            int a = Neighbour(side[dir], other), b = Neighbour(side[other], dir);
            if (a >= 0 && a == b) { next[count] = a; cost[count++] = diagonal; }
        }
        return count;
    }

    internal (int i, int k) WorldCell(int node)
    {
        NavMeshData d = PieceOf(node).data;
        int local = node & LocalMask;
        return (d.originX + d.NodeI[local], d.originZ + d.NodeK[local]);
    }

    private float Heuristic(int node, int gi, int gk, float cs)
    {
        (int i, int k) = WorldCell(node);
        int dx = Math.Abs(i - gi), dz = Math.Abs(k - gk);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * 1.41421356f) * cs;
    }

    /// <summary>
    /// Turns <see cref="_nodePath"/> into corners: from each corner, the farthest turning cell of the cell path
    /// (where its direction changes) that a straight walkable line reaches becomes the next corner; the straight runs
    /// of cells between turns are walkable, so every segment stays on the mesh.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        int last = _nodePath.Count - 1;
        _turns.Clear();
        _turns.Add(0);
        // The cells next to the exact start and end count as turns too: the line from an off-centre point is only
        // known to stay on the mesh as far as the neighbouring cell's centre.
        for (int i = 1; i < last; i++)
            if (i == 1 || i == last - 1 || StepOf(i - 1, i) != StepOf(i, i + 1)) _turns.Add(i);
        if (last > 0) _turns.Add(last);
        Vector3 Point(int index) => index == 0 ? start : index == last ? end : CenterOf(_nodePath[index]);
        corners.Add(start);
        int anchor = 0;
        int visible = 1;
        for (int j = 2; j < _turns.Count; j++)
        {
            int a = _turns[anchor], b = _turns[j];
            if (Walkable(Point(a), _nodePath[a], Point(b), _nodePath[b])) { visible = j; continue; }
            corners.Add(Point(_turns[visible]));
            anchor = visible;
            visible = j;
        }
        if (last > 0 || start != end) corners.Add(end);
    }

    private readonly List<int> _turns = new();

    private (int, int) StepOf(int from, int to)
    {
        (int i0, int k0) = WorldCell(_nodePath[from]);
        (int i1, int k1) = WorldCell(_nodePath[to]);
        return (i1 - i0, k1 - k0);
    }

    internal Vector3 CenterOf(int node) => PieceOf(node).data.Center(node & LocalMask);

    internal float HeightOf(int node, float x, float z) => PieceOf(node).data.Height(node & LocalMask, x, z);

    /// <summary>True when the straight line from a (on node na) to b (on node nb) stays on the mesh, cell by cell.</summary>
    internal bool Walkable(Vector3 a, int na, Vector3 b, int nb) => Trace(a, na, b.x, b.z, nb, out _, out _);

    /// <summary>
    /// Moves from <paramref name="from"/> (on <paramref name="node"/>) straight toward (x, z) over the mesh; stops where
    /// the line leaves the mesh. Returns the point reached (on its surface) and its node.
    /// </summary>
    internal NavMeshHit MoveAlongSurface(Vector3 from, int node, float x, float z)
    {
        Trace(from, node, x, z, -1, out int reached, out Vector3 point);
        return new NavMeshHit { position = point, node = reached, hit = true, distance = Vector3.Distance(from, point) };
    }

    private bool Trace(Vector3 a, int na, float bx, float bz, int nb, out int reached, out Vector3 point)
    {
        NavMeshData d = PieceOf(na).data;
        float cs = d.cellSize;
        (int ci, int ck) = WorldCell(na);
        int ti = (int)MathF.Floor(bx / cs), tk = (int)MathF.Floor(bz / cs);
        if (nb >= 0) (ti, tk) = WorldCell(nb);
        float dx = bx - a.x, dz = bz - a.z;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0, sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
        float tMaxX = sx == 0 ? float.PositiveInfinity : (((sx > 0 ? ci + 1 : ci) * cs) - a.x) / dx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : (((sz > 0 ? ck + 1 : ck) * cs) - a.z) / dz;
        float tDeltaX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(dx);
        float tDeltaZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(dz);
        int cur = na;
        int budget = Math.Abs(ti - ci) + Math.Abs(tk - ck) + 2;
        while (ci != ti || ck != tk)
        {
            // A line that ends on a cell side or corner only steps toward the end's cell.
            bool stepX = ci != ti, stepZ = ck != tk;
            float t = MathF.Min(stepX ? tMaxX : float.PositiveInfinity, stepZ ? tMaxZ : float.PositiveInfinity);
            int moved;
            if (t > 1f + 1e-5f || budget-- <= 0) moved = -1;
            else if (stepX && stepZ && MathF.Abs(tMaxX - tMaxZ) <= 1e-6f)
            {
                // Through a cell corner: both ways around must lead to the same cell.
                int p = Step(cur, dirX, dirZ), q = Step(cur, dirZ, dirX);
                moved = p >= 0 && p == q ? p : -1;
                if (moved >= 0) { ci += sx; ck += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ; }
            }
            else if (stepX && (!stepZ || tMaxX < tMaxZ))
            {
                moved = Neighbour(cur, dirX);
                if (moved >= 0) { ci += sx; tMaxX += tDeltaX; }
            }
            else
            {
                moved = Neighbour(cur, dirZ);
                if (moved >= 0) { ck += sz; tMaxZ += tDeltaZ; }
            }
            if (moved < 0)
            {
                reached = cur;
                float te = Mathf.Clamp01(t);
                point = Surface(cur, a.x + dx * te, a.z + dz * te);
                return false;
            }
            cur = moved;
        }
        reached = cur;
        point = Surface(cur, bx, bz);
        return nb < 0 || cur == nb;
    }

    private int Step(int node, int first, int second)
    {
        int m = Neighbour(node, first);
        return m < 0 ? -1 : Neighbour(m, second);
    }

    /// <summary>The point of a node's surface at (x, z), with (x, z) clamped into its cell.</summary>
    internal Vector3 Surface(int node, float x, float z)
    {
        NavMeshData d = PieceOf(node).data;
        int c = d.NodeColumn(node & LocalMask);
        float x0 = d.CellMinX(c), z0 = d.CellMinZ(c);
        x = Mathf.Clamp(x, x0, x0 + d.cellSize);
        z = Mathf.Clamp(z, z0, z0 + d.cellSize);
        return new Vector3(x, d.Height(node & LocalMask, x, z), z);
    }
}
