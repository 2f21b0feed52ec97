namespace Cinderhold.Engine.Physics;

/// <summary>
/// Terrain: a grid of <see cref="samplesX"/> × <see cref="samplesZ"/> heights (row by row along +x, rows along +z,
/// each 0 to 1 of <see cref="size"/>.y) spanning <see cref="size"/>.x by <see cref="size"/>.z from the object's
/// position. Only the object's position applies (terrain is never rotated or scaled). Each grid cell is two
/// triangles split along the diagonal from its (0, 0) to its (1, 1) corner. The surface is solid from above: a
/// point below it counts as inside, so rays from under the ground do not report it.
/// Replacing <see cref="heights"/> or the sample counts is picked up at the next step; after writing into the
/// array in place, call <see cref="HeightsChanged"/>.
/// </summary>
public class HeightFieldCollider : Collider
{
    public int samplesX = 2;
    public int samplesZ = 2;
    public float[] heights = new float[4];
    public Vector3 size = new(10f, 1f, 10f);

    private float[]? _heights;
    private int _sx, _sz;
    private Vector3 _size;
    private bool _forceRefresh;

    /// <summary>Marks the heights as edited in place.</summary>
    public void HeightsChanged() => _forceRefresh = true;

    private bool Valid => samplesX >= 2 && samplesZ >= 2 && heights is not null && heights.Length >= samplesX * samplesZ;
    private float CellX => size.x / (samplesX - 1);
    private float CellZ => size.z / (samplesZ - 1);

    internal override bool FieldsChanged() => _forceRefresh || !ReferenceEquals(_heights, heights) || _sx != samplesX || _sz != samplesZ || !_size.Equals(size);

    internal override WorldShape ComputeShape()
    {
        _forceRefresh = false;
        _heights = heights;
        _sx = samplesX;
        _sz = samplesZ;
        _size = size;
        Vector3 origin = transform.position;
        float lo = 0f, hi = 0f;
        if (Valid)
        {
            lo = float.MaxValue;
            hi = float.MinValue;
            for (int i = 0; i < samplesX * samplesZ; i++)
            {
                lo = MathF.Min(lo, heights[i]);
                hi = MathF.Max(hi, heights[i]);
            }
        }
        var min = new Vector3(origin.x, origin.y + lo * size.y, origin.z);
        var max = new Vector3(origin.x + size.x, origin.y + hi * size.y, origin.z + size.z);
        return WorldShape.Field(origin, new Bounds((min + max) * 0.5f, max - min));
    }

    private float H(int x, int z) => heights[z * samplesX + x] * size.y;

    /// <summary>The surface height under a world position, or null outside the field.</summary>
    public float? SampleHeight(Vector3 worldPosition)
    {
        WorldShape s = CurrentShape();
        return Valid && SurfaceAt(s, worldPosition.x, worldPosition.z, out float h) ? h : null;
    }

