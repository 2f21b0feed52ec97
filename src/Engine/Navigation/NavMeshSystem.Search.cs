namespace Cinderhold.Engine.Navigation;

public sealed partial class NavMeshSystem
{
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<NavPortal> _entries = new();
    private readonly List<(float x, float z)> _lefts = new();
    private readonly List<(float x, float z)> _rights = new();
    private readonly List<int> _cornerNodes = new();
    private int _searchStamp;

    private const float EstimateWeight = 1.2f;

    /// <summary>
    /// A* over the polygons from start to goal: a polygon is reached where the line toward the target crosses the portal
    /// it is entered by (<see cref="Toward"/>), and the estimate is the straight distance from there to the target. Fills <see cref="_corridor"/> start first, and
    /// <see cref="_entries"/> with the portal of the previous polygon each one is entered by. When the goal is not
    /// reached, the corridor leads to the polygon that came nearest to the target.
    /// </summary>
    private bool Search(int start, Vector3 from, int goal, Vector3 to)
    {
        _corridor.Clear();
        _entries.Clear();
        if (++_searchStamp == int.MaxValue)
        {
            foreach (NavMeshPiece p in _pieces) Array.Clear(p.Scratch);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        _open.Clear();
        ref SearchNode first = ref Touch(start, stamp);
        first.cost = 0f;
        first.x = from.x;
        first.z = from.z;
        _open.Enqueue(start, Distance(from.x, from.z, to));
        int closest = start;
        float closestH = float.PositiveInfinity;
        bool found = false;
        while (_open.TryDequeue(out int node, out _))
        {
            NavMeshPiece piece = _slots[node >> SlotShift]!;
            int local = node & LocalMask;
            ref SearchNode here = ref piece.Scratch[local];
            if (here.closed) continue;
            here.closed = true;
            if (node == goal) { found = true; break; }
            float h = Distance(here.x, here.z, to);
            if (h < closestH) { closestH = h; closest = node; }
            NavMeshData d = piece.data;
            ref readonly NavPolygon p = ref d.Polygons[local];
            int slot = node & ~LocalMask;
            for (int j = p.portalStart; j < p.portalStart + p.portalCount; j++)
            {
                NavPortal portal = d.Portals[j];
                Relax(d, in p, ref here, node, portal, slot | portal.neighbour, piece.Scratch, goal, to, stamp);
            }
            if (piece.Outer[local] is { } outer)
                foreach (NavPortal portal in outer)
                    Relax(d, in p, ref here, node, portal, portal.neighbour, PieceOf(portal.neighbour).Scratch, goal, to, stamp);
        }
        for (int n = found ? goal : closest; n >= 0; n = PieceOf(n).Scratch[n & LocalMask].parent)
        {
            _corridor.Add(n);
            _entries.Add(PieceOf(n).Scratch[n & LocalMask].entry);
        }
        _corridor.Reverse();
        _entries.Reverse();
        return found;
    }

    /// <summary>
    /// Where a polygon is entered through one of its neighbour's portals: where the straight line from the point the
    /// neighbour was entered at toward the target crosses the portal, or the portal's end nearest to that line.
    /// </summary>
    private static (float x, float z) Toward(NavMeshData d, in NavPolygon p, NavPortal q, float x, float z, Vector3 to)
    {
        (bool xSide, float line, float low, float high) = PortalLine(d, p, q);
        // Along the portal's line: the crossing of the line toward the target, else the point's own position.
        float across = xSide ? to.x - x : to.z - z, ahead = xSide ? line - x : line - z;
        float along = xSide ? z : x;
        if (MathF.Abs(across) > 1e-6f && ahead / across is >= 0f and <= 1f) along += (xSide ? to.z - z : to.x - x) * (ahead / across);
        along = Mathf.Clamp(along, low, high);
        return xSide ? (line, along) : (along, line);
    }

    /// <summary>A portal of a polygon on the ground plane: whether it lies on an x side, the x (or z) of its line, and its span along the line.</summary>
    private static (bool xSide, float line, float low, float high) PortalLine(NavMeshData d, in NavPolygon p, NavPortal q)
    {
        float cs = d.cellSize;
        bool xSide = q.side is 0 or 2;
        float line = q.side switch
        {
            0 => (d.originX + p.i1) * cs,
            1 => (d.originZ + p.k1) * cs,
            2 => (d.originX + p.i0) * cs,
            _ => (d.originZ + p.k0) * cs,
        };
        int origin = xSide ? d.originZ : d.originX;
        return (xSide, line, (origin + q.from) * cs, (origin + q.to) * cs);
    }

    /// <summary>Offers polygon m, entered through a portal of polygon p (node, in data d), a way that costs less than its best so far.</summary>
    private void Relax(NavMeshData d, in NavPolygon p, ref SearchNode here, int node, NavPortal portal, int m, SearchNode[] scratch, int goal, Vector3 to, int stamp)
    {
        ref SearchNode there = ref scratch[m & LocalMask];
        if (there.stamp != stamp) there = new SearchNode { stamp = stamp, cost = float.PositiveInfinity, parent = -1 };
        if (there.closed) return;
        (float mx, float mz) = Toward(d, p, portal, here.x, here.z, to);
        float ng = here.cost + MathF.Sqrt((mx - here.x) * (mx - here.x) + (mz - here.z) * (mz - here.z));
        float estimate = Distance(mx, mz, to);
        // Into the goal the rest of the way is known.
        if (m == goal) { ng += estimate; estimate = 0f; }
        if (ng >= there.cost) return;
        there.cost = ng;
        there.parent = node;
        there.x = mx;
        there.z = mz;
        there.entry = portal;
        // The estimate weighs a fifth more than the distance: the search opens about a third as many polygons, for
        // corridors that are at most a few per cent longer before the funnel pulls them tight.
        _open.Enqueue(m, ng + estimate * EstimateWeight);
    }

    private static float Distance(float x, float z, Vector3 to) => MathF.Sqrt((to.x - x) * (to.x - x) + (to.z - z) * (to.z - z));

    private ref SearchNode Touch(int polygon, int stamp)
    {
        ref SearchNode s = ref PieceOf(polygon).Scratch[polygon & LocalMask];
        if (s.stamp != stamp) s = new SearchNode { stamp = stamp, cost = float.PositiveInfinity, parent = -1 };
        return ref s;
    }

    /// <summary>
    /// The ends of a portal of a polygon on the ground plane, seen from inside it: left and right of the way across,
    /// each moved <paramref name="inset"/> toward the other (at most a quarter of the portal's length).
    /// </summary>
    private void PortalEnds(int polygon, NavPortal q, float inset, out (float x, float z) left, out (float x, float z) right)
    {
        NavMeshData d = PieceOf(polygon).data;
        (bool xSide, float line, float low, float high) = PortalLine(d, d.Polygons[polygon & LocalMask], q);
        float e = MathF.Min(inset, (high - low) * 0.25f);
        low += e;
        high -= e;
        (float, float) Point(float along) => xSide ? (line, along) : (along, line);
        // Facing +x the left hand is toward +z; facing +z it is toward −x.
        bool lowIsLeft = q.side is 1 or 2;
        left = Point(lowIsLeft ? low : high);
        right = Point(lowIsLeft ? high : low);
    }

    /// <summary>
    /// Pulls the path tight through the portals of <see cref="_corridor"/>: the funnel from the last corner widens and
    /// narrows portal by portal, and where one side crosses the other, that side's end becomes the next corner. Portal
    /// ends are kept a hair inside, so that no corner or segment runs exactly through the mesh's outer corners.
    /// </summary>
    private void Funnel(Vector3 start, Vector3 end, int endNode, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        _cornerNodes.Clear();
        _cornerNodes.Add(_corridor[0]);
        _lefts.Clear();
        _rights.Clear();
        _lefts.Add((start.x, start.z));
        _rights.Add((start.x, start.z));
        for (int j = 1; j < _corridor.Count; j++)
        {
            float inset = PieceOf(_corridor[j - 1]).data.cellSize * 0.02f;
            PortalEnds(_corridor[j - 1], _entries[j], inset, out var l, out var r);
            _lefts.Add(l);
            _rights.Add(r);
        }
        _lefts.Add((end.x, end.z));
        _rights.Add((end.x, end.z));

        int count = _lefts.Count;
        (float x, float z) apex = _lefts[0], left = apex, right = apex;
        int leftIndex = 0, rightIndex = 0;
        for (int j = 1; j < count; j++)
        {
            (float x, float z) l = _lefts[j], r = _rights[j];
            if (Cross(apex, right, r) >= 0f)
            {
                if (apex == right || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = j;
                }
                else
                {
                    // The right side crossed the left: the left end is a corner.
                    AddCorner(corners, left, leftIndex);
                    apex = right = left;
                    j = rightIndex = leftIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (apex == left || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = j;
                }
                else
                {
                    AddCorner(corners, right, rightIndex);
                    apex = left = right;
                    j = leftIndex = rightIndex;
                }
            }
        }
        if (corners[^1] != end)
        {
            corners.Add(end);
            _cornerNodes.Add(endNode);
        }
        // A corner the line from the one before reaches past is not needed (the funnel keeps a hair from every edge,
        // so it may turn twice where the mesh steps by a cell).
        for (int j = 0; j + 2 < corners.Count; j++)
            while (j + 2 < corners.Count && Walkable(corners[j], _cornerNodes[j], corners[j + 2], _cornerNodes[j + 2]))
            {
                corners.RemoveAt(j + 1);
                _cornerNodes.RemoveAt(j + 1);
            }
    }

    /// <summary>The turn from a → b to a → c on the ground plane: positive when c lies left of the line.</summary>
    private static float Cross((float x, float z) a, (float x, float z) b, (float x, float z) c)
        => (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    /// <summary>
    /// A corner at the end of portal <paramref name="index"/>, on the surface. It is kept off the portal's line, a hair
    /// into the polygon before or after it (a point on a cell side belongs to the cell beyond it, so a corner on the line
    /// could belong to a polygon the path does not reach it through): into the one whose side runs on past the corner,
    /// where a path that follows the mesh's edge comes from or goes on, unless the line from the previous corner only
    /// reaches the other.
    /// </summary>
    private void AddCorner(List<Vector3> corners, (float x, float z) at, int index)
    {
        // The start and the end are corners of their own.
        if (index <= 0 || index >= _corridor.Count) return;
        int before = _corridor[index - 1], after = _corridor[index];
        NavPortal portal = _entries[index];
        NavMeshData d = PieceOf(before).data;
        float e = d.cellSize * 0.01f;
        float nx = NavMeshData.DirX[portal.side] * e, nz = NavMeshData.DirZ[portal.side] * e;
        bool xSide = portal.side is 0 or 2;
        float along = xSide ? at.z : at.x;
        bool highEnd = along > ((xSide ? d.originZ : d.originX) + (portal.from + portal.to) * 0.5f) * d.cellSize;
        bool intoAfter = RunsOn(after, xSide, along, highEnd) && !RunsOn(before, xSide, along, highEnd);
        Vector3 last = corners[^1];
        int lastNode = _cornerNodes[^1];
        int node = intoAfter ? after : before;
        Vector3 corner = Pushed(at, node, intoAfter ? 1f : -1f, nx, nz);
        if (!Walkable(last, lastNode, corner, node))
        {
            int other = intoAfter ? before : after;
            Vector3 alternative = Pushed(at, other, intoAfter ? -1f : 1f, nx, nz);
            if (Walkable(last, lastNode, alternative, other)) { corner = alternative; node = other; }
        }
        if (corner == last) return;
        corners.Add(corner);
        _cornerNodes.Add(node);
    }

    private Vector3 Pushed((float x, float z) at, int polygon, float sign, float nx, float nz)
    {
        float x = at.x + sign * nx, z = at.z + sign * nz;
        return new Vector3(x, HeightOf(polygon, x, z), z);
    }

    /// <summary>Whether a polygon's side along the portal's line reaches past <paramref name="along"/> toward the portal's high (or low) end.</summary>
    private bool RunsOn(int polygon, bool xSide, float along, bool highEnd)
    {
        NavMeshData d = PieceOf(polygon).data;
        ref readonly NavPolygon p = ref d.Polygons[polygon & LocalMask];
        float low = ((xSide ? d.originZ + p.k0 : d.originX + p.i0)) * d.cellSize, high = ((xSide ? d.originZ + p.k1 : d.originX + p.i1)) * d.cellSize;
        float margin = d.cellSize * 0.1f;
        return highEnd ? high > along + margin : low < along - margin;
    }
}
