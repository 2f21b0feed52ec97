namespace Cinderhold.Engine.Rendering;

/// <summary>A sphere for a culling group; the game keeps the array and moves the spheres in place.</summary>
public struct BoundingSphere
{
    public Vector3 position;
    public float radius;

    public BoundingSphere(Vector3 position, float radius) { this.position = position; this.radius = radius; }
}

/// <summary>What changed for one sphere of a culling group.</summary>
public readonly struct CullingGroupEvent
{
    public CullingGroupEvent(int index, bool isVisible, bool wasVisible, int currentDistance, int previousDistance)
    {
        this.index = index;
        this.isVisible = isVisible;
        this.wasVisible = wasVisible;
        this.currentDistance = currentDistance;
        this.previousDistance = previousDistance;
    }

    public int index { get; }
    public bool isVisible { get; }
    public bool wasVisible { get; }

    /// <summary>The distance band the sphere is in now (0 = nearest).</summary>
    public int currentDistance { get; }
    public int previousDistance { get; }
    public bool hasBecomeVisible => isVisible && !wasVisible;
    public bool hasBecomeInvisible => !isVisible && wasVisible;
}

/// <summary>
/// Tracks many bounding spheres against a camera and a distance reference, and reports each sphere whose
/// visibility or distance band changed, once per frame in the engine's visibility pass (every host).
/// Bands: with limits [d0, d1, ...] a sphere is in band i for the first limit it is nearer than
/// (distance from the reference point to the sphere's surface, 0 inside), or in the last band past all limits.
/// Every sphere starts invisible in band 0, so the first pass reports the spheres that are visible or farther out.
/// Without a target camera (or with a disabled one) nothing is visible. Dispose it when done.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    public delegate void StateChanged(CullingGroupEvent sphere);

    private readonly RenderingSystem _system;
    private BoundingSphere[] _spheres = Array.Empty<BoundingSphere>();
    private int _count;
    private float[] _limits = Array.Empty<float>();
    private bool[] _visible = Array.Empty<bool>();
    private int[] _band = Array.Empty<int>();
    private Vector3 _referencePoint;
    private Transform? _referenceTransform;
    private bool _disposed;

    public CullingGroup()
    {
        _system = Runtime.Current.GetSystem<RenderingSystem>();
        _system.Add(this);
    }

    public Camera? targetCamera;
    public StateChanged? onStateChanged;
    public bool enabled = true;

    /// <summary>Uses <paramref name="array"/> itself (not a copy) for the first <see cref="SetBoundingSphereCount"/> spheres (all of it by default).</summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        _spheres = array ?? Array.Empty<BoundingSphere>();
        _count = _spheres.Length;
        Resize();
    }

    public void SetBoundingSphereCount(int count)
    {
        if (count < 0 || count > _spheres.Length) throw new ArgumentOutOfRangeException(nameof(count), "the count must fit the sphere array");
        _count = count;
        Resize();
    }

    private void Resize()
    {
        int old = _visible.Length;
        Array.Resize(ref _visible, _count);
        Array.Resize(ref _band, _count);
        for (int i = old; i < _count; i++)
        {
            _visible[i] = false;
            _band[i] = 0;
        }
    }

    /// <summary>The band limits, ascending (the last may be infinity).</summary>
    public void SetBoundingDistances(float[] distances)
    {
        float[] copy = (float[])(distances ?? Array.Empty<float>()).Clone();
        for (int i = 1; i < copy.Length; i++)
            if (copy[i] < copy[i - 1]) throw new ArgumentException("band limits must ascend");
        _limits = copy;
    }

    public void SetDistanceReferencePoint(Vector3 point)
    {
        _referencePoint = point;
        _referenceTransform = null;
    }

    /// <summary>Measures from the transform's position at each pass.</summary>
    public void SetDistanceReferencePoint(Transform transform)
    {
        _referenceTransform = transform;
    }

    public bool IsVisible(int index) => _visible[CheckIndex(index)];

    public int GetDistance(int index) => _band[CheckIndex(index)];

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"sphere {index} is not in the group of {_count}");
        return index;
    }

    /// <summary>Fills <paramref name="result"/> with indices of visible spheres in band <paramref name="band"/>; returns how many.</summary>
    public int QueryIndices(bool visible, int band, int[] result, int firstIndex = 0)
    {
        int k = 0;
        for (int i = firstIndex; i < _count && k < result.Length; i++)
            if (_visible[i] == visible && _band[i] == band) result[k++] = i;
        return k;
    }

    private Vector3 ReferencePoint => EngineObject.IsAlive(_referenceTransform) ? _referenceTransform!.position : _referencePoint;

    private int BandOf(float distance)
    {
        for (int i = 0; i < _limits.Length; i++)
            if (distance < _limits[i]) return i;
        return _limits.Length;
    }

    internal void Evaluate()
    {
        if (_disposed || !enabled) return;
        Camera? cam = targetCamera is not null && targetCamera.isActiveAndEnabled ? targetCamera : null;
        Vector3 reference = ReferencePoint;
        for (int i = 0; i < _count; i++)
        {
            BoundingSphere s = _spheres[i];
            bool visible = cam is not null && cam.SphereInFrustum(s.position, s.radius);
            int band = BandOf(MathF.Max(Vector3.Distance(reference, s.position) - s.radius, 0f));
            bool wasVisible = _visible[i];
            int previous = _band[i];
            if (visible == wasVisible && band == previous) continue;
            _visible[i] = visible;
            _band[i] = band;
            if (onStateChanged is null) continue;
            try
            {
                onStateChanged(new CullingGroupEvent(i, visible, wasVisible, band, previous));
            }
            catch (Exception ex)
            {
                Log.Error($"Culling group state change of sphere {i} failed: {ex}");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        onStateChanged = null;
        _system.Remove(this);
    }
}
