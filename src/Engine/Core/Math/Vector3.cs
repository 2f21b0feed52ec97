/*
 * Implements the 3D float vector that the rotations, boxes and rays are built from: arithmetic,
 * products, angles, projection, interpolation and damped motion. Most functions are static and
 * return new values, while the instance Normalize and the indexer setter modify in place.
 * RotateTowards combines Angle, Slerp and Mathf.MoveTowards, and SmoothDamp runs Mathf.SmoothDamp
 * on each axis. Degenerate input mostly takes an explicit fallback, such as zero for a tiny
 * vector's direction. Implicit conversions to and from Vector2 let the two types mix in one
 * expression.
 */
using System.Globalization;

namespace Cinderhold.Engine;

/// <summary>
/// A 3D vector in the world's left-handed, y-up convention: +x right, +y up, +z forward.
/// Equality with == is tolerant (squared distance below 1e-10); Equals is exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static readonly Vector3 zero = new(0f, 0f, 0f);
    public static readonly Vector3 one = new(1f, 1f, 1f);
    public static readonly Vector3 up = new(0f, 1f, 0f);
    public static readonly Vector3 down = new(0f, -1f, 0f);
    public static readonly Vector3 left = new(-1f, 0f, 0f);
    public static readonly Vector3 right = new(1f, 0f, 0f);
    public static readonly Vector3 forward = new(0f, 0f, 1f);
    public static readonly Vector3 back = new(0f, 0f, -1f);
    /// <summary>
    /// Equals matches this value, but == doesn't, because infinity minus infinity is NaN.
    /// </summary>
    public static readonly Vector3 positiveInfinity = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The unit vector; a vector of length up to 1e-5 gives zero.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// The instance form overwrites this vector, while the static one leaves its argument alone and
    /// returns the result.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        float mag = v.magnitude;
        // The cutoff avoids dividing by a zero or tiny length, so callers can detect a missing
        // direction by testing for zero.
        return mag > 1e-5f ? v / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; in the left-handed world Cross(up, forward) is right.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>The unsigned angle in degrees; 0 when the product of the squared lengths is below 1e-15.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float product = from.sqrMagnitude * to.sqrMagnitude;
        if (product < 1e-15f) return 0f;
        float denominator = MathF.Sqrt(product);
        // Rounding can take the ratio slightly outside -1..1, where Acos returns NaN.
        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/>, positive when turning clockwise about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        // Cross(from, to) points along the axis for a positive turn: forward to right about up
        // gives +90. A zero sign, as with parallel vectors or an axis in their plane, leaves the
        // angle positive.
        float sign = MathF.Sign(Dot(axis, Cross(from, to)));
        return sign < 0f ? -unsigned : unsigned;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Spherical interpolation of directions, lengths interpolated linearly, t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float ma = a.magnitude, mb = b.magnitude;
        // A near-zero vector has no usable direction, and dividing by its length would be
        // unstable, so the blend is linear.
        if (ma < 1e-6f || mb < 1e-6f) return LerpUnclamped(a, b, t);
        Vector3 na = a / ma, nb = b / mb;
        float dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
        // The angle already travelled from na, not the whole angle between the two.
        float theta = MathF.Acos(dot) * t;
        // Removing the part of nb along na leaves a vector at right angles to na, in the plane of
        // the turn.
        Vector3 relative = nb - na * dot;
        // Nothing is left when the directions are parallel. If they agree, a linear blend is
        // enough. If they oppose, every plane is equally short, so a perpendicular is picked,
        // avoiding x when na lies close to it.
        if (relative.sqrMagnitude < 1e-12f)
        {
            if (dot > 0f) return LerpUnclamped(a, b, t);
            relative = Cross(na, MathF.Abs(na.x) < 0.9f ? right : up);
        }
        relative = Normalize(relative);
        // na and relative are perpendicular axes of the turn. Halfway from right to up, theta is
        // 45 degrees and the direction is (0.707, 0.707, 0); input lengths 1 and 3 scale it to
        // length 2.
        Vector3 direction = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return direction * Mathf.LerpUnclamped(ma, mb, t);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Returning target itself gives an exact arrival and avoids 0 / 0 for identical points. A
        // negative step skips the distance test and moves away.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>Rotates <paramref name="current"/> toward <paramref name="target"/> by at most the given radians and length change.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float angle = Angle(current, target) * Mathf.Deg2Rad;
        // Length changes on its own budget, independently of how far the direction turns.
        float mag = Mathf.MoveTowards(current.magnitude, target.magnitude, maxMagnitudeDelta);
        // Angle also reports 0 when either vector is zero, so this covers both that case and
        // aligned directions before the division below.
        if (angle < 1e-6f) return Normalize(target) * mag;
        // With 90 degrees to go and a limit of 30 degrees in radians, t is 1/3. A negative limit
        // leaves the direction alone, because Slerp clamps t at 0.
        float t = MathF.Min(1f, maxRadiansDelta / angle);
        return Normalize(Slerp(Normalize(current), Normalize(target), t)) * mag;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.sqrMagnitude;
        // Dividing by the squared length means onNormal need not be unit: (3, 4, 0) onto (2, 0, 0)
        // is 6 / 4 times (2, 0, 0), or (3, 0, 0). Only an exactly zero squared length is below
        // Epsilon.
        return sqr < float.Epsilon ? zero : onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.sqrMagnitude;
        // With no usable normal there is no plane to flatten onto, so the vector comes back
        // unchanged.
        return sqr < float.Epsilon ? vector : vector - planeNormal * (Dot(vector, planeNormal) / sqr);
    }

    /// <summary>
    /// Needs a unit normal, as nothing divides by its length. (1, -1, 0) off up has dot -1 and
    /// becomes (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(direction, normal) * normal;
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
        => v.sqrMagnitude > maxLength * maxLength ? Normalize(v) * maxLength : v;

    /// <summary>
    /// Each axis is damped separately with no speed limit. Keep one velocity variable per moving
    /// value and pass it in on every call, or the motion loses its momentum.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.x, vy = velocity.y, vz = velocity.z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// The tolerance suits computed positions but not hashing, so collections use the exact Equals
    /// below.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Drops z without a cast, so passing 3D points to a Vector2 function compiles and ignores
    /// depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
