/*
 * Answers ray casts, sphere sweeps and sphere overlaps against the colliders of one physics world.
 * Each query refuses unusable input, calls PrepareQuery, gathers rough candidates by region, drops
 * those that Accepts rejects, runs an exact test on the rest and sorts what is left. RayHits and
 * SphereHits do this for the casts, and the public methods take the first hit, copy as many as fit
 * or copy them all. OverlapSphere follows the same steps itself.
 */
namespace Cinderhold.Engine.Physics;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.queriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _candidates = new();
    /// <summary>
    /// RayHits and SphereHits return this very list, so a caller must take what it needs before
    /// another query clears it. For the same reason two queries on one world must not run at once.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    /// <summary>
    /// List.Sort does not keep the order of equal items, so the serial decides ties and makes the
    /// result repeatable.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) =>
    {
        int d = a.distance.CompareTo(b.distance);
        return d != 0 ? d : a.collider.serial.CompareTo(b.collider.serial);
    };

    private bool Accepts(Collider c, int mask, QueryTriggerInteraction triggers)
    {
        // The layer number picks one bit: layer 9 passes only if the mask contains 512.
        if ((mask & (1 << c.sceneObject.layer)) == 0 || !Live(c)) return false;
        if (!c.isTrigger) return true;
        // Collide overrides the world's setting, UseGlobal follows it, and Ignore matches neither
        // side and gives false.
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    /// <summary>
    /// Every collider that a ray meets within <paramref name="maxDistance"/>, nearest first (ties by creation), into
    /// <see cref="_hits"/>. A collider that contains the origin is not reported.
    /// </summary>
    private List<RaycastHit> RayHits(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        Vector3 dir = direction.normalized;
        // The negated comparison also refuses NaN, which a plain maxDistance < 0 would let
        // through. A distance of 0 is allowed.
        if (dir.sqrMagnitude == 0f || !(maxDistance >= 0f)) return _hits;
        PrepareQuery();
        _candidates.Clear();
        GatherRay(origin, dir, maxDistance, _candidates);
        foreach (Collider c in _candidates)
        {
            if (!Accepts(c, mask, triggers)) continue;
            // Because dir has unit length, t is a distance in world units and can be stored as
            // one.
            if (c.RayTest(c.shape, origin, dir, maxDistance, out float t, out Vector3 n))
                _hits.Add(new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c });
        }
        _hits.Sort(ByDistance);
        return _hits;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        List<RaycastHit> hits = RayHits(origin, direction, maxDistance, mask, triggers);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
        => RayHits(origin, direction, maxDistance, mask, triggers).ToArray();

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction triggers)
        => CopyNearest(RayHits(origin, direction, maxDistance, mask, triggers), results);

    private static int CopyNearest(List<RaycastHit> hits, RaycastHit[] results)
    {
        // The hits are already sorted, so the first k are the nearest.
        int k = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < k; i++) results[i] = hits[i];
        return k;
    }

    /// <summary>
    /// Sweeps a sphere; colliders that overlap it at the start are reported with distance 0 (point: the start centre,
    /// normal: against the direction) when <paramref name="includeStartOverlaps"/>, otherwise left out.
    /// </summary>
    private List<RaycastHit> SphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, bool includeStartOverlaps)
    {
        _hits.Clear();
        Vector3 dir = direction.normalized;
        if (dir.sqrMagnitude == 0f || !(maxDistance >= 0f) || !(radius >= 0f)) return _hits;
        PrepareQuery();
        // An endless cast would put infinity or NaN into the sweep box below, so very long casts
        // are cut to a length that still reaches everything registered. Shorter ones skip that
        // loop over the colliders.
        float reach = maxDistance > 1e5f ? MathF.Min(maxDistance, WorldReach(origin)) : maxDistance;
        Vector3 end = origin + dir * reach;
        var sweep = new Bounds((origin + end) * 0.5f, Vector3.zero);
        // The half-length of the path on each axis, widened by the radius. From x = 0 to 10 with
        // radius 1, the centre is 5 and the extent 6, which covers -1 to 11.
        sweep.extents = Vector3.Max(origin, end) - sweep.center + Vector3.one * radius;
        _candidates.Clear();
        Gather(sweep, _candidates);
        foreach (Collider c in _candidates)
        {
            // A diagonal sweep has a large box around it, so this cheap test drops colliders far
            // from the path before the costly cast.
            if (!Accepts(c, mask, triggers) || !SegmentMeetsBox(origin, dir, reach, c.shape.bounds, radius)) continue;
            switch (SphereCastOne(c, origin, radius, dir, reach, out RaycastHit hit))
            {
                case CastResult.Hit:
                    _hits.Add(hit);
                    break;
                case CastResult.StartOverlap when includeStartOverlaps:
                    _hits.Add(new RaycastHit { point = origin, normal = -dir, distance = 0f, collider = c });
                    break;
            }
        }
        _hits.Sort(ByDistance);
        return _hits;
    }

    /// <summary>How far from <paramref name="p"/> anything registered can be, to end endless casts.</summary>
    private float WorldReach(Vector3 p)
    {
        if (_minCx > _maxCx && _large.Count == 0) return 0f;
        var all = new Bounds(p, Vector3.zero);
        if (_minCx <= _maxCx)
        {
            // Both corners use p.y, which keeps this box flat; height is added separately below.
            // The far corner needs + 1 because a cell extends from its index to the next one.
            all.Encapsulate(new Vector3(_minCx * CellSize, p.y, _minCz * CellSize));
            all.Encapsulate(new Vector3((_maxCx + 1) * CellSize, p.y, (_maxCz + 1) * CellSize));
        }
        float reach = all.size.magnitude;
        foreach (Collider c in _large) reach = MathF.Max(reach, (c.shape.bounds.center - p).magnitude + c.shape.bounds.extents.magnitude);
        float tallest = 0f;
        foreach (Collider c in _colliders) tallest = MathF.Max(tallest, MathF.Abs(c.shape.bounds.center.y - p.y) + c.shape.bounds.extents.y);
        // Adding the flat and vertical reach can only overestimate the true distance: 3 and 4 give
        // 7, where the diagonal is 5.
        return reach + tallest;
    }

    /// <summary>True when the ray from <paramref name="o"/> within <paramref name="length"/> meets the box grown by <paramref name="grow"/>.</summary>
    private static bool SegmentMeetsBox(Vector3 o, Vector3 d, float length, Bounds b, float grow)
    {
        // The grown box has square corners, so it can accept a sphere that just passes a corner;
        // SphereCastOne then decides.
        float lo = 0f, hi = length;
        Vector3 min = b.min, max = b.max;
        return Clip(o.x, d.x, min.x - grow, max.x + grow, ref lo, ref hi)
            && Clip(o.y, d.y, min.y - grow, max.y + grow, ref lo, ref hi)
            && Clip(o.z, d.z, min.z - grow, max.z + grow, ref lo, ref hi);
    }

    internal enum CastResult { Miss, Hit, StartOverlap }

    /// <summary>Sphere cast against one collider by conservative advancement: step by the free distance until contact.</summary>
    internal static CastResult SphereCastOne(Collider c, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float look = radius + MathF.Min(maxDistance, 2f);
        // Both segment ends are the same point, so this measures from the sphere's centre.
        float d = c.DistanceToSegment(c.shape, origin, origin, look, out _, out Vector3 onShape, out Vector3 normal);
        if (d <= radius) return CastResult.StartOverlap;
        float t = 0f;
        for (int i = 0; i < 96; i++)
        {
            // Nothing within the look (an unbounded shape answers infinity) is free space at least that far.
            float gap = MathF.Min(d, look) - radius;
            if (gap < 1e-4f)
            {
                // The gap can also be tiny because the look is short: with maxDistance 0, look
                // equals radius. Then a surface farther than look is no contact.
                if (d > look) return CastResult.Miss; // clear to the cast's end
                hit = new RaycastHit { point = onShape, normal = normal, distance = t, collider = c };
                return CastResult.Hit;
            }
            // With radius 0.5 and a wall 3 ahead, look is 2.5, so the first step is 2. The wall is
            // then 1 away, the next step is 0.5, and the hit is reported at 2.5.
            t += gap;
            if (t > maxDistance) return CastResult.Miss;
            Vector3 p = origin + dir * t;
            // The extra 1e-3 keeps look above the radius at the very end, so a cast that runs out
            // in free space steps past maxDistance and misses.
            look = radius + MathF.Min(maxDistance - t + 1e-3f, 2f);
            d = c.DistanceToSegment(c.shape, p, p, look, out _, out onShape, out normal);
        }
        return CastResult.Miss;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        List<RaycastHit> hits = SphereHits(origin, radius, direction, maxDistance, mask, triggers, includeStartOverlaps: false);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
        => SphereHits(origin, radius, direction, maxDistance, mask, triggers, includeStartOverlaps: true).ToArray();

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggerInteraction triggers)
        => CopyNearest(SphereHits(origin, radius, direction, maxDistance, mask, triggers, includeStartOverlaps: true), results);

    /// <summary>Every collider that meets the sphere, nearest surface first, ties (those containing the centre) by creation.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction triggers)
    {
        if (!(radius >= 0f)) return Array.Empty<Collider>();
        PrepareQuery();
        _candidates.Clear();
        // Bounds takes the full size, hence twice the radius.
        Gather(new Bounds(position, Vector3.one * (2f * radius)), _candidates);
        _hits.Clear();
        foreach (Collider c in _candidates)
        {
            if (!Accepts(c, mask, triggers)) continue;
            float d = c.DistanceToSegment(c.shape, position, position, radius, out _, out _, out _);
            // Touching exactly counts. Only the fields that the sort and the copy below read are
            // filled in.
            if (d <= radius) _hits.Add(new RaycastHit { distance = d, collider = c });
        }
        _hits.Sort(ByDistance);
        var found = new Collider[_hits.Count];
        for (int i = 0; i < found.Length; i++) found[i] = _hits[i].collider;
        return found;
    }
}
