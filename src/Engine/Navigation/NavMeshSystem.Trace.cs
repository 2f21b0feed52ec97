namespace Cinderhold.Engine.Navigation;

public sealed partial class NavMeshSystem
{
    /// <summary>True when the straight line from a (on polygon na) to b (on polygon nb) stays on the mesh, cell by cell.</summary>
    internal bool Walkable(Vector3 a, int na, Vector3 b, int nb) => Trace(a, na, b.x, b.z, nb, out _, out _);

    /// <summary>
    /// Moves from <paramref name="from"/> (on polygon <paramref name="node"/>) straight toward (x, z) over the mesh;
    /// stops where the line leaves the mesh. Returns the point reached (on its surface) and its polygon.
    /// </summary>
    internal NavMeshHit MoveAlongSurface(Vector3 from, int node, float x, float z)
    {
        Trace(from, node, x, z, -1, out int reached, out Vector3 point);
        return new NavMeshHit { position = point, node = reached, hit = true, distance = Vector3.Distance(from, point) };
    }

    /// <summary>The world cell of a point on a polygon: the cell under it, kept inside the polygon where the point lies on its edge.</summary>
    private (int i, int k) CellOn(int polygon, float x, float z)
    {
        NavMeshData d = PieceOf(polygon).data;
        ref readonly NavPolygon p = ref d.Polygons[polygon & LocalMask];
        int i = Math.Clamp((int)MathF.Floor(x / d.cellSize), d.originX + p.i0, d.originX + p.i1 - 1);
        int k = Math.Clamp((int)MathF.Floor(z / d.cellSize), d.originZ + p.k0, d.originZ + p.k1 - 1);
        return (i, k);
    }

    /// <summary>
    /// Walks the cells under the line from a toward (bx, bz), crossing each cell side only where a link leads across
    /// (inside a polygon or through a portal) and each cell corner only where both ways around lead to the same cell.
    /// With <paramref name="nb"/> ≥ 0 the line must end on that polygon.
    /// </summary>
    private bool Trace(Vector3 a, int na, float bx, float bz, int nb, out int reached, out Vector3 point)
    {
        float cs = PieceOf(na).data.cellSize;
        (int ci, int ck) = CellOn(na, a.x, a.z);
        (int ti, int tk) = nb >= 0 ? CellOn(nb, bx, bz) : ((int)MathF.Floor(bx / cs), (int)MathF.Floor(bz / cs));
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
                int p = CellStep(cur, ci, ck, dirX), q = CellStep(cur, ci, ck, dirZ);
                if (p >= 0) p = CellStep(p, ci + sx, ck, dirZ);
                if (q >= 0) q = CellStep(q, ci, ck + sz, dirX);
                moved = p >= 0 && p == q ? p : -1;
                if (moved >= 0) { ci += sx; ck += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ; }
            }
            else if (stepX && (!stepZ || tMaxX < tMaxZ))
            {
                moved = CellStep(cur, ci, ck, dirX);
                if (moved >= 0) { ci += sx; tMaxX += tDeltaX; }
            }
            else
            {
                moved = CellStep(cur, ci, ck, dirZ);
                if (moved >= 0) { ck += sz; tMaxZ += tDeltaZ; }
            }
            if (moved < 0)
            {
                reached = cur;
                float te = Mathf.Clamp01(t);
                point = CellSurface(cur, ci, ck, a.x + dx * te, a.z + dz * te);
                return false;
            }
            cur = moved;
        }
        reached = cur;
        point = CellSurface(cur, ci, ck, bx, bz);
        return nb < 0 || cur == nb;
    }

    /// <summary>The point of a polygon's surface at (x, z), with (x, z) clamped into world cell (i, k).</summary>
    private Vector3 CellSurface(int polygon, int i, int k, float x, float z)
    {
        float cs = PieceOf(polygon).data.cellSize;
        x = Mathf.Clamp(x, i * cs, (i + 1) * cs);
        z = Mathf.Clamp(z, k * cs, (k + 1) * cs);
        return new Vector3(x, HeightOf(polygon, x, z), z);
    }
}
