namespace Cinderhold.Engine.Navigation;

/// <summary>What <see cref="CellLine"/> walks: nodes standing on world cells of one size, linked across cell sides.</summary>
internal interface ICellWalk
{
    float CellSize { get; }

    /// <summary>The world cell of a point on a node (kept on the node where the point lies on a cell side).</summary>
    (int i, int k) CellOn(int node, float x, float z);

    /// <summary>The node reached from a node on world cell (i, k) across the cell's side <paramref name="dir"/> (+x, +z, −x, −z); −1 when no link leads across.</summary>
    int Step(int node, int i, int k, int dir);

    /// <summary>The point of a node's surface at (x, z), clamped into world cell (i, k).</summary>
    Vector3 Surface(int node, int i, int k, float x, float z);

    /// <summary>The world cells [i0, i1) × [k0, k1) of a node, every one linked to its neighbours among them.</summary>
    (int i0, int k0, int i1, int k1) Region(int node);
}

/// <summary>The straight line over linked cells, the one test of whether a walker can go straight from one point to another.</summary>
internal static class CellLine
{
    /// <summary>
    /// Walks the cells under the line from a (on node na) toward (bx, bz), crossing each cell side only where a link
    /// leads across and each cell corner only where both ways around lead to the same node; stops where the line leaves
    /// the mesh. With <paramref name="nb"/> ≥ 0 the line must end on that node. Gives the node and the point reached.
    /// </summary>
    public static bool Trace<TWalk>(TWalk walk, Vector3 a, int na, float bx, float bz, int nb, out int reached, out Vector3 point)
        where TWalk : struct, ICellWalk
    {
        float cs = walk.CellSize;
        (int ci, int ck) = walk.CellOn(na, a.x, a.z);
        (int ti, int tk) = nb >= 0 ? walk.CellOn(nb, bx, bz) : ((int)MathF.Floor(bx / cs), (int)MathF.Floor(bz / cs));
        float dx = bx - a.x, dz = bz - a.z;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0, sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        // A line along a cell side (the start kept on its node's side of it) stays in the start's row or column.
        if (sx == 0) ti = ci;
        if (sz == 0) tk = ck;
        int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
        float tMaxX = sx == 0 ? float.PositiveInfinity : (((sx > 0 ? ci + 1 : ci) * cs) - a.x) / dx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : (((sz > 0 ? ck + 1 : ck) * cs) - a.z) / dz;
        float tDeltaX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(dx);
        float tDeltaZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(dz);
        int cur = na;
        int budget = Math.Abs(ti - ci) + Math.Abs(tk - ck) + 2;
        // Cells well inside a node's region need no look-up: the walk skips to a hair before the line leaves it.
        float margin = 1e-3f * cs / MathF.Max(MathF.Sqrt(dx * dx + dz * dz), 1e-6f);
        int skipped = -1;
        while (ci != ti || ck != tk)
        {
            if (cur != skipped)
            {
                skipped = cur;
                (int i0, int k0, int i1, int k1) = walk.Region(cur);
                if (ti >= i0 && ti < i1 && tk >= k0 && tk < k1)
                {
                    ci = ti;
                    ck = tk;
                    break;
                }
                float exitX = sx > 0 ? (i1 * cs - a.x) / dx : sx < 0 ? (i0 * cs - a.x) / dx : float.PositiveInfinity;
                float exitZ = sz > 0 ? (k1 * cs - a.z) / dz : sz < 0 ? (k0 * cs - a.z) / dz : float.PositiveInfinity;
                float limit = MathF.Min(MathF.Min(exitX, exitZ), 1f) - margin;
                int mx = tMaxX < limit ? (int)((limit - tMaxX) / tDeltaX) + 1 : 0;
                int mz = tMaxZ < limit ? (int)((limit - tMaxZ) / tDeltaZ) + 1 : 0;
                mx = Math.Min(mx, Math.Abs(ti - ci));
                mz = Math.Min(mz, Math.Abs(tk - ck));
                ci += sx * mx;
                ck += sz * mz;
                if (mx > 0) tMaxX += mx * tDeltaX;
                if (mz > 0) tMaxZ += mz * tDeltaZ;
                budget -= mx + mz;
                if (ci == ti && ck == tk) break;
            }
            // A line that ends on a cell side or corner only steps toward the end's cell.
            bool stepX = ci != ti, stepZ = ck != tk;
            float t = MathF.Min(stepX ? tMaxX : float.PositiveInfinity, stepZ ? tMaxZ : float.PositiveInfinity);
            int moved;
            if (t > 1f + 1e-5f || budget-- <= 0) moved = -1;
            else if (stepX && stepZ && MathF.Abs(tMaxX - tMaxZ) <= 1e-6f)
            {
                // Through a cell corner: both ways around must lead to the same node.
                int p = walk.Step(cur, ci, ck, dirX), q = walk.Step(cur, ci, ck, dirZ);
                if (p >= 0) p = walk.Step(p, ci + sx, ck, dirZ);
                if (q >= 0) q = walk.Step(q, ci, ck + sz, dirX);
                moved = p >= 0 && p == q ? p : -1;
                if (moved >= 0) { ci += sx; ck += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ; }
            }
            else if (stepX && (!stepZ || tMaxX < tMaxZ))
            {
                moved = walk.Step(cur, ci, ck, dirX);
                if (moved >= 0) { ci += sx; tMaxX += tDeltaX; }
            }
            else
            {
                moved = walk.Step(cur, ci, ck, dirZ);
                if (moved >= 0) { ck += sz; tMaxZ += tDeltaZ; }
            }
            if (moved < 0)
            {
                reached = cur;
                float te = Mathf.Clamp01(t);
                point = walk.Surface(cur, ci, ck, a.x + dx * te, a.z + dz * te);
                return false;
            }
            cur = moved;
        }
        reached = cur;
        point = walk.Surface(cur, ci, ck, bx, bz);
        return nb < 0 || cur == nb;
    }
}
