/*
 * Answers a path query on a NavGrid in stages: CalculatePath snaps both ends to cells with Sample,
 * tries one straight walk, and only when that fails runs Search and hands its node list to
 * StringPull. The constructor labels the connected areas once, so a goal in another area is
 * swapped for the nearest point of the start's area before any search. Queries share the per-node
 * arrays, the queue and the node lists, so an instance can serve one query at a time.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Bench;

/// <summary>
/// The path query as it ran before the polygons, kept here as the measure to compare with: A* over the baked cells
/// (8-connected, a diagonal step needs both side cells), then the cell path pulled straight, from each corner to the
/// farthest turning cell a straight walkable line reaches. The shortest path the cells allow; slow on long routes.
/// </summary>
internal sealed class GridPathSearch
{
    private readonly NavGrid _grid;
    /// <summary>
    /// Labels start at 1. Zero means not yet labelled during the fill, and "any area" when passed
    /// to Sample.
    /// </summary>
    private readonly int[] _area;
    private readonly float[] _cost;
    private readonly int[] _parent;
    /// <summary>
    /// Number of the search that last wrote a node's cost, parent and closed flag; under any other
    /// number those three are stale.
    /// </summary>
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _nodes = new();
    private readonly List<int> _turns = new();

    public GridPathSearch(NavGrid grid)
    {
        _grid = grid;
        int n = grid.nodeCount;
        (_area, _cost, _parent, _stamp, _closed) = (new int[n], new float[n], new int[n], new int[n], new bool[n]);
        int label = 0;
        var stack = new Stack<int>();
        // Flood fill over the four side links. Diagonals can be left out, since a diagonal step
        // needs both side cells and so cannot join two areas. A node is labelled when pushed,
        // which keeps it from being pushed twice.
        for (int s = 0; s < n; s++)
        {
            if (_area[s] != 0) continue;
            _area[s] = ++label;
            stack.Push(s);
            while (stack.TryPop(out int m))
                for (int dir = 0; dir < 4; dir++)
                {
                    int o = grid.Neighbour(m, dir);
                    if (o >= 0 && _area[o] == 0) { _area[o] = label; stack.Push(o); }
                }
        }
    }

    /// <summary>Bytes of the search state kept beside the grid.</summary>
    public long memoryBytes => _area.Length * (4L + 4 + 4 + 4 + 1);

    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!Sample(from, NavMeshSystem.PathEndSearchRadius, 0, out int start, out Vector3 a)) return NavPathStatus.Invalid;
        if (!Sample(to, NavMeshSystem.PathEndSearchRadius, 0, out int goal, out Vector3 b)) return NavPathStatus.Invalid;
        // Exact comparison works because a cell lying under the point keeps its x and z untouched;
        // only a goal moved sideways differs. A change in height alone does not make the path
        // partial.
        bool partial = b.x != to.x || b.z != to.z;
        if (_area[goal] != _area[start])
        {
            // The start node itself carries this label, so the unlimited search has something to
            // find and its result is not checked.
            Sample(to, float.PositiveInfinity, _area[start], out goal, out b);
            partial = true;
        }
        if (Walkable(a, start, b, goal))
        {
            corners.Add(a);
            if (a != b) corners.Add(b);
            return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        }
        if (!Search(start, goal))
        {
            partial = true;
            // The last node is then the closest one reached, so the path ends at that cell's
            // centre instead of the goal point.
            b = _grid.Center(_nodes[^1]);
        }
        StringPull(a, b, corners);
        return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    /// <summary>The node under the point (nearest in height), or else the nearest point of any cell, of the area unless it is 0.</summary>
    private bool Sample(Vector3 p, float maxDistance, int area, out int node, out Vector3 at)
    {
        NavGrid g = _grid;
        float cs = g.cellSize;
        // Floor, not a bare cast, keeps negative coordinates in the right cell: x = -0.2 with
        // cells of 0.5 gives -1, where a cast would give 0.
        int ci = (int)MathF.Floor(p.x / cs) - g.originX, ck = (int)MathF.Floor(p.z / cs) - g.originZ;
        node = -1;
        at = p;
        float best = maxDistance;
        if (area == 0 && ci >= 0 && ck >= 0 && ci < g.width && ck < g.depth)
        {
            int c = g.Column(ci, ck);
            for (int n = g.ColumnStart[c]; n < g.ColumnStart[c + 1]; n++)
            {
                float dy = MathF.Abs(p.y - g.Height(n, p.x, p.z));
                if (dy <= best) { best = dy; node = n; at = new Vector3(p.x, g.Height(n, p.x, p.z), p.z); }
            }
            // A surface above or below the point within reach wins here, even if a neighbouring
            // cell's edge is nearer in space.
            if (node >= 0) return true;
        }
        int maxRing = Math.Max(Math.Max(Math.Abs(ci), Math.Abs(ci - g.width)), Math.Max(Math.Abs(ck), Math.Abs(ck - g.depth))) + 1;
        // The point may stand at the edge of its own cell, so ring r can be as near as (r - 1)
        // cells. With cells of 0.5 and a best of 1.2, ring 3 is still read (1.0) and ring 4 ends
        // the loop (1.5).
        for (int r = 0; r <= maxRing && (r - 1) * cs <= best; r++)
            for (int k = ck - r; k <= ck + r; k++)
            {
                if (k < 0 || k >= g.depth) continue;
                bool edgeRow = k == ck - r || k == ck + r;
                // Top and bottom rows visit each cell, the rows between only their two ends. For r
                // = 2 that is 5 + 5 + 3 * 2 = 16 cells.
                for (int i = ci - r; i <= ci + r; i += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if (i < 0 || i >= g.width) continue;
                    int c = g.Column(i, k);
                    float x = Mathf.Clamp(p.x, g.CellMinX(c), g.CellMinX(c) + cs), z = Mathf.Clamp(p.z, g.CellMinZ(c), g.CellMinZ(c) + cs);
                    for (int n = g.ColumnStart[c]; n < g.ColumnStart[c + 1]; n++)
                    {
                        if (area != 0 && _area[n] != area) continue;
                        var q = new Vector3(x, g.Height(n, x, z), z);
                        float d = Vector3.Distance(p, q);
                        // The first hit may lie exactly at the limit; later ones must be strictly
                        // nearer, so ties keep the earlier node.
                        if (d <= best && (node < 0 || d < best)) { best = d; node = n; at = q; }
                    }
                }
            }
        return node >= 0;
    }

    /// <summary>
    /// Leaves the route in _nodes, start first. It ends at the goal when true, otherwise at the
    /// closed node with the smallest heuristic.
    /// </summary>
    private bool Search(int start, int goal)
    {
        NavGrid g = _grid;
        _nodes.Clear();
        // A new number makes the old per-node state stale at once, so no array has to be cleared
        // per query.
        int stamp = ++_search;
        _open.Clear();
        Touch(start, stamp);
        _cost[start] = 0f;
        int gi = g.NodeI[goal], gk = g.NodeK[goal];
        float cs = g.cellSize, diagonal = cs * MathF.Sqrt(2f);
        _open.Enqueue(start, Heuristic(start, gi, gk));
        int closest = start;
        float closestH = float.PositiveInfinity;
        bool found = false;
        Span<int> side = stackalloc int[4];
        while (_open.TryDequeue(out int node, out _))
        {
            // Relax queues a node again when its cost drops and leaves the older entry in place;
            // the later copies are dropped here.
            if (_closed[node]) continue;
            _closed[node] = true;
            if (node == goal) { found = true; break; }
            float h = Heuristic(node, gi, gk);
            if (h < closestH) { closestH = h; closest = node; }
            for (int dir = 0; dir < 4; dir++)
            {
                side[dir] = g.Neighbour(node, dir);
                if (side[dir] >= 0) Relax(node, side[dir], cs, stamp, gi, gk);
            }
            for (int dir = 0; dir < 4; dir++)
            {
                int other = (dir + 1) & 3;
                if (side[dir] < 0 || side[other] < 0) continue;
                int a = g.Neighbour(side[dir], other), b = g.Neighbour(side[other], dir);
                // Both ways round the corner must end on the same node. Where a column holds
                // several heights they could arrive at different ones, and then no diagonal is
                // taken.
                if (a >= 0 && a == b) Relax(node, a, diagonal, stamp, gi, gk);
            }
        }
        for (int n = found ? goal : closest; n >= 0; n = _parent[n]) _nodes.Add(n);
        _nodes.Reverse();
        return found;
    }

    private void Relax(int node, int m, float step, int stamp, int gi, int gk)
    {
        Touch(m, stamp);
        // Touch has to run first, or a closed flag from an earlier search would block this node.
        if (_closed[m]) return;
        float ng = _cost[node] + step;
        if (ng >= _cost[m]) return;
        _cost[m] = ng;
        _parent[m] = node;
        // The slight extra weight makes near-equal entries favour the one closer to the goal, so
        // fewer nodes are opened.
        _open.Enqueue(m, ng + Heuristic(m, gi, gk) * 1.0001f);
    }

    private void Touch(int node, int stamp)
    {
        if (_stamp[node] == stamp) return;
        _stamp[node] = stamp;
        _cost[node] = float.PositiveInfinity;
        _parent[node] = -1;
        _closed[node] = false;
    }

    private float Heuristic(int node, int gi, int gk)
    {
        int dx = Math.Abs(_grid.NodeI[node] - gi), dz = Math.Abs(_grid.NodeK[node] - gk);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Diagonal steps cover the shorter offset and straight steps the rest: offsets 5 and 2
        // with cells of 1 give 3 + 2 * 1.414 = 5.83.
        return (hi - lo + lo * 1.41421356f) * _grid.cellSize;
    }

    private void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        int last = _nodes.Count - 1;
        _turns.Clear();
        _turns.Add(0);
        // Turns hold indices into _nodes. The second and second-last nodes are kept even on a
        // straight run, because the path's ends are true points, not cell centres, and the line
        // may bend there.
        for (int i = 1; i < last; i++)
            if (i == 1 || i == last - 1 || StepOf(i - 1, i) != StepOf(i, i + 1)) _turns.Add(i);
        if (last > 0) _turns.Add(last);
        Vector3 Point(int index) => index == 0 ? start : index == last ? end : _grid.Center(_nodes[index]);
        corners.Add(start);
        int anchor = 0, visible = 1;
        for (int j = 2; j < _turns.Count; j++)
        {
            int a = _turns[anchor], b = _turns[j];
            // Visible is always j - 1 here. If turn 0 sees turn 2 but not turn 3, turn 2 becomes a
            // corner and the new anchor, and turn 3 counts as visible untested, since the search
            // already walked the run between neighbouring turns.
            if (Walkable(Point(a), _nodes[a], Point(b), _nodes[b])) { visible = j; continue; }
            corners.Add(Point(_turns[visible]));
            anchor = visible;
            visible = j;
        }
        // A path within one cell whose ends coincide gets a single corner.
        if (last > 0 || start != end) corners.Add(end);
    }

    private (int, int) StepOf(int from, int to)
        => (_grid.NodeI[_nodes[to]] - _grid.NodeI[_nodes[from]], _grid.NodeK[_nodes[to]] - _grid.NodeK[_nodes[from]]);

    private bool Walkable(Vector3 a, int na, Vector3 b, int nb) => CellLine.Trace(new GridCells(_grid), a, na, b.x, b.z, nb, out _, out _);

    private readonly struct GridCells(NavGrid grid) : ICellWalk
    {
        public float CellSize => grid.cellSize;
        /// <summary>
        /// A node fills exactly one cell, so x and z are not needed. Indices include the grid
        /// origin, matching world position divided by cell size.
        /// </summary>
        public (int i, int k) CellOn(int node, float x, float z) => (grid.originX + grid.NodeI[node], grid.originZ + grid.NodeK[node]);
        public int Step(int node, int i, int k, int dir) => grid.Neighbour(node, dir);

        public (int i0, int k0, int i1, int k1) Region(int node)
        {
            (int i, int k) = CellOn(node, 0f, 0f);
            return (i, k, i + 1, k + 1);
        }

        public Vector3 Surface(int node, int i, int k, float x, float z)
        {
            float cs = grid.cellSize;
            // Keeps the height lookup inside the given cell when the point lies beyond its border.
            x = Mathf.Clamp(x, i * cs, (i + 1) * cs);
            z = Mathf.Clamp(z, k * cs, (k + 1) * cs);
            return new Vector3(x, grid.Height(node, x, z), z);
        }
    }
}
