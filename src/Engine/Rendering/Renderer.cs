namespace Cinderhold.Engine.Rendering;

/// <summary>Told when a renderer on the same object comes into view of any camera.</summary>
public interface IBecameVisibleHandler
{
    void OnBecameVisible();
}

/// <summary>Told when a renderer on the same object leaves the view of every camera (or is switched off).</summary>
public interface IBecameInvisibleHandler
{
    void OnBecameInvisible();
}

/// <summary>
/// Something drawn. Visibility is computed by the engine on every host, the headless one included, after the
/// after-frame callbacks: a renderer is visible while any enabled camera sees it (layer in the camera's mask,
/// within the layer's cull distance, inside the view volume). A renderer starts visible the first time it is
/// enabled, so an object created out of sight hears "became invisible" at the next visibility pass. Switching a
/// renderer off makes it invisible (heard at the next pass while its object is active); switching it on again
/// starts it invisible until a camera sees it.
/// </summary>
public abstract class Renderer : Component
{
    [EditorField] private Material? m_Material;
    private bool _ownsMaterial;
    private bool _everEnabled;

    public bool castShadows = true;

    /// <summary>Seen by at least one camera at the last visibility pass.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>Seen by the main camera at the last visibility pass (what the desktop draws).</summary>
    public bool visibleToMainCamera { get; internal set; }

    internal bool pendingInvisible;

    private uint _boundsVersion = uint.MaxValue;
    private int _boundsMeshVersion = -1;
    private Bounds _bounds;

    /// <summary>The shared material asset (assigning one drops this renderer's own copy).</summary>
    public Material? sharedMaterial
    {
        get => m_Material;
        set
        {
            m_Material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so changes stay on this renderer.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || m_Material is null)
            {
                Material source = m_Material ?? new Material { name = "Default" };
                m_Material = new Material(source) { name = source.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return m_Material;
        }
        set
        {
            m_Material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The mesh-space box of what is drawn.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>Version of what <see cref="localBounds"/> is made of, so the world box is rebuilt when it changes.</summary>
    protected virtual int ShapeVersion => 0;

    /// <summary>The world-space box around what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            Transform t = transform;
            int shape = ShapeVersion;
            if (t.version != _boundsVersion || shape != _boundsMeshVersion)
            {
                _bounds = TransformBounds(localBounds, t);
                _boundsVersion = t.version;
                _boundsMeshVersion = shape;
            }
            return _bounds;
        }
    }

    internal static Bounds TransformBounds(Bounds local, Transform t)
    {
        Vector3 c = local.center, e = local.extents;
        var result = new Bounds(t.TransformPoint(c), Vector3.zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z);
            result.Encapsulate(t.TransformPoint(c + corner));
        }
        return result;
    }

    internal override void EngineEnable()
    {
        if (!_everEnabled)
        {
            _everEnabled = true;
            isVisible = true;
        }
        pendingInvisible = false;
        runtime.GetSystem<RenderingSystem>().Add(this);
    }

    internal override void EngineDisable()
    {
        RenderingSystem system = runtime.GetSystem<RenderingSystem>();
        system.Remove(this);
        visibleToMainCamera = false;
        if (isVisible)
        {
            isVisible = false;
            pendingInvisible = true;
            system.QueueInvisible(this);
        }
    }

    internal override void EngineDestroy() => runtime.GetSystem<RenderingSystem>().Remove(this);
}

/// <summary>The mesh of a mesh renderer on the same object.</summary>
public sealed class MeshFilter : Component
{
    [EditorField] private Mesh? m_Mesh;
    private bool _ownsMesh;

    /// <summary>A built-in mesh to use when no mesh is set (content files name meshes this way).</summary>
    public BuiltinMesh builtin;

    /// <summary>The shared mesh; a built-in one when only <see cref="builtin"/> is set.</summary>
    public Mesh? sharedMesh
    {
        get => m_Mesh ??= BuiltinMeshes.Get(builtin);
        set
        {
            m_Mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: a copy of the shared one made on first use.</summary>
    public Mesh mesh
    {
        get
        {
            Mesh? shared = sharedMesh;
            if (!_ownsMesh || shared is null)
            {
                var copy = new Mesh((shared?.name ?? "Mesh") + " (Instance)");
                if (shared is not null)
                {
                    copy.SetData(shared.vertices, shared.normals, shared.colors, shared.triangles);
                    if (shared.isSkinned) copy.SetSkin(shared.boneIndices, shared.bindVertices, shared.bindNormals);
                }
                m_Mesh = copy;
                _ownsMesh = true;
            }
            return m_Mesh!;
        }
        set
        {
            m_Mesh = value;
            _ownsMesh = true;
        }
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public Mesh? currentMesh
    {
        get
        {
            if (!IsAlive(_filter) || _filter!.sceneObject != sceneObject) _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds localBounds => currentMesh?.bounds ?? default;

    protected override int ShapeVersion => currentMesh is { } m ? m.version ^ m.GetHashCode() : 0;

    /// <summary>Adds a mesh filter and a mesh renderer showing <paramref name="mesh"/> with <paramref name="material"/> to <paramref name="obj"/>.</summary>
    public static MeshRenderer AddTo(SceneObject obj, Mesh? mesh, Material? material)
    {
        MeshFilter filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
