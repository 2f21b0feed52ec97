/*
 * Closest-point, ray and separating-axis tests that the colliders run on their world-space shapes.
 * The functions keep no state between calls: everything arrives as arguments, and results leave
 * through return values and out parameters. Boxes and triangles are wrapped in small structs
 * behind one interface, so a single iterative routine measures a segment against either, while
 * round shapes are handled directly as a core segment plus a radius. The ray functions take a unit
 * direction, so the t they give out is a world distance. The overlap tests look for an axis on
 * which the two projections are apart, and touching counts as overlap.
 */
namespace Cinderhold.Engine.Physics;

/// <summary>Closest points, ray tests and separating-axis tests on the primitive shapes the colliders use.</summary>
internal interface IConvex
{
    /// <summary>
    /// Only the starting guess for SegmentToConvex, which projects it onto the segment first.
    /// </summary>
    Vector3 Centre { get; }
    Vector3 Closest(Vector3 p);
}

/// <summary>
/// Passed as a struct type argument to SegmentToConvex, so calls through the interface need no
/// boxing.
/// </summary>
internal readonly struct BoxShape(Vector3 center, Quaternion rotation, Vector3 half) : IConvex
{
    public Vector3 Centre => center;
    public Vector3 Closest(Vector3 p) => Geometry.ClosestOnBox(p, center, rotation, half);
}

internal readonly struct TriangleShape(Vector3 a, Vector3 b, Vector3 c) : IConvex
{
    public Vector3 Centre => (a + b + c) / 3f;
    public Vector3 Closest(Vector3 p) => Geometry.ClosestOnTriangle(p, a, b, c);
}

internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.sqrMagnitude;
        // A segment shorter than about 1e-6 is treated as the point a, which also keeps the
        // division below away from zero.
        if (len2 < 1e-12f) return a;
        // Unclamped, t is the projection onto the infinite line. With a = (0,0,0), b = (4,0,0) and
        // p = (6,3,0) it is 24 / 16 = 1.5, clamped to 1, so the answer is b.
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments (after the classic clamped-parameter solution).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s and t are the positions along the first and second segment, 0 at p and 1 at q.
        // Degenerate segments are sorted out first because a and e are divisors further down.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.sqrMagnitude, e = d2.sqrMagnitude, f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1; c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // This is a * e times the squared sine of the angle between the segments, so it
                // vanishes when they are parallel. Any s would do then; 0 is taken and the steps
                // below correct it.
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and is solved again
                // for that fixed end point. For (0,0,0)-(4,0,0) against (6,1,0)-(10,1,0), s starts
                // at 0, t = -24 / 16 clamps to 0, and s becomes 24 / 16, clamped to 1.
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        // In the box's own frame the closest point is a clamp per axis, so a point inside comes
        // back unchanged apart from rounding. The half extents must not be negative; BoxCollider
        // takes absolute values for that reason.
        Vector3 local = Quaternion.Inverse(rotation) * (p - center);
        local = new Vector3(Mathf.Clamp(local.x, -half.x, half.x), Mathf.Clamp(local.y, -half.y, half.y), Mathf.Clamp(local.z, -half.z, half.z));
        return center + rotation * local;
    }

    /// <summary>The outward normal of the box face nearest to a point inside the box.</summary>
    public static Vector3 NearestFaceNormal(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        Vector3 local = Quaternion.Inverse(rotation) * (p - center);
        int axis = 0;
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float gap = half[i] - MathF.Abs(local[i]);
            // The strict comparison gives ties to the earlier axis. With half extents (1,2,3) and
            // local point (0.5,-1.8,0) the gaps are 0.5, 0.2 and 3, so the result is the box's
            // local down.
            if (gap < best) { best = gap; axis = i; }
        }
        Vector3 n = Vector3.zero;
        n[axis] = local[axis] >= 0f ? 1f : -1f;
        return rotation * n;
    }

    /// <summary>The closest point of triangle abc to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Tests the corner and edge regions in turn and returns from the first that holds p; the
        // face formula at the end is only valid once all of them have failed.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc, vb and va are the unnormalised weights of corners c, b and a. One that is zero or
        // negative puts p on or beyond the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // For a = (0,0,0), b = (4,0,0), c = (0,0,4) and p = (1,5,1), va, vb and vc are 128, 64 and
        // 64, so v = w = 0.25 and the point is (1,0,1).
        float denom = 1f / (va + vb + vc);
        float v = vb * denom, w = vc * denom;
        return a + ab * v + ac * w;
    }

    /// <summary>
    /// Closest points between segment [a, b] and a convex shape, by alternating projection (exact for a point,
    /// converging in a few rounds for the boxes and triangles the game uses). Returns the distance, 0 when they meet.
    /// </summary>
    public static float SegmentToConvex<T>(Vector3 a, Vector3 b, in T shape, out Vector3 onSegment, out Vector3 onShape) where T : struct, IConvex
    {
        onSegment = ClosestOnSegment(shape.Centre, a, b);
        onShape = shape.Closest(onSegment);
        // Kept squared throughout; the root is taken only on return.
        float best = (onShape - onSegment).sqrMagnitude;
        // With a point for a segment, the first projection onto the shape is already the answer.
        if ((b - a).sqrMagnitude < 1e-12f) return MathF.Sqrt(best);
        for (int i = 0; i < 24 && best > 1e-12f; i++)
        {
            Vector3 s = ClosestOnSegment(onShape, a, b);
            Vector3 q = shape.Closest(s);
            float d = (q - s).sqrMagnitude;
            // A round that gains less than 1e-9 in squared distance ends the search, though a
            // small gain is still kept so that the points and the distance match.
            if (d >= best - 1e-9f)
            {
                if (d < best) { best = d; onSegment = s; onShape = q; }
                break;
            }
            best = d; onSegment = s; onShape = q;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Ray against a sphere; the ray's direction is a unit vector. False when the ray starts inside or misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        // Squared distance to the surface's centre less the squared radius: zero or below means
        // the origin is in or on the sphere.
        float cc = m.sqrMagnitude - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry. From (0,0,-5) along +z at a unit sphere on the origin, cc
        // = 24, b = -5 and disc = 1, so t = 4.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return true;
    }

    /// <summary>Ray against a capsule (segment a-b, radius r) from outside: the nearest entry.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        // Starts at the maximum so that the first accepted hit wins the comparisons below; it
        // stays there on a miss.
        t = float.MaxValue;
        normal = Vector3.zero;
        bool hit = false;
        Vector3 axis = b - a;
        float len2 = axis.sqrMagnitude;
        if (len2 > 1e-12f)
        {
            // The cylinder between the caps.
            float len = MathF.Sqrt(len2);
            Vector3 u = axis / len;
            Vector3 m = o - a;
            // Removing the part along the axis turns the cylinder into a circle test in the plane
            // across it.
            Vector3 dPerp = d - u * Vector3.Dot(d, u);
            Vector3 mPerp = m - u * Vector3.Dot(m, u);
            float qa = dPerp.sqrMagnitude, qb = 2f * Vector3.Dot(dPerp, mPerp), qc = mPerp.sqrMagnitude - r * r;
            // A ray parallel to the axis can't enter through the side, only through a cap.
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (tc >= 0f)
                    {
                        float along = Vector3.Dot(m + d * tc, u);
                        // The quadratic describes an endless cylinder, so hits beyond either end
                        // are dropped and left to the cap spheres.
                        if (along >= 0f && along <= len)
                        {
                            t = tc;
                            Vector3 p = o + d * tc;
                            normal = (p - (a + u * along)).normalized;
                            hit = true;
                        }
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; normal = (o + d * ta - a).normalized; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; normal = (o + d * tb - b).normalized; hit = true; }
        return hit;
    }

    /// <summary>Ray against an oriented box from outside: the entry distance and face normal.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Quaternion rotation, Vector3 half, out float t, out Vector3 normal)
    {
        Quaternion inv = Quaternion.Inverse(rotation);
        Vector3 lo = inv * (o - center), ld = inv * d;
        float tMin = 0f, tMax = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        t = 0f;
        normal = Vector3.zero;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(ld[i]) < 1e-9f)
            {
                // Parallel to this pair of faces, the ray can only hit if it already runs between
                // them.
                if (lo[i] < -half[i] || lo[i] > half[i]) return false;
                continue;
            }
            float inv1 = 1f / ld[i];
            float t1 = (-half[i] - lo[i]) * inv1, t2 = (half[i] - lo[i]) * inv1;
            float s = -1f;
            // t1 must be the entry. A ray moving in the positive direction enters by the low face,
            // hence -1; moving the other way swaps the two and the face sign.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // tMin starts at 0, so only a face entered ahead of the origin sets the axis. A box
            // behind the ray gives a negative tMax and fails the check below.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false; // the origin is inside
        t = tMin;
        Vector3 n = Vector3.zero;
        n[axis] = sign;
        normal = rotation * n;
        return true;
    }

    /// <summary>Ray against a triangle, hit from either side: distance along a unit direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero, the ray runs parallel to the triangle's plane or the triangle has no area.
        // The sign of det is kept in inv, which lets both sides be hit.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        // u and v are the weights of corners b and c at the crossing point; it lies in the
        // triangle when neither is negative and their sum is at most 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        // Room for three face axes per box plus nine edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        Vector3 a0 = ra * Vector3.right, a1 = ra * Vector3.up, a2 = ra * Vector3.forward;
        Vector3 b0 = rb * Vector3.right, b1 = rb * Vector3.up, b2 = rb * Vector3.forward;
        axes[0] = a0; axes[1] = a1; axes[2] = a2; axes[3] = b0; axes[4] = b1; axes[5] = b2;
        int n = 6;
        Span<Vector3> ea = stackalloc Vector3[] { a0, a1, a2 };
        Span<Vector3> eb = stackalloc Vector3[] { b0, b1, b2 };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = Vector3.Cross(ea[i], eb[j]);
                // Parallel edges give a cross product near zero, which is no usable direction, so
                // n may end below 15.
                if (c.sqrMagnitude > 1e-10f) axes[n++] = c;
            }
        Vector3 delta = cb - ca;
        for (int k = 0; k < n; k++)
        {
            Vector3 ax = axes[k];
            float pa = ha.x * MathF.Abs(Vector3.Dot(a0, ax)) + ha.y * MathF.Abs(Vector3.Dot(a1, ax)) + ha.z * MathF.Abs(Vector3.Dot(a2, ax));
            float pb = hb.x * MathF.Abs(Vector3.Dot(b0, ax)) + hb.y * MathF.Abs(Vector3.Dot(b1, ax)) + hb.z * MathF.Abs(Vector3.Dot(b2, ax));
            // The axes needn't be unit length, since both sides scale alike. With reaches of 1 and
            // 1, centres 2 apart still overlap and 2.1 apart do not.
            if (MathF.Abs(Vector3.Dot(delta, ax)) > pa + pb) return false;
        }
        return true;
    }

    /// <summary>Separating-axis test of an oriented box and a triangle.</summary>
    public static bool BoxTriangle(Vector3 center, Quaternion rotation, Vector3 half, Vector3 ta, Vector3 tb, Vector3 tc)
    {
        Quaternion inv = Quaternion.Inverse(rotation);
        // In the box's frame the box is centred on the origin with its faces along the coordinate
        // axes, so it is described by half alone.
        Vector3 v0 = inv * (ta - center), v1 = inv * (tb - center), v2 = inv * (tc - center);
        Vector3 f0 = v1 - v0, f1 = v2 - v1, f2 = v0 - v2;
        Span<Vector3> edges = stackalloc Vector3[] { f0, f1, f2 };
        Span<Vector3> boxAxes = stackalloc Vector3[] { Vector3.right, Vector3.up, Vector3.forward };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separated(Vector3.Cross(boxAxes[i], edges[j]), v0, v1, v2, half)) return false;
        for (int i = 0; i < 3; i++)
        {
            // On a face axis the projection is just a coordinate, so the triangle's range is
            // compared with the half extent directly.
            float mn = MathF.Min(v0[i], MathF.Min(v1[i], v2[i])), mx = MathF.Max(v0[i], MathF.Max(v1[i], v2[i]));
            if (mn > half[i] || mx < -half[i]) return false;
        }
        // The last candidate is the triangle's own normal, which catches a box lying wholly to one
        // side of its plane.
        return !Separated(Vector3.Cross(f0, f1), v0, v1, v2, half);
    }

    private static bool Separated(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 half)
    {
        // A vanishing axis, from parallel edges or a triangle without area, proves nothing;
        // answering false leaves the decision to the other axes.
        if (axis.sqrMagnitude < 1e-12f) return false;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = half.x * MathF.Abs(axis.x) + half.y * MathF.Abs(axis.y) + half.z * MathF.Abs(axis.z);
        return MathF.Max(p0, MathF.Max(p1, p2)) < -r || MathF.Min(p0, MathF.Min(p1, p2)) > r;
    }
}
