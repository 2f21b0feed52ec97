namespace Cinderhold.Engine.Physics;

/// <summary>The kind of a collider's world shape: an oriented box, a capsule (a sphere is a capsule of zero length) or a height field.</summary>
public enum ShapeKind { Box, Capsule, HeightField }

/// <summary>
/// A collider's shape in world space as of the last sync: for a box its centre, rotation and half extents; for a capsule
/// or sphere the end points of its core segment and its radius; for every kind its world bounds.
/// </summary>
public readonly struct WorldShape
{
    public readonly ShapeKind kind;
    public readonly Vector3 center;
    public readonly Quaternion rotation;
    public readonly Vector3 halfExtents;
    public readonly Vector3 pointA;
    public readonly Vector3 pointB;
    public readonly float radius;
    public readonly Bounds bounds;

    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 pointA, Vector3 pointB, float radius, Bounds bounds)
    {
        this.kind = kind;
        this.center = center;
        this.rotation = rotation;
        this.halfExtents = halfExtents;
        this.pointA = pointA;
        this.pointB = pointB;
        this.radius = radius;
        this.bounds = bounds;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Vector3 ax = rotation * new Vector3(half.x, 0f, 0f), ay = rotation * new Vector3(0f, half.y, 0f), az = rotation * new Vector3(0f, 0f, half.z);
        var extents = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        return new WorldShape(ShapeKind.Box, center, rotation, half, center, center, 0f, new Bounds(center, extents * 2f));
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        Vector3 lo = Vector3.Min(a, b) - Vector3.one * radius, hi = Vector3.Max(a, b) + Vector3.one * radius;
        return new WorldShape(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.identity, Vector3.zero, a, b, radius, new Bounds((lo + hi) * 0.5f, hi - lo));
    }

    /// <summary>A height field whose sample (0, 0) sits at <paramref name="origin"/>.</summary>
    public static WorldShape Field(Vector3 origin, Bounds bounds) => new(ShapeKind.HeightField, bounds.center, Quaternion.identity, Vector3.zero, origin, origin, 0f, bounds);

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public WorldShape Translated(Vector3 offset)
        => new(kind, center + offset, rotation, halfExtents, pointA + offset, pointB + offset, radius, new Bounds(bounds.center + offset, bounds.size));

    /// <summary>How deep the shape reaches along a unit direction, from its back to its front.</summary>
    public float DepthAlong(Vector3 d) => kind switch
    {
        ShapeKind.Box => 2f * (halfExtents.x * MathF.Abs(Vector3.Dot(rotation * Vector3.right, d))
                            + halfExtents.y * MathF.Abs(Vector3.Dot(rotation * Vector3.up, d))
                            + halfExtents.z * MathF.Abs(Vector3.Dot(rotation * Vector3.forward, d))),
        ShapeKind.Capsule => MathF.Abs(Vector3.Dot(pointB - pointA, d)) + 2f * radius,
        _ => bounds.size.y,
    };
}

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>
/// The base of every collider. It takes part in physics while enabled on an active object: queries hit it,
/// triggers see it. Its layer and tag are its object's. Shape fields (centre, size, radius, height, direction) may
/// be changed at run time; a change is picked up at the next physics step (or by <see cref="Physics.SyncTransforms"/>),
/// a move of its transform at once. <see cref="isTrigger"/> is read live.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps instead of blocking the character controller.</summary>
    public bool isTrigger;

    internal PhysicsWorld? world;
    internal WorldShape shape;
    internal uint syncedVersion;

    /// <summary>Counts the world shapes computed for this collider, so a trigger pair can tell that neither side changed.</summary>
    internal uint shapeStamp;
    internal bool dirtyQueued;
    internal int queryStamp;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal bool inLargeList;
    internal bool inGrid;
    internal Action<Transform>? poseHandler;
    internal Component? bodyOwner;
    internal int bodyStamp;

    /// <summary>The nearest rigid body on this collider's object or an ancestor, or null.</summary>
    public Rigidbody? attachedRigidbody => sceneObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>This collider's world bounds.</summary>
    public Bounds bounds => CurrentShape().bounds;

    /// <summary>This collider's shape in world space.</summary>
    public WorldShape worldShape => CurrentShape();

    public int layer => sceneObject.layer;

    internal WorldShape CurrentShape()
    {
        if (world is not null) world.Refresh(this);
        else shape = ComputeShape();
        return shape;
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        CurrentShape();
        DistanceToSegment(shape, position, position, float.MaxValue, out _, out Vector3 onShape, out _);
        return onShape;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        CurrentShape();
        hit = default;
        if (!RayTest(shape, ray.origin, ray.direction, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    internal override void EngineEnable() => runtime.GetSystem<PhysicsWorld>().Register(this);
    internal override void EngineDisable() => world?.Unregister(this);
    internal override void EngineDestroy() => world?.Unregister(this);

    /// <summary>A stamp of the shape fields, compared each step to notice run-time changes.</summary>
    internal abstract bool FieldsChanged();

    internal abstract WorldShape ComputeShape();

    /// <summary>Ray from outside; false when it misses or starts inside.</summary>
    internal abstract bool RayTest(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal);

    /// <summary>
    /// Distance between segment [a, b] and the shape (0 when they meet), with the closest points and the normal that
    /// pushes the segment out. Shapes without a finite extent look no farther than <paramref name="searchRadius"/>
    /// and answer positive infinity when nothing of them lies within it.
    /// </summary>
    internal abstract float DistanceToSegment(in WorldShape shape, Vector3 a, Vector3 b, float searchRadius, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal);

    /// <summary>True when the oriented box overlaps the shape.</summary>
    internal abstract bool OverlapsBox(in WorldShape shape, in WorldShape box);

    /// <summary>True when segment [a, b] comes within <paramref name="radius"/> of the shape (a sphere or capsule meets it).</summary>
    internal virtual bool SegmentWithin(in WorldShape shape, Vector3 a, Vector3 b, float radius)
        => DistanceToSegment(shape, a, b, radius, out _, out _, out _) <= radius;

    /// <summary>True when the two world shapes overlap, <paramref name="mine"/> standing for this collider's shape (possibly moved).</summary>
    internal bool Overlaps(in WorldShape mine, Collider other, in WorldShape theirs)
    {
        if (mine.kind == ShapeKind.Capsule) return other.SegmentWithin(theirs, mine.pointA, mine.pointB, mine.radius);
        if (theirs.kind == ShapeKind.Capsule) return SegmentWithin(mine, theirs.pointA, theirs.pointB, theirs.radius);
        if (mine.kind == ShapeKind.Box) return other.OverlapsBox(theirs, mine);
        if (theirs.kind == ShapeKind.Box) return OverlapsBox(mine, theirs);
        return false;
    }
}

/// <summary>Colliders whose shape is a capsule core (sphere and capsule).</summary>
public abstract class RoundCollider : Collider
{
    internal override bool RayTest(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
    {
        if (!Geometry.RayCapsule(origin, direction, shape.pointA, shape.pointB, shape.radius, out t, out normal)) return false;
        return t <= maxDistance;
    }

    internal override float DistanceToSegment(in WorldShape shape, Vector3 a, Vector3 b, float searchRadius, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal)
    {
        Geometry.ClosestSegmentSegment(a, b, shape.pointA, shape.pointB, out onSegment, out Vector3 core);
        Vector3 away = onSegment - core;
        float d = away.magnitude;
        normal = d > 1e-6f ? away / d : Vector3.up;
        onShape = core + normal * MathF.Min(d, shape.radius);
        return MathF.Max(0f, d - shape.radius);
    }

    internal override bool OverlapsBox(in WorldShape shape, in WorldShape box)
    {
        var b = new BoxShape(box.center, box.rotation, box.halfExtents);
        return Geometry.SegmentToConvex(shape.pointA, shape.pointB, b, out _, out _) <= shape.radius;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    private Vector3 _center, _size;

    internal override bool FieldsChanged() => !_center.Equals(center) || !_size.Equals(size);

    internal override WorldShape ComputeShape()
    {
        _center = center;
        _size = size;
        Transform t = transform;
        Vector3 s = t.lossyScale;
        var half = new Vector3(MathF.Abs(size.x * s.x), MathF.Abs(size.y * s.y), MathF.Abs(size.z * s.z)) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.rotation, half);
    }

    internal override bool RayTest(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal)
        => Geometry.RayBox(origin, direction, shape.center, shape.rotation, shape.halfExtents, out t, out normal) && t <= maxDistance;

    internal override float DistanceToSegment(in WorldShape shape, Vector3 a, Vector3 b, float searchRadius, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal)
    {
        var box = new BoxShape(shape.center, shape.rotation, shape.halfExtents);
        float d = Geometry.SegmentToConvex(a, b, box, out onSegment, out onShape);
        normal = d > 1e-6f ? (onSegment - onShape) / d : Geometry.NearestFaceNormal(onSegment, shape.center, shape.rotation, shape.halfExtents);
        return d;
    }

    internal override bool OverlapsBox(in WorldShape shape, in WorldShape box)
        => Geometry.BoxBox(shape.center, shape.rotation, shape.halfExtents, box.center, box.rotation, box.halfExtents);
}

/// <summary>A sphere: <see cref="center"/> in local space, <see cref="radius"/> scaled by the largest axis of the object's scale.</summary>
public class SphereCollider : RoundCollider
{
    public Vector3 center;
    public float radius = 0.5f;

    private Vector3 _center;
    private float _radius;

    internal override bool FieldsChanged() => !_center.Equals(center) || _radius != radius;

    internal override WorldShape ComputeShape()
    {
        _center = center;
        _radius = radius;
        Transform t = transform;
        Vector3 s = t.lossyScale;
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MaxAbs(s.y, s.z));
        Vector3 c = t.TransformPoint(center);
        return WorldShape.Capsule(c, c, r);
    }
}

/// <summary>
/// A capsule along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z): <see cref="height"/> is end to end,
/// caps included; a height below twice the radius gives a sphere.
/// </summary>
public class CapsuleCollider : RoundCollider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private Vector3 _center;
    private float _radius, _height;
    private int _direction;

    internal override bool FieldsChanged() => !_center.Equals(center) || _radius != radius || _height != height || _direction != direction;

    internal override WorldShape ComputeShape()
    {
        _center = center;
        _radius = radius;
        _height = height;
        _direction = direction;
        return CapsuleShape(transform, center, radius, height, direction);
    }

    internal static WorldShape CapsuleShape(Transform t, Vector3 center, float radius, float height, int direction)
    {
        int axis = Math.Clamp(direction, 0, 2);
        Vector3 s = t.lossyScale;
        float axisScale = MathF.Abs(s[axis]);
        float radial = axis switch { 0 => MaxAbs(s.y, s.z), 1 => MaxAbs(s.x, s.z), _ => MaxAbs(s.x, s.y) };
        float r = MathF.Abs(radius) * radial;
        float halfCore = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        Vector3 localAxis = Vector3.zero;
        localAxis[axis] = 1f;
        Vector3 up = t.rotation * localAxis;
        Vector3 c = t.TransformPoint(center);
        return WorldShape.Capsule(c - up * halfCore, c + up * halfCore, r);
    }
}
