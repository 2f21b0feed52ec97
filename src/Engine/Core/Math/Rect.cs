/*
 * Provides a 2D rectangle, a 3D box and a ray for containment, overlap and point-along-line
 * queries. Rect derives its edges from a corner and a size, and Bounds derives its corners from a
 * centre and half size, so neither can hold stale edges. Edge rules differ: Rect leaves out its
 * maximum edges and ignores mere contact, while Bounds counts its faces and touching boxes.
 * Negative sizes are not rejected and make Contains false.
 */
namespace Cinderhold.Engine;

/// <summary>An axis-aligned rectangle by its minimum corner and size, y up.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>Inclusive of the minimum edges, exclusive of the maximum edges.</summary>
    public readonly bool Contains(Vector2 point) => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// Strict comparisons mean shared edges don't count: a rectangle ending at x = 10 doesn't
    /// overlap one starting there.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
}

/// <summary>An axis-aligned box by its centre and half extents.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    /// <summary>
    /// Setting the size grows or shrinks the box about its centre, so both corners move.
    /// </summary>
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
        => p.x >= center.x - extents.x && p.x <= center.x + extents.x
        && p.y >= center.y - extents.y && p.y <= center.y + extents.y
        && p.z >= center.z - extents.z && p.z <= center.z + extents.z;

    /// <summary>
    /// A default Bounds is a point at the origin, which stays inside as the box grows. Start from a
    /// box at the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are taken before center changes, as they are computed from it. For center
        // 0, extents 1 and a point at 3, the corners are -1 and 3, giving center 1 and extents 2.
        Vector3 lo = Vector3.Min(min, point), hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    /// <summary>
    /// Two opposite corners are enough because both boxes are axis-aligned.
    /// </summary>
    public void Encapsulate(Bounds other) { Encapsulate(other.min); Encapsulate(other.max); }

    public readonly bool Intersects(Bounds other)
        => min.x <= other.max.x && max.x >= other.min.x && min.y <= other.max.y && max.y >= other.min.y && min.z <= other.max.z && max.z >= other.min.z;
}

/// <summary>A ray with a normalised direction.</summary>
public struct Ray
{
    public Vector3 origin;
    /// <summary>
    /// Kept private so that the constructor and setter can normalise it. Too short an input becomes
    /// zero, and GetPoint then returns the origin for finite distances.
    /// </summary>
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }

    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
}
