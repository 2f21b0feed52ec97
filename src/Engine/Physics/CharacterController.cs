namespace Cinderhold.Engine.Physics;

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule that the game moves with <see cref="Move"/>: it collides with non-trigger colliders and slides
/// along them, keeps <see cref="skinWidth"/> away from them, climbs ground up to <see cref="slopeLimit"/> degrees and
/// steps onto ledges up to <see cref="stepOffset"/> high. Steeper ground holds it back but still counts as below.
/// It ignores the colliders of its own object and its descendants. The controller is itself a collider: queries hit
/// it and it takes part in triggers like a body. Setting its object's position teleports it; the next move starts there.
/// A dynamic (not kinematic) rigid body in the way is carried: before the capsule moves, each such body that it would
/// touch after the horizontal part of the motion, and that lies ahead of it, is moved along the flattened contact
/// normal by as far as the capsule would come closer than its skin (never more than the motion presses into it). Nothing else about the body changes (no velocity, no turn).
/// </summary>
public class CharacterController : RoundCollider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    public float skinWidth = 0.08f;

    private Vector3 _center;
    private float _radius, _height;
    private readonly List<Collider> _near = new();

    /// <summary>True when the last <see cref="Move"/> touched something below the capsule.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    internal override bool FieldsChanged() => !_center.Equals(center) || _radius != radius || _height != height;

    internal override WorldShape ComputeShape()
    {
        _center = center;
        _radius = radius;
        _height = height;
        return CapsuleCollider.CapsuleShape(transform, center, radius, height, 1);
    }

    private struct Pass
    {
        public Vector3 position;
        public CollisionFlags flags;
        public bool onWalkableGround;
    }

    /// <summary>Moves by <paramref name="motion"/> with collide-and-slide; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Move on the inactive or disabled character controller of {sceneObject.Path}");
            return CollisionFlags.None;
        }
        PhysicsWorld world = runtime.GetSystem<PhysicsWorld>();
        world.PrepareQuery();
        WorldShape s = CurrentShape();
        Transform t = transform;
        Vector3 start = t.position;
        float skin = MathF.Max(skinWidth, 1e-3f);

        var area = s.bounds;
        area.extents += Vector3.one * (motion.magnitude + MathF.Max(stepOffset, 0f) + skin + 0.05f);
        _near.Clear();
        world.Gather(area, _near);
        for (int i = _near.Count - 1; i >= 0; i--)
        {
            Collider c = _near[i];
            if (c == this || c.isTrigger || c.transform.IsChildOf(t)) _near.RemoveAt(i);
        }

        var horizontal = new Vector3(motion.x, 0f, motion.z);
        if (CarryBodies(start + horizontal + (s.pointA - start), start + horizontal + (s.pointB - start), s.radius, skin, horizontal)) world.PrepareQuery();

        var ctx = new MoveContext(s.pointA - start, s.pointB - start, s.radius, skin, MathF.Cos(slopeLimit * Mathf.Deg2Rad), _near);
        Pass result = ctx.Run(start, motion);

        float wanted = horizontal.magnitude;
        if (stepOffset > 0f && wanted > 1e-5f && Progress(result.position - start, horizontal) < wanted * 0.99f)
        {
            // Blocked: try stepping up, across and down again; keep it only if it lands on walkable ground further on.
            Pass up = ctx.Run(start, Vector3.up * stepOffset);
            float rise = up.position.y - start.y;
            Pass across = ctx.Flat().Run(up.position, horizontal);
            Pass down = ctx.WithStep(horizontal / wanted, start.y + (s.pointA.y - s.radius - start.y) + stepOffset).Run(across.position, Vector3.up * (motion.y - rise));
            if (down.onWalkableGround && Progress(down.position - start, horizontal) > Progress(result.position - start, horizontal) + 1e-3f)
                result = new Pass { position = down.position, flags = (up.flags & CollisionFlags.Above) | across.flags | down.flags, onWalkableGround = true };
        }

        collisionFlags = result.flags;
        isGrounded = (result.flags & CollisionFlags.Below) != 0;
        if (!result.position.Equals(start)) t.position = result.position;
        return result.flags;
    }

    private readonly HashSet<Rigidbody> _carried = new();

    /// <summary>Pushes the dynamic bodies the capsule from <paramref name="a"/> to <paramref name="b"/> would touch ahead; true when one moved.</summary>
    private bool CarryBodies(Vector3 a, Vector3 b, float radius, float skin, Vector3 horizontal)
    {
        if (horizontal.sqrMagnitude < 1e-10f) return false;
        _carried.Clear();
        foreach (Collider c in _near)
        {
            if (c.attachedRigidbody is not { isKinematic: false } body || _carried.Contains(body)) continue;
            float d = c.DistanceToSegment(c.shape, a, b, radius + skin + 0.01f, out _, out _, out Vector3 normal);
            float gap = d - radius;
            if (gap >= skin) continue;
            var flat = new Vector3(normal.x, 0f, normal.z);
            if (flat.sqrMagnitude < 1e-6f) continue; // standing on it, not pushing it
            flat = flat.normalized;
            float press = MathF.Min(-Vector3.Dot(horizontal, flat), skin - gap);
            if (press <= 0f) continue;
            body.position -= flat * press;
            _carried.Add(body);
        }
        return _carried.Count > 0;
    }

    private static float Progress(Vector3 moved, Vector3 horizontal) => Vector3.Dot(new Vector3(moved.x, 0f, moved.z), horizontal.normalized);

    private readonly struct MoveContext(Vector3 offsetA, Vector3 offsetB, float radius, float skin, float cosSlope, List<Collider> near, Vector3 stepDirection = default, float ledgeLimit = float.MinValue)
    {
        /// <summary>
        /// The same context for the down pass of a step: there the edge of a ledge counts as ground when the ledge's
        /// top just beyond the edge, in the walking direction, is walkable and no higher than <paramref name="limit"/>.
        /// </summary>
        public MoveContext WithStep(Vector3 direction, float limit) => new(offsetA, offsetB, radius, skin, cosSlope, near, direction, limit);

        /// <summary>The same context with nothing walkable: the raised pass of a step climbs nothing on its own.</summary>
        public MoveContext Flat() => new(offsetA, offsetB, radius, skin, 2f, near);

        private bool LedgeTopIsWalkable(Collider c, Vector3 contact)
        {
            if (stepDirection.sqrMagnitude == 0f || contact.y > ledgeLimit) return false;
            Vector3 probe = contact + Vector3.up * 0.05f + stepDirection * 0.02f;
            return c.RayTest(c.shape, probe, Vector3.down, 0.1f, out _, out Vector3 top) && top.y >= cosSlope;
        }

        /// <summary>Moves in sub-steps of half the radius; after each, pushes the capsule out to skin distance of everything it touches.</summary>
        public Pass Run(Vector3 position, Vector3 motion)
        {
            var pass = new Pass { position = position };
            float length = motion.magnitude;
            if (length < 1e-7f && near.Count == 0) return pass;
            int n = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(radius * 0.5f, 0.02f)));
            Vector3 step = motion / n;
            for (int i = 0; i < n; i++)
            {
                pass.position += step;
                for (int iteration = 0; iteration < 4; iteration++)
                {
                    if (!Resolve(ref pass, ref step)) break;
                }
            }
            return pass;
        }

        private bool Resolve(ref Pass pass, ref Vector3 step)
        {
            bool pushed = false;
            float reach = radius + skin + 0.01f;
            foreach (Collider c in near)
            {
                Vector3 a = pass.position + offsetA, b = pass.position + offsetB;
                Bounds cb = c.shape.bounds;
                Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
                if (lo.x - reach > cb.max.x || hi.x + reach < cb.min.x || lo.y - reach > cb.max.y || hi.y + reach < cb.min.y
                    || lo.z - reach > cb.max.z || hi.z + reach < cb.min.z) continue;
                float d = c.DistanceToSegment(c.shape, a, b, reach, out _, out Vector3 contact, out Vector3 normal);
                float gap = d - radius;
                if (gap >= skin - 1e-5f) continue;
                float push = skin - gap;
                pass.flags |= normal.y > 0.1f ? CollisionFlags.Below : normal.y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                Vector3 resolve;
                if (normal.y >= cosSlope || (normal.y > 0.1f && LedgeTopIsWalkable(c, contact)))
                {
                    // Walkable ground holds the capsule up: push straight up, so standing on a slope does not slide.
                    resolve = Vector3.up * (push / normal.y);
                    pass.onWalkableGround = true;
                }
                else if (normal.y > 0.1f)
                {
                    // Too steep: push out sideways only, so it cannot be climbed.
                    var flat = new Vector3(normal.x, 0f, normal.z);
                    flat = flat.sqrMagnitude > 1e-8f ? flat.normalized : normal;
                    resolve = flat * (push / MathF.Max(Vector3.Dot(flat, normal), 0.2f));
                }
                else
                {
                    resolve = normal * push;
                }
                pass.position += resolve;
                Vector3 along = resolve.normalized;
                float into = Vector3.Dot(step, along);
                if (into < 0f) step -= along * into;
                pushed = true;
            }
            return pushed;
        }
    }
}
