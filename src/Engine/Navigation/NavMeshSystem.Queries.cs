namespace Cinderhold.Engine.Navigation;

public sealed partial class NavMeshSystem
{
    /// <summary>How far from the start and the target of a path query the mesh is searched.</summary>
    public const float PathEndSearchRadius = 2f;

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
    /// target. The corners are pulled tight through the polygons the path crosses: it turns only where the mesh forces
    /// it. Returns false when Invalid.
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
        if (!Search(start.node, start.position, end.node, end.position))
        {
            // Links seen from one side only (joined pieces that disagree): end where the search came closest.
            partial = true;
            end = new NavMeshHit { position = Surface(_corridor[^1], to.x, to.z), node = _corridor[^1], hit = true };
        }
        Funnel(start.position, end.position, end.node, path.Points);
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
            if (!d.InGrid(i, k)) continue;
            (int from, int to) = d.TileOf(i, k);
            for (int t = from; t < to; t++)
            {
                int n = d.TilePolygons[t];
                ref readonly NavPolygon poly = ref d.Polygons[n];
                if (i < poly.i0 || i >= poly.i1 || k < poly.k0 || k >= poly.k1) continue;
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

    /// <summary>The nearest point of any polygon to <paramref name="p"/> within the distance; only of area <paramref name="area"/> unless it is 0.</summary>
    private NavMeshHit Nearest(Vector3 p, float maxDistance, int area)
    {
        var best = new NavMeshHit { distance = maxDistance };
        foreach (NavMeshPiece piece in _pieces)
        {
            NavMeshData d = piece.data;
            const int T = NavMeshData.TileCells;
            float tileSize = T * d.cellSize;
            int tilesX = (d.width + T - 1) / T, tilesZ = (d.depth + T - 1) / T;
            int ct = (int)MathF.Floor((p.x / d.cellSize - d.originX) / T), cu = (int)MathF.Floor((p.z / d.cellSize - d.originZ) / T);
            // Rings of tiles around the point's tile, until a ring's nearest side is farther than the best so far.
            int maxRing = Math.Max(Math.Max(Math.Abs(ct), Math.Abs(ct - tilesX)), Math.Max(Math.Abs(cu), Math.Abs(cu - tilesZ))) + 1;
            for (int r = 0; r <= maxRing; r++)
            {
                if ((r - 1) * tileSize > best.distance) break;
                for (int u = cu - r; u <= cu + r; u++)
                {
                    if (u < 0 || u >= tilesZ) continue;
                    bool edgeRow = u == cu - r || u == cu + r;
                    for (int t = ct - r; t <= ct + r; t += edgeRow ? 1 : Math.Max(1, 2 * r))
                    {
                        if (t < 0 || t >= tilesX) continue;
                        int tile = u * tilesX + t;
                        for (int j = d.TileStart[tile]; j < d.TileStart[tile + 1]; j++)
                        {
                            int n = d.TilePolygons[j];
                            if (area != 0 && piece.Area[n] != area) continue;
                            Vector3 q = d.Surface(n, p.x, p.z);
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

    /// <summary>The point of a polygon's surface at (x, z), with (x, z) clamped into it.</summary>
    internal Vector3 Surface(int polygon, float x, float z) => PieceOf(polygon).data.Surface(polygon & LocalMask, x, z);

    internal Vector3 CenterOf(int polygon) => PieceOf(polygon).data.Center(polygon & LocalMask);

    internal float HeightOf(int polygon, float x, float z) => PieceOf(polygon).data.Height(polygon & LocalMask, x, z);
}
