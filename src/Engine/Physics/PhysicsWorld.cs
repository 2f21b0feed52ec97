namespace Cinderhold.Engine.Physics;

/// <summary>
/// The physics of one runtime: the registered colliders and bodies, a uniform grid over x and z as the broad phase,
/// the queries, and each physics step (sync, bodies, triggers). Get it with
/// <c>runtime.GetSystem&lt;PhysicsWorld&gt;()</c>; the <see cref="Physics"/> facade uses the current runtime's.
/// A collider takes part while it is enabled on an active object.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Edge of a broad-phase cell in world units.</summary>
    public const float CellSize = 4f;

    private const int MaxCellsPerCollider = 256;

    private readonly List<Collider> _colliders = new();
    private readonly SnapshotList<Rigidbody> _bodies = new();
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _fresh = new();
    private int _minCx = int.MaxValue, _minCz = int.MaxValue, _maxCx = int.MinValue, _maxCz = int.MinValue;
    private int _stamp;
    private int _step;
    private bool _bodiesMoved;

    /// <summary>The acceleration of dynamic bodies that use gravity.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> hit trigger colliders.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>The names of the layers in this runtime.</summary>
    public LayerNames layerNames { get; } = new();

    /// <summary>Every collider that takes part, in the order they joined. Read their world shapes with <see cref="Collider.worldShape"/>.</summary>
    public IReadOnlyList<Collider> colliders => _colliders;

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        _colliders.Add(c);
        c.shape = c.ComputeShape();
        c.shapeStamp++;
        c.syncedVersion = c.transform.version;
        GridInsert(c);
        _fresh.Add(c);
        c.poseHandler ??= _ => c.world?.QueueDirty(c);
        c.transform.PoseChanged += c.poseHandler;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        c.world = null;
        _colliders.Remove(c);
        GridRemove(c);
        _fresh.Remove(c);
        if (c.poseHandler is not null) c.transform.PoseChanged -= c.poseHandler;
        if (c.dirtyQueued)
        {
            _dirty.Remove(c);
            c.dirtyQueued = false;
        }
    }

    internal void Register(Rigidbody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b) => _bodies.Remove(b);

    /// <summary>False from the moment the collider or an ancestor object is destroyed, until it leaves at the end of the frame.</summary>
    internal static bool Live(Collider c) => !c.destroyRequested && c.sceneObject.activeInHierarchy;

    private void QueueDirty(Collider c)
    {
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        _dirty.Add(c);
    }

    /// <summary>Brings one collider's world shape up to date.</summary>
    internal void Refresh(Collider c)
    {
        if (c.syncedVersion == c.transform.version && !c.FieldsChanged()) return;
        c.shape = c.ComputeShape();
        c.shapeStamp++;
        c.syncedVersion = c.transform.version;
        GridUpdate(c);
    }

    /// <summary>Before a query: colliders whose transform moved, and those that joined since the last step.</summary>
    internal void PrepareQuery()
    {
        if (_dirty.Count > 0)
        {
            foreach (Collider c in _dirty)
            {
                c.dirtyQueued = false;
                Refresh(c);
            }
            _dirty.Clear();
        }
        foreach (Collider c in _fresh) Refresh(c);
    }

    /// <summary>Re-reads every collider's transform and shape fields.</summary>
    public void SyncAll()
    {
        foreach (Collider c in _dirty) c.dirtyQueued = false;
        _dirty.Clear();
        _fresh.Clear();
        foreach (Collider c in _colliders) Refresh(c);
    }

    protected internal override void OnPhysicsStep()
    {
        _step++;
        SyncAll();
        float dt = Runtime.Time.fixedDeltaTime;
        _bodiesMoved = false;
        foreach (Rigidbody b in _bodies.Snapshot)
        {
            if (!b.isActiveAndEnabled) continue;
            b.stepMotion = b.Simulate(dt, gravity);
            b.stepMotionStamp = _step;
            _bodiesMoved |= b.stepMotion.sqrMagnitude > 0f;
        }
        PrepareQuery();
        DetectTriggers();
        DeliverTriggers();
    }

    // ---- broad phase ----

    /// <summary>Colliders beyond this distance from the origin (or with broken coordinates) are kept out of the grid.</summary>
    private const float GridLimit = 100_000f;

    private static bool Sane(Vector3 v) => MathF.Abs(v.x) <= GridLimit && MathF.Abs(v.z) <= GridLimit && float.IsFinite(v.y);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void GridInsert(Collider c)
    {
        Bounds b = c.shape.bounds;
        int x0 = Cell(b.min.x), z0 = Cell(b.min.z), x1 = Cell(b.max.x), z1 = Cell(b.max.z);
        c.cellX0 = x0; c.cellZ0 = z0; c.cellX1 = x1; c.cellZ1 = z1;
        c.inGrid = true;
        if (!Sane(b.min) || !Sane(b.max) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.inLargeList = true;
            _large.Add(c);
            return;
        }
        c.inLargeList = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out List<Collider>? list)) _cells[key] = list = new List<Collider>();
                list.Add(c);
            }
        _minCx = Math.Min(_minCx, x0); _minCz = Math.Min(_minCz, z0);
        _maxCx = Math.Max(_maxCx, x1); _maxCz = Math.Max(_maxCz, z1);
    }

    private void GridRemove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.inLargeList)
        {
            _large.Remove(c);
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                if (_cells.TryGetValue(Key(x, z), out List<Collider>? list))
                {
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
    }

    private void GridUpdate(Collider c)
    {
        if (!c.inGrid) return;
        Bounds b = c.shape.bounds;
        if (!c.inLargeList && Cell(b.min.x) == c.cellX0 && Cell(b.min.z) == c.cellZ0 && Cell(b.max.x) == c.cellX1 && Cell(b.max.z) == c.cellZ1) return;
        GridRemove(c);
        GridInsert(c);
    }

    /// <summary>Adds every collider whose cells meet the box to <paramref name="into"/>, each once.</summary>
    internal void Gather(Bounds b, List<Collider> into)
    {
        int stamp = ++_stamp;
        foreach (Collider c in _large)
        {
            c.queryStamp = stamp;
            into.Add(c);
        }
        int x0 = Math.Max(Cell(b.min.x), _minCx), z0 = Math.Max(Cell(b.min.z), _minCz);
        int x1 = Math.Min(Cell(b.max.x), _maxCx), z1 = Math.Min(Cell(b.max.z), _maxCz);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                AddCell(x, z, stamp, into);
    }

    private void AddCell(int x, int z, int stamp, List<Collider> into)
    {
        if (!_cells.TryGetValue(Key(x, z), out List<Collider>? list)) return;
        foreach (Collider c in list)
        {
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            into.Add(c);
        }
    }

    /// <summary>Adds every collider in the cells a ray crosses (walked in x and z), each once.</summary>
    internal void GatherRay(Vector3 origin, Vector3 dir, float maxDistance, List<Collider> into)
    {
        int stamp = ++_stamp;
        foreach (Collider c in _large)
        {
            c.queryStamp = stamp;
            into.Add(c);
        }
        if (_minCx > _maxCx) return;
        // Clip the ray to the occupied cells so that an endless ray ends at the edge of the world.
        float lo = 0f, hi = maxDistance;
        if (!Clip(origin.x, dir.x, _minCx * CellSize, (_maxCx + 1) * CellSize, ref lo, ref hi)) return;
        if (!Clip(origin.z, dir.z, _minCz * CellSize, (_maxCz + 1) * CellSize, ref lo, ref hi)) return;
        if (lo > hi) return;
        Vector3 start = origin + dir * lo;
        int cx = Math.Clamp(Cell(start.x), _minCx, _maxCx), cz = Math.Clamp(Cell(start.z), _minCz, _maxCz);
        int stepX = dir.x > 0f ? 1 : -1, stepZ = dir.z > 0f ? 1 : -1;
        float tMaxX = MathF.Abs(dir.x) < 1e-9f ? float.MaxValue : ((stepX > 0 ? cx + 1 : cx) * CellSize - origin.x) / dir.x;
        float tMaxZ = MathF.Abs(dir.z) < 1e-9f ? float.MaxValue : ((stepZ > 0 ? cz + 1 : cz) * CellSize - origin.z) / dir.z;
        float tDeltaX = MathF.Abs(dir.x) < 1e-9f ? float.MaxValue : CellSize / MathF.Abs(dir.x);
        float tDeltaZ = MathF.Abs(dir.z) < 1e-9f ? float.MaxValue : CellSize / MathF.Abs(dir.z);
        while (cx >= _minCx && cx <= _maxCx && cz >= _minCz && cz <= _maxCz)
        {
            AddCell(cx, cz, stamp, into);
            if (MathF.Min(tMaxX, tMaxZ) > hi) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    private static bool Clip(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo <= hi;
    }
}
