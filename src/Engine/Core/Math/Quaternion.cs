/*
 * Represents rotations as quaternions and converts them to and from axis and angle, Euler angles,
 * direction pairs and matrix elements. Euler and FromToRotation build on AngleAxis, while
 * LookRotation makes three perpendicular axes and passes them to FromBasis. The eulerAngles getter
 * reads the elements that ToMatrix computes. Lerp and Slerp clamp t and forward to their unclamped
 * forms, which RotateTowards also uses. Matrix conversion, vector rotation, Angle and == rely on
 * unit length, which the component constructor does not enforce.
 */
using System.Globalization;

namespace Cinderhold.Engine;

/// <summary>
/// A rotation. Angles are degrees; a positive angle about +y turns +z toward +x (clockwise seen from above),
/// a positive angle about +x pitches +z down. Euler angles are applied z, then x, then y, and read back in [0, 360).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// A default Quaternion is all zeros and differs from this value, so start from identity or
    /// pass the value through Normalize.
    /// </summary>
    public static readonly Quaternion identity = new(0f, 0f, 0f, 1f);

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        // Vector3.normalized returns exact zero for a very short axis, so comparing with 0 is
        // enough.
        if (n.sqrMagnitude == 0f) return identity;
        // Rotating a vector applies the quaternion on both sides, so each carries half the angle:
        // 90 about up gives (0, 0.7071, 0, 0.7071).
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>The rotation applying z, then x, then y (degrees).</summary>
    public static Quaternion Euler(float x, float y, float z)
        => AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Euler angles (z, then x, then y) in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            ToMatrix(this, out float m00, out _, out float m02, out float m10, out float m11, out float m12, out float m20, out _, out float m22);
            float pitch, yaw, roll;
            // For this rotation order m12 is -sin(pitch). Rounding can push it slightly past 1,
            // where Asin would return NaN.
            float sinPitch = Mathf.Clamp(-m12, -1f, 1f);
            pitch = MathF.Asin(sinPitch);
            // Beyond this limit, within about 0.26 degrees of straight up or down, yaw and roll
            // turn about nearly the same axis, and the elements used here approach zero.
            if (MathF.Abs(sinPitch) < 0.99999f)
            {
                yaw = MathF.Atan2(m02, m22);
                roll = MathF.Atan2(m10, m11);
            }
            else
            {
                // Only the combined turn can be recovered, so yaw takes it and roll is 0:
                // Euler(90, 50, 20) reads back as about (90, 30, 0).
                yaw = MathF.Atan2(-m20, m00);
                roll = 0f;
            }
            // Asin limits pitch to -90..90, so reading back may give another triple for the same
            // rotation: Euler(100, 0, 0) reads as about (80, 180, 180).
            return new Vector3(Wrap(pitch * Mathf.Rad2Deg), Wrap(yaw * Mathf.Rad2Deg), Wrap(roll * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    private static float Wrap(float degrees)
    {
        // The % operator keeps the sign, so -90 stays -90 here and the next step makes it 270.
        float wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        // Snaps tiny negative angles to 0 instead of nearly 360, and keeps 360 itself out when the
        // addition rounds up.
        if (wrapped >= 360f - 1e-4f) wrapped = 0f;
        return wrapped;
    }

    /// <summary>
    /// Elements are named row then column. The columns are the rotated right, up and forward axes,
    /// the same layout that FromBasis reads. A q that isn't unit length would give a scaled or
    /// skewed matrix.
    /// </summary>
    internal static void ToMatrix(Quaternion q, out float m00, out float m01, out float m02, out float m10, out float m11, out float m12,
        out float m20, out float m21, out float m22)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        m00 = 1f - 2f * (yy + zz); m01 = 2f * (xy - wz); m02 = 2f * (xz + wy);
        m10 = 2f * (xy + wz); m11 = 1f - 2f * (xx + zz); m12 = 2f * (yz - wx);
        m20 = 2f * (xz - wy); m21 = 2f * (yz + wx); m22 = 1f - 2f * (xx + yy);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="upwards"/>; a zero forward gives identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        // The cross product vanishes when upwards is parallel to f, and also when upwards is zero.
        if (r.sqrMagnitude < 1e-12f)
        {
            // Looking straight along the up vector: any right will do, keep it stable.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.forward, f);
        }
        r = r.normalized;
        // Up is rebuilt perpendicular to both axes, so upwards need not be square to forward. Both
        // inputs are unit and perpendicular, so the result needs no normalising.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>
    /// Reverses ToMatrix and needs three perpendicular unit axes. In each branch s is four times
    /// one component, and the tests choose a component that is not near zero, keeping the divisions
    /// stable. For a half turn about y, the trace is -1 and m11 is 1, so the third branch gets s =
    /// 4 and y = 1.
    /// </summary>
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized, b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float dot = Mathf.Clamp(Vector3.Dot(a, b), -1f, 1f);
        // Directions within about 0.08 degrees count as equal, since their cross product is too
        // short to give a dependable axis.
        if (dot > 0.999999f) return identity;
        // Opposite directions leave the axis open, so any perpendicular one serves. The first
        // candidate vanishes when a lies along x, and then up replaces right.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        return AngleAxis(MathF.Acos(dot) * Mathf.Rad2Deg, Vector3.Cross(a, b));
    }

    /// <summary>
    /// Dividing by the squared length makes this a true inverse even when q isn't unit length. A
    /// near-zero q gives identity.
    /// </summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (n < 1e-12f) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign is dropped. The Min keeps rounding from
        // taking Acos out of range.
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // The dot is the cosine of half the angle, hence the doubling. Differences under about
        // 0.16 degrees report as 0.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        return mag < 1e-6f ? identity : new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public readonly Quaternion normalized => Normalize(this);

    /// <summary>Normalised linear blend along the shorter way, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Negating b keeps its rotation but puts it on the nearer side, so the blend doesn't take
        // the long way round.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    /// <summary>Spherical interpolation along the shorter way, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Expects unit inputs, because the dot product is used directly as a cosine.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Dot(a, b);
        if (dot < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); dot = -dot; }
        // As the two get closer, sin(theta) nears 0 and the weights below become unstable; at this
        // range a linear blend is almost identical.
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        // The weights keep the turning rate constant. At t = 0.5 and theta = 60 degrees, each is
        // 0.5 / 0.866 = 0.577.
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Finishes exactly on the target and avoids dividing by zero below.
        if (angle == 0f) return to;
        // With 90 degrees to go and a step of 30, t is 1/3. Only the upper end is capped, so a
        // negative step turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>
    /// a * b applies b first, then a, so order matters. Euler relies on this by writing y * x * z
    /// to apply z first.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// For unit q this equals q·v·q⁻¹ without two full quaternion products.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v + 2w(u × v) + 2u × (u × v), with u the vector part.
        float ux = q.x, uy = q.y, uz = q.z;
        float tx = 2f * (uy * v.z - uz * v.y);
        float ty = 2f * (uz * v.x - ux * v.z);
        float tz = 2f * (ux * v.y - uy * v.x);
        return new Vector3(
            v.x + q.w * tx + (uy * tz - uz * ty),
            v.y + q.w * ty + (uz * tx - ux * tz),
            v.z + q.w * tz + (ux * ty - uy * tx));
    }

    /// <summary>
    /// Accepts rotations up to about 0.16 degrees apart, while Equals and GetHashCode compare exact
    /// components. Two values equal here can therefore be separate dictionary keys.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F4}, {y:F4}, {z:F4}, {w:F4})");
}