    private bool SurfaceAt(in WorldShape s, float wx, float wz, out float height)
    {
        height = 0f;
        float fx = (wx - s.pointA.x) / CellX, fz = (wz - s.pointA.z) / CellZ;
        if (fx < 0f || fz < 0f || fx > samplesX - 1 || fz > samplesZ - 1) return false;
        int ix = Math.Min((int)fx, samplesX - 2), iz = Math.Min((int)fz, samplesZ - 2);
        float u = fx - ix, v = fz - iz;
        float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
        height = s.pointA.y + (u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00));
        return true;
    }

    private void Triangles(in WorldShape s, int ix, int iz, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        Vector3 o = s.pointA;
        float x0 = o.x + ix * CellX, x1 = o.x + (ix + 1) * CellX, z0 = o.z + iz * CellZ, z1 = o.z + (iz + 1) * CellZ;
        a = new Vector3(x0, o.y + H(ix, iz), z0);
        b = new Vector3(x1, o.y + H(ix + 1, iz), z0);
        c = new Vector3(x1, o.y + H(ix + 1, iz + 1), z1);
        d = new Vector3(x0, o.y + H(ix, iz + 1), z1);
    }

    /// <summary>The range of grid cells under a world rectangle; false when it misses the field.</summary>
    private bool CellRange(in WorldShape s, float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - s.pointA.x) / CellX));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - s.pointA.z) / CellZ));
        x1 = Math.Min(samplesX - 2, (int)MathF.Floor((maxX - s.pointA.x) / CellX));
        z1 = Math.Min(samplesZ - 2, (int)MathF.Floor((maxZ - s.pointA.z) / CellZ));
        return Valid && x0 <= x1 && z0 <= z1;
    }

    private bool Below(in WorldShape s, Vector3 p) => Valid && SurfaceAt(s, p.x, p.z, out float h) && p.y < h;

    internal override bool RayTest(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.up;
        if (!Valid) return false;
        // Clip the ray to the field's box, then walk the cells it crosses in order.
        if (!ClipToBounds(s.bounds, origin, direction, maxDistance, out float tEnter, out float tExit)) return false;
        float best = float.MaxValue;
        float cx = CellX, cz = CellZ;
        Vector3 start = origin + direction * tEnter;
        int ix = Math.Clamp((int)MathF.Floor((start.x - s.pointA.x) / cx), 0, samplesX - 2);
        int iz = Math.Clamp((int)MathF.Floor((start.z - s.pointA.z) / cz), 0, samplesZ - 2);
        int stepX = direction.x > 0f ? 1 : -1, stepZ = direction.z > 0f ? 1 : -1;
        float NextBoundary(float o, float d, float originAxis, float cell, int i, int step)
        {
            if (MathF.Abs(d) < 1e-9f) return float.MaxValue;
            float edge = originAxis + (step > 0 ? i + 1 : i) * cell;
            return (edge - o) / d;
        }
        float tMaxX = NextBoundary(origin.x, direction.x, s.pointA.x, cx, ix, stepX);
        float tMaxZ = NextBoundary(origin.z, direction.z, s.pointA.z, cz, iz, stepZ);
        float tDeltaX = MathF.Abs(direction.x) < 1e-9f ? float.MaxValue : cx / MathF.Abs(direction.x);
        float tDeltaZ = MathF.Abs(direction.z) < 1e-9f ? float.MaxValue : cz / MathF.Abs(direction.z);
        while (true)
        {
            Triangles(s, ix, iz, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            TryTriangle(origin, direction, a, b, c, ref best, ref normal);
            TryTriangle(origin, direction, a, c, d, ref best, ref normal);
            float cellExit = MathF.Min(tMaxX, tMaxZ);
            if (best <= cellExit || cellExit > tExit) break;
            if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; }
            else { iz += stepZ; tMaxZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix > samplesX - 2 || iz > samplesZ - 2) break;
        }
        if (best > maxDistance) return false;
        t = best;
        return true;
    }

    private static void TryTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, ref float best, ref Vector3 normal)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).normalized;
        if (n.y < 0f) n = -n;
        if (Vector3.Dot(n, d) >= 0f) return; // solid from above only
        if (Geometry.RayTriangle(o, d, a, b, c, out float t) && t < best)
        {
            best = t;
            normal = n;
        }
    }

    private static bool ClipToBounds(Bounds b, Vector3 o, Vector3 d, float maxDistance, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = maxDistance;
        Vector3 min = b.min - Vector3.one * 1e-4f, max = b.max + Vector3.one * 1e-4f;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < min[i] || o[i] > max[i]) return false;
                continue;
            }
            float t1 = (min[i] - o[i]) / d[i], t2 = (max[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    internal override float DistanceToSegment(in WorldShape s, Vector3 a, Vector3 b, float searchRadius, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal)
    {
        onSegment = a;
        onShape = a;
        normal = Vector3.up;
        float reach = float.IsInfinity(searchRadius) || searchRadius > 1e6f ? 1e6f : searchRadius;
        // A triangle exactly at the search radius still counts: it touches.
        float best = MathF.BitIncrement(reach);
        Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
        if (!CellRange(s, lo.x - reach, lo.z - reach, hi.x + reach, hi.z + reach, out int x0, out int z0, out int x1, out int z1)) return float.PositiveInfinity;
        bool buried = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // Skip cells that cannot beat the best distance so far: by their x-z rectangle and their height range.
                float cx0 = s.pointA.x + x * CellX, cz0 = s.pointA.z + z * CellZ;
                float gx = MathF.Max(0f, MathF.Max(cx0 - hi.x, lo.x - (cx0 + CellX)));
                float gz = MathF.Max(0f, MathF.Max(cz0 - hi.z, lo.z - (cz0 + CellZ)));
                if (gx * gx + gz * gz >= best * best) continue;
                float top = s.pointA.y + MathF.Max(MathF.Max(H(x, z), H(x + 1, z)), MathF.Max(H(x, z + 1), H(x + 1, z + 1)));
                float bottom = s.pointA.y + MathF.Min(MathF.Min(H(x, z), H(x + 1, z)), MathF.Min(H(x, z + 1), H(x + 1, z + 1)));
                if (lo.y - top >= best || bottom - hi.y >= best) continue;
                Triangles(s, x, z, out Vector3 p, out Vector3 q, out Vector3 r, out Vector3 w);
                TryTriangleDistance(a, b, p, q, r, ref best, ref onSegment, ref onShape, ref normal);
                TryTriangleDistance(a, b, p, r, w, ref best, ref onSegment, ref onShape, ref normal);
            }
        // A segment end below the surface is inside the ground: distance 0, pushed straight up.
        foreach (Vector3 end in stackalloc Vector3[] { a, b })
            if (!buried && SurfaceAt(s, end.x, end.z, out float h) && end.y < h)
            {
                buried = true;
                best = 0f;
                onSegment = end;
                onShape = new Vector3(end.x, h, end.z);
                normal = Vector3.up;
            }
        return best > reach ? float.PositiveInfinity : best;
    }

    /// <summary>
    /// A segment end straight over or under the surface, closer to it than the radius (or below it at all), meets the
    /// ground without searching the cells around it: a sphere resting on the terrain is the common case.
    /// </summary>
    internal override bool SegmentWithin(in WorldShape s, Vector3 a, Vector3 b, float radius)
    {
        // The margin keeps the answer the full search gives next to the limit, where its distance may round either way.
        const float Margin = 1e-3f;
        if (Valid)
            foreach (Vector3 end in stackalloc Vector3[] { a, b })
                if (SurfaceAt(s, end.x, end.z, out float h) && end.y - h < radius - Margin) return true;
        return base.SegmentWithin(s, a, b, radius);
    }

    private static void TryTriangleDistance(Vector3 a, Vector3 b, Vector3 p, Vector3 q, Vector3 r, ref float best, ref Vector3 onSegment, ref Vector3 onShape, ref Vector3 normal)
    {
        var tri = new TriangleShape(p, q, r);
        float d = Geometry.SegmentToConvex(a, b, tri, out Vector3 s, out Vector3 t);
        if (d >= best) return;
        best = d;
        onSegment = s;
        onShape = t;
        Vector3 n = Vector3.Cross(q - p, r - p).normalized;
        if (n.y < 0f) n = -n;
        normal = d > 1e-6f ? (s - t) / d : n;
    }

    internal override bool OverlapsBox(in WorldShape s, in WorldShape box)
    {
        Bounds bb = box.bounds;
        if (!CellRange(s, bb.min.x, bb.min.z, bb.max.x, bb.max.z, out int x0, out int z0, out int x1, out int z1)) return false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                Triangles(s, x, z, out Vector3 p, out Vector3 q, out Vector3 r, out Vector3 w);
                if (Geometry.BoxTriangle(box.center, box.rotation, box.halfExtents, p, q, r)) return true;
                if (Geometry.BoxTriangle(box.center, box.rotation, box.halfExtents, p, r, w)) return true;
            }
        return Below(s, box.center);
    }
}
