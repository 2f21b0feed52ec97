namespace Cinderhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Dictionary<ulong, TriggerPair> _pairs = new();
    private Dictionary<ulong, TriggerPair> _nextPairs = new();
    private readonly List<Collider> _triggerCandidates = new();
    private List<(TriggerEvent Kind, TriggerPair Pair)> _events = new();
    private readonly List<ulong> _sorted = new();
    private readonly List<ulong> _sortedPrevious = new();
    private List<(TriggerEvent Kind, TriggerPair Pair)> _delivering = new();

    /// <summary>The rigid body or character controller that a collider belongs to (itself or its nearest ancestor's), once per step.</summary>
    private Component? BodyOf(Collider c)
    {
        if (c.bodyStamp == _step) return c.bodyOwner;
        c.bodyStamp = _step;
        c.bodyOwner = null;
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            foreach (Component k in t.sceneObject.Components)
                if (k is Rigidbody or CharacterController && !k.destroyRequested)
                {
                    c.bodyOwner = k;
                    return k;
                }
        }
        return null;
    }

    /// <summary>How far the collider's body moved in this step's simulation (zero when it did not move itself).</summary>
    private Vector3 StepMotion(Collider c) => _bodiesMoved && BodyOf(c) is Rigidbody rb && rb.stepMotionStamp == _step ? rb.stepMotion : Vector3.zero;

    /// <summary>A pair takes part when one side is a trigger, one side has a body, and they are not one body.</summary>
    private bool TakesPart(Collider a, Collider b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        Component? ba = BodyOf(a), bb = BodyOf(b);
        if (ba is null && bb is null) return false;
        return ba != bb;
    }

    private void DetectTriggers()
    {
        _nextPairs.Clear();
        foreach (Collider c in _colliders)
        {
            Vector3 motion = StepMotion(c);
            bool moving = motion.sqrMagnitude > 0f;
            if ((!c.isTrigger && !moving) || !Live(c)) continue;
            Bounds area = c.shape.bounds;
            if (moving) area.Encapsulate(c.shape.Translated(-motion).bounds);
            _triggerCandidates.Clear();
            Gather(area, _triggerCandidates);
            foreach (Collider o in _triggerCandidates)
            {
                if (o == c) continue;
                if (!o.shape.bounds.Intersects(area) && StepMotion(o).sqrMagnitude == 0f) continue;
                if (!Live(o)) continue;
                var key = PairKey.Of(c, o);
                if (_nextPairs.ContainsKey(key) || !TakesPart(c, o)) continue;
                Vector3 otherMotion = StepMotion(o);
                // A pair that overlapped on the last step and whose sides neither moved nor changed shape still overlaps.
                if (!moving && otherMotion.sqrMagnitude == 0f && _pairs.TryGetValue(key, out TriggerPair was) && was.Unchanged)
                    _nextPairs[key] = was;
                else if (SweptOverlap(c, motion, o, otherMotion))
                    _nextPairs[key] = TriggerPair.Of(c, o);
            }
        }

        _events.Clear();
        foreach (ulong key in Sorted(_pairs, _sortedPrevious))
        {
            if (_nextPairs.ContainsKey(key)) continue;
            // A pair that ends because a side left (disabled, deactivated, destroyed) or stopped being a trigger
            // pair ends silently; only a real separation reports an exit.
            TriggerPair p = _pairs[key];
            if (p.A.world == this && p.B.world == this && Live(p.A) && Live(p.B) && TakesPart(p.A, p.B)) _events.Add((TriggerEvent.Exit, p));
        }
        List<ulong> current = Sorted(_nextPairs, _sorted);
        foreach (ulong key in current)
            if (!_pairs.ContainsKey(key)) _events.Add((TriggerEvent.Enter, _nextPairs[key]));
        foreach (ulong key in current) _events.Add((TriggerEvent.Stay, _nextPairs[key]));
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
    }

    private static List<ulong> Sorted(Dictionary<ulong, TriggerPair> pairs, List<ulong> into)
    {
        into.Clear();
        foreach (ulong key in pairs.Keys) into.Add(key);
        into.Sort();
        return into;
    }

    /// <summary>
    /// Overlap over the step: each side's shape is taken back along its step motion and tested at samples spaced
    /// closer than its own depth along the motion, so a body cannot pass through a thin collider between steps.
    /// </summary>
    private static bool SweptOverlap(Collider a, Vector3 motionA, Collider b, Vector3 motionB)
    {
        WorldShape sa = a.shape, sb = b.shape;
        if (a.Overlaps(sa, b, sb)) return true;
        int n = Math.Max(Samples(sa, motionA), Samples(sb, motionB));
        for (int k = n - 1; k >= 0; k--)
        {
            float back = 1f - (float)k / n;
            if (a.Overlaps(sa.Translated(-motionA * back), b, sb.Translated(-motionB * back))) return true;
        }
        return false;
    }

    private static int Samples(in WorldShape s, Vector3 motion)
    {
        float len = motion.magnitude;
        if (len == 0f) return 0;
        float depth = MathF.Max(s.DepthAlong(motion / len), 1e-3f);
        return Math.Min(256, (int)MathF.Ceiling(len / (0.9f * depth)));
    }

    private void DeliverTriggers()
    {
        if (_events.Count == 0) return;
        Runtime.FlushStarts();
        // Deliver from a second list: a handler that queries or moves things never disturbs this step's events.
        (_events, _delivering) = (_delivering, _events);
        foreach ((TriggerEvent kind, TriggerPair p) in _delivering)
        {
            Deliver(kind, p.A, p.B);
            Deliver(kind, p.B, p.A);
        }
        _delivering.Clear();
    }

    private static void Deliver(TriggerEvent kind, Collider self, Collider other)
    {
        if (self.destroyRequested || self.sceneObject.destroyRequested) return;
        SceneObject obj = self.sceneObject;
        switch (kind)
        {
            case TriggerEvent.Enter: Call<ITriggerEnterHandler>(obj, other, static (h, o) => h.OnTriggerEnter(o), "OnTriggerEnter"); break;
            case TriggerEvent.Stay: Call<ITriggerStayHandler>(obj, other, static (h, o) => h.OnTriggerStay(o), "OnTriggerStay"); break;
            default: Call<ITriggerExitHandler>(obj, other, static (h, o) => h.OnTriggerExit(o), "OnTriggerExit"); break;
        }
    }

    private static void Call<T>(SceneObject obj, Collider other, Action<T, Collider> call, string what) where T : class
    {
        foreach (T handler in obj.ComponentsImplementing<T>())
        {
            var c = (Component)(object)handler;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                call(handler, other);
            }
            catch (Exception ex)
            {
                Lifecycle.ReportException(c, what, ex);
            }
        }
    }
}
