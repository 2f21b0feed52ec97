namespace Cinderhold.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward. Screen points are pixels of the window with the
/// origin at the bottom left; <c>z</c> of a screen point is the distance along the camera's forward.
/// Per-layer cull distances (32 floats, 0 = the far plane) hide renderers of a layer beyond their distance,
/// measured from the camera to the renderer's bounds centre: along the forward axis, or as the straight 3D
/// distance when <see cref="layerCullSpherical"/> is on.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float[] _layerCullDistances = new float[32];

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Layers this camera draws and sees (bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>Cameras draw in ascending depth; the main camera is drawn by the desktop renderer.</summary>
    public float depth;

    public bool layerCullSpherical;

    /// <summary>
    /// When on, the camera draws only the background colour behind the world (alpha included), for captures
    /// with a transparent background; otherwise it draws the sky.
    /// </summary>
    public bool clearToBackground;
    public Color backgroundColor = new(0f, 0f, 0f, 0f);

    private float? _aspect;

    /// <summary>Width over height; the window's unless set.</summary>
    public float aspect
    {
        get => _aspect ?? (pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public int pixelWidth => runtime.Platform.ScreenWidth;
    public int pixelHeight => runtime.Platform.ScreenHeight;

    /// <summary>A copy of the 32 per-layer distances; assign a whole array of 32 to change them.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            if (value is null || value.Length != 32) throw new ArgumentException("layer cull distances are 32 floats, one per layer");
            _layerCullDistances = (float[])value.Clone();
        }
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main => Runtime.Current.GetSystem<RenderingSystem>().MainCamera;

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static Camera[] allCameras => Runtime.Current.GetSystem<RenderingSystem>().Cameras.ToArray();

    internal override void EngineEnable() => runtime.GetSystem<RenderingSystem>().Add(this);
    internal override void EngineDisable() => runtime.GetSystem<RenderingSystem>().Remove(this);

    private float TanHalfFov => MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>A world point in the camera's own axes (x right, y up, z forward), ignoring the camera's scale.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) => Quaternion.Inverse(transform.rotation) * (world - transform.position);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToCameraPoint(world);
        float t = TanHalfFov;
        float z = MathF.Abs(v.z) < 1e-6f ? 1e-6f : v.z;
        float nx = v.x / (z * t * aspect), ny = v.y / (z * t);
        return new Vector3((nx * 0.5f + 0.5f) * pixelWidth, (ny * 0.5f + 0.5f) * pixelHeight, v.z);
    }

    /// <summary>The world point at the screen point, <c>z</c> units along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => transform.position + transform.rotation * (ScreenDirection(screen) * screen.z);

    /// <summary>The ray from the near plane through the screen point (the tap ray).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 local = ScreenDirection(screen);
        Quaternion rot = transform.rotation;
        return new Ray(transform.position + rot * (local * nearClipPlane), rot * local);
    }

    /// <summary>The camera-space direction with z = 1 through a screen point.</summary>
    private Vector3 ScreenDirection(Vector3 screen)
    {
        float t = TanHalfFov;
        float nx = pixelWidth > 0 ? screen.x / pixelWidth * 2f - 1f : 0f;
        float ny = pixelHeight > 0 ? screen.y / pixelHeight * 2f - 1f : 0f;
        return new Vector3(nx * t * aspect, ny * t, 1f);
    }

    /// <summary>True when a sphere lies at least partly inside the view volume (between the near and far planes).</summary>
    public bool SphereInFrustum(Vector3 center, float radius)
    {
        Vector3 v = WorldToCameraPoint(center);
        if (v.z < nearClipPlane - radius || v.z > farClipPlane + radius) return false;
        float ty = TanHalfFov, tx = ty * aspect;
        // Side planes through the eye: inside when x <= z * tx; the signed distance is (x - z tx) / sqrt(1 + tx²).
        float sx = MathF.Sqrt(1f + tx * tx), sy = MathF.Sqrt(1f + ty * ty);
        if ((MathF.Abs(v.x) - v.z * tx) / sx > radius) return false;
        if ((MathF.Abs(v.y) - v.z * ty) / sy > radius) return false;
        return true;
    }

    /// <summary>The distance used against a layer's cull distance for a point (a bounds centre).</summary>
    public float CullDistanceTo(Vector3 point)
        => layerCullSpherical ? Vector3.Distance(point, transform.position) : WorldToCameraPoint(point).z;

    /// <summary>The cull distance in effect for <paramref name="layer"/>: its own, or the far plane when 0.</summary>
    public float CullDistanceOf(int layer)
    {
        float d = _layerCullDistances[layer];
        return d > 0f ? MathF.Min(d, farClipPlane) : farClipPlane;
    }

    /// <summary>Whether this camera sees a renderer: its layer is in the mask, it is within its layer's distance and in the view volume.</summary>
    public bool Sees(Renderer renderer)
    {
        int layer = renderer.sceneObject.layer;
        if ((cullingMask & (1 << layer)) == 0) return false;
        Bounds b = renderer.bounds;
        if (CullDistanceTo(b.center) > CullDistanceOf(layer)) return false;
        return SphereInFrustum(b.center, b.extents.magnitude);
    }
}
