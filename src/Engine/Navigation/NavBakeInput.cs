namespace Cinderhold.Engine.Navigation;

/// <summary>The size and climbing ability of the walkers a navigation mesh is baked for.</summary>
public sealed record NavAgentSettings
{
    /// <summary>Walkable ground keeps at least this distance to every wall, obstacle and ledge.</summary>
    public float radius { get; init; } = 0.5f;

    /// <summary>Free space above a walkable point; lower gaps (under a table, a low beam) are not walkable.</summary>
    public float height { get; init; } = 2f;

    /// <summary>The largest vertical step between neighbouring ground; an obstacle lower than this is stepped over.</summary>
    public float stepHeight { get; init; } = 0.4f;

    /// <summary>The steepest walkable ground, in degrees.</summary>
    public float maxSlope { get; init; } = 45f;
}

/// <summary>
/// A terrain height field: <c>countX × countZ</c> samples, <c>heights[iz * countX + ix]</c>, spaced
/// <see cref="spacingX"/> and <see cref="spacingZ"/> from the corner <see cref="origin"/> (whose y is added to every
/// sample). Each grid cell is two triangles split along the diagonal from its (0, 0) to its (1, 1) corner, as the
/// physics terrain is.
/// </summary>
public sealed class NavHeightField
{
    public Vector3 origin;
    public float spacingX = 1f;
    public float spacingZ = 1f;
    public int countX;
    public int countZ;
    public float[] heights = Array.Empty<float>();

    public float maxX => origin.x + spacingX * (countX - 1);
    public float maxZ => origin.z + spacingZ * (countZ - 1);

    public bool Contains(float x, float z) => x >= origin.x && x <= maxX && z >= origin.z && z <= maxZ;

    /// <summary>The surface height at (x, z), clamped to the field's edge outside it.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Mathf.Clamp((x - origin.x) / spacingX, 0f, countX - 1);
        float fz = Mathf.Clamp((z - origin.z) / spacingZ, 0f, countZ - 1);
        int ix = Math.Min((int)fx, countX - 2);
        int iz = Math.Min((int)fz, countZ - 2);
        float u = fx - ix, v = fz - iz;
        int i = iz * countX + ix;
        float h00 = heights[i], h10 = heights[i + 1], h01 = heights[i + countX], h11 = heights[i + countX + 1];
        return origin.y + (u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + u * (h11 - h01) + v * (h01 - h00));
    }

    /// <summary>The upward surface normal at (x, z), from the slope across one sample spacing.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float hx = spacingX * 0.5f, hz = spacingZ * 0.5f;
        float dx = (HeightAt(x + hx, z) - HeightAt(x - hx, z)) / (2f * hx);
        float dz = (HeightAt(x, z + hz) - HeightAt(x, z - hz)) / (2f * hz);
        return new Vector3(-dx, 1f, -dz).normalized;
    }

    internal void Validate(int index)
    {
        if (countX < 2 || countZ < 2 || heights.Length != countX * countZ || !(spacingX > 0f) || !(spacingZ > 0f))
            throw new ArgumentException($"height field {index}: needs at least 2 × 2 samples, {countX} × {countZ} heights and positive spacing");
    }
}

/// <summary>An oriented box: centre, full size along its own axes, rotation.</summary>
public readonly record struct NavBox(Vector3 center, Vector3 size, Quaternion rotation)
{
    public NavBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.identity) { }

    /// <summary>Where a vertical line at (x, z) runs inside the box; false when it misses. <paramref name="topNormal"/> is the normal of the face the line leaves through at the top.</summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        Quaternion inv = Quaternion.Inverse(rotation);
        Vector3 o = inv * (new Vector3(x, 0f, z) - center);
        Vector3 d = inv * Vector3.up;
        Vector3 half = size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int exitAxis = -1;
        float exitSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-7f)
            {
                if (oa < -h || oa > h) { bottom = top = 0f; topNormal = Vector3.up; return false; }
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float sign = da > 0f ? 1f : -1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) { tMax = t2; exitAxis = axis; exitSign = sign; }
        }
        bottom = tMin;
        top = tMax;
        if (tMin > tMax || exitAxis < 0) { topNormal = Vector3.up; return false; }
        var local = Vector3.zero;
        local[exitAxis] = exitSign;
        topNormal = rotation * local;
        return true;
    }

    /// <summary>
    /// Whether the box's shadow on the ground plane overlaps the open square [x0, x0 + size) × [z0, z0 + size):
    /// separating axes are the square's sides and the normals of the shadow's edges, which run along the box's axes.
    /// </summary>
    public bool OverlapsSquare(float x0, float z0, float size)
    {
        float half = size * 0.5f;
        float cx = x0 + half, cz = z0 + half;
        Vector3 ax = rotation * new Vector3(this.size.x * 0.5f, 0f, 0f);
        Vector3 ay = rotation * new Vector3(0f, this.size.y * 0.5f, 0f);
        Vector3 az = rotation * new Vector3(0f, 0f, this.size.z * 0.5f);
        Span<float> nx = stackalloc float[5];
        Span<float> nz = stackalloc float[5];
        nx[0] = 1f; nz[0] = 0f;
        nx[1] = 0f; nz[1] = 1f;
        nx[2] = -ax.z; nz[2] = ax.x;
        nx[3] = -ay.z; nz[3] = ay.x;
        nx[4] = -az.z; nz[4] = az.x;
        for (int i = 0; i < 5; i++)
        {
            float lx = nx[i], lz = nz[i];
            if (lx * lx + lz * lz < 1e-12f) continue;
            float boxReach = MathF.Abs(ax.x * lx + ax.z * lz) + MathF.Abs(ay.x * lx + ay.z * lz) + MathF.Abs(az.x * lx + az.z * lz);
            float squareReach = half * (MathF.Abs(lx) + MathF.Abs(lz));
            float gap = MathF.Abs((center.x - cx) * lx + (center.z - cz) * lz);
            if (gap >= boxReach + squareReach) return false;
        }
        return true;
    }

    /// <summary>The lowest and highest point of the box.</summary>
    public (float bottom, float top) HeightRange()
    {
        float reach = MathF.Abs((rotation * new Vector3(size.x * 0.5f, 0f, 0f)).y)
            + MathF.Abs((rotation * new Vector3(0f, size.y * 0.5f, 0f)).y)
            + MathF.Abs((rotation * new Vector3(0f, 0f, size.z * 0.5f)).y);
        return (center.y - reach, center.y + reach);
    }

    /// <summary>The box's extent on the ground plane: min x, min z, max x, max z.</summary>
    public (float minX, float minZ, float maxX, float maxZ) Footprint()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            Vector3 p = center + rotation * Vector3.Scale(corner, size);
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minZ = MathF.Min(minZ, p.z); maxZ = MathF.Max(maxZ, p.z);
        }
        return (minX, minZ, maxX, maxZ);
    }
}

/// <summary>
/// What a navigation mesh is baked from: walkable terrain and floors, solid obstacles, the walker's size and the cell
/// size of the grid. The top of a walkable box is ground (when not steeper than the slope limit) and its volume is
/// solid; an obstacle is only solid. Given <see cref="bounds"/>, their edges are borders to neighbouring parts, not
/// ledges: ground is not shrunk there, so parts baked side by side join. Without them, the baked area is the extent of
/// the walkable geometry with a margin, so every edge of the ground is a ledge.
/// </summary>
public sealed class NavBakeInput
{
    public NavAgentSettings agent { get; set; } = new();

    /// <summary>Edge length of one grid cell; parts that join must share it.</summary>
    public float cellSize { get; set; } = 0.5f;

    public List<NavHeightField> heightFields { get; } = new();
    public List<NavBox> walkableBoxes { get; } = new();
    public List<NavBox> obstacles { get; } = new();

    /// <summary>Optional baked area: min x, min z, max x, max z (snapped outward to the cell grid).</summary>
    public (float minX, float minZ, float maxX, float maxZ)? bounds { get; set; }

    /// <summary>A stable fingerprint of everything that shapes the bake; the content check compares it.</summary>
    public ulong ComputeHash()
    {
        var h = new StableHash();
        h.Add(NavMeshBaker.Version);
        h.Add(cellSize);
        h.Add(agent.radius); h.Add(agent.height); h.Add(agent.stepHeight); h.Add(agent.maxSlope);
        if (bounds is { } b) { h.Add(1); h.Add(b.minX); h.Add(b.minZ); h.Add(b.maxX); h.Add(b.maxZ); }
        else h.Add(0);
        h.Add(heightFields.Count);
        foreach (NavHeightField f in heightFields)
        {
            h.Add(f.origin); h.Add(f.spacingX); h.Add(f.spacingZ); h.Add(f.countX); h.Add(f.countZ);
            foreach (float v in f.heights) h.Add(v);
        }
        AddBoxes(ref h, walkableBoxes);
        AddBoxes(ref h, obstacles);
        return h.Value;
    }

    private static void AddBoxes(ref StableHash h, List<NavBox> boxes)
    {
        h.Add(boxes.Count);
        foreach (NavBox b in boxes)
        {
            h.Add(b.center); h.Add(b.size);
            h.Add(b.rotation.x); h.Add(b.rotation.y); h.Add(b.rotation.z); h.Add(b.rotation.w);
        }
    }
}

/// <summary>64-bit FNV-1a over the bits of the values added, identical on every machine and run.</summary>
internal struct StableHash
{
    public ulong Value = 14695981039346656037UL;

    public StableHash() { }

    public void Add(int v)
    {
        for (int i = 0; i < 4; i++)
        {
            Value ^= (byte)(v >> (8 * i));
            Value *= 1099511628211UL;
        }
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public void Add(Vector3 v) { Add(v.x); Add(v.y); Add(v.z); }
}
