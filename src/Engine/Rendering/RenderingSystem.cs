namespace Cinderhold.Engine.Rendering;

/// <summary>
/// The rendering module of a runtime: the enabled cameras, renderers and lights, the culling groups, the
/// render and quality settings, and the visibility pass that runs on every host after the after-frame
/// callbacks. The pass decides what each camera sees, tells objects whose renderers came into or left view,
/// evaluates the culling groups, and leaves the main camera's draw list for the backend.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private Renderer[] _rendererSnapshot = [];
    private bool _renderersChanged;
    private readonly Dictionary<Renderer, int> _rendererIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<Light> _lights = new();
    private readonly List<CullingGroup> _groups = new();
    private readonly List<Renderer> _pendingInvisible = new();
    private readonly List<Renderer> _drawList = new();
    private readonly List<CaptureRequest> _captures = new();

    public RenderSettingsState Settings { get; } = new();
    public QualityState Quality { get; private set; } = null!;

    protected internal override void Initialize() => Quality = new QualityState(Runtime);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The renderers the main camera saw at the last visibility pass, in enable order.</summary>
    public IReadOnlyList<Renderer> DrawList => _drawList;

    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag) && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The light that lights the world: the settings' sun when it is on, else the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            Light? sun = Settings.sun;
            if (EngineObject.IsAlive(sun) && sun!.isActiveAndEnabled) return sun;
            foreach (Light l in _lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(CullingGroup g) => _groups.Add(g);
    internal void Remove(CullingGroup g) => _groups.Remove(g);

    internal void Add(Renderer r)
    {
        if (_rendererIndex.ContainsKey(r)) return;
        _rendererIndex[r] = _renderers.Count;
        _renderers.Add(r);
        _renderersChanged = true;
    }

    internal void Remove(Renderer r)
    {
        if (!_rendererIndex.Remove(r, out int index)) return;
        // Keep the enable order: shift the tail down (removals are rare next to passes).
        _renderers.RemoveAt(index);
        for (int i = index; i < _renderers.Count; i++) _rendererIndex[_renderers[i]] = i;
        _renderersChanged = true;
    }

    internal void QueueInvisible(Renderer r) => _pendingInvisible.Add(r);

    internal void RequestCapture(CaptureRequest request) => _captures.Add(request);

    /// <summary>The capture requests waiting for a drawing; the renderer that takes them writes them.</summary>
    public CaptureRequest[] TakeCaptures()
    {
        CaptureRequest[] taken = _captures.ToArray();
        _captures.Clear();
        return taken;
    }

    protected internal override void OnEndOfFrame()
    {
        // No renderer draws on this host: nobody will ever take the requests.
        if (_captures.Count > 0 && Runtime.Renderer is null)
        {
            foreach (CaptureRequest c in _captures) Log.Warning($"No window to capture {c.Path}");
            _captures.Clear();
        }
    }

    protected internal override void OnVisibility()
    {
        Runtime.FlushStarts();
        Camera? main = MainCamera;
        var cameras = new List<Camera>(_cameras.Count);
        foreach (Camera c in _cameras)
            if (c.isActiveAndEnabled) cameras.Add(c);

        _drawList.Clear();
        // The pass walks a copy (visibility handlers may enable or disable renderers), rebuilt only after a change.
        if (_renderersChanged)
        {
            _rendererSnapshot = _renderers.ToArray();
            _renderersChanged = false;
        }
        Renderer[] snapshot = _rendererSnapshot;
        var changed = new List<Renderer>();
        foreach (Renderer r in snapshot)
        {
            if (r.destroyRequested || !r.isActiveAndEnabled) continue;
            bool toMain = main is not null && main.Sees(r);
            bool seen = toMain;
            if (!seen)
            {
                foreach (Camera c in cameras)
                {
                    if (c == main) continue;
                    if (c.Sees(r)) { seen = true; break; }
                }
            }
            r.visibleToMainCamera = toMain;
            if (toMain) _drawList.Add(r);
            if (seen != r.isVisible)
            {
                r.isVisible = seen;
                changed.Add(r);
            }
        }

        if (_pendingInvisible.Count > 0)
        {
            Renderer[] pending = _pendingInvisible.ToArray();
            _pendingInvisible.Clear();
            foreach (Renderer r in pending)
            {
                if (!r.pendingInvisible) continue;
                r.pendingInvisible = false;
                if (!r.destroyRequested && r.sceneObject.activeInHierarchy) Deliver(r, visible: false);
            }
        }
        foreach (Renderer r in changed) Deliver(r, r.isVisible);

        foreach (CullingGroup g in _groups.ToArray()) g.Evaluate();
    }

    private void Deliver(Renderer r, bool visible)
    {
        SceneObject obj = r.sceneObject;
        if (visible)
        {
            foreach (IBecameVisibleHandler h in obj.ComponentsImplementing<IBecameVisibleHandler>())
                if (h is Component c && c.isActiveAndEnabled) Runtime.Lifecycle.Invoke(c, x => ((IBecameVisibleHandler)x).OnBecameVisible(), "OnBecameVisible");
        }
        else
        {
            foreach (IBecameInvisibleHandler h in obj.ComponentsImplementing<IBecameInvisibleHandler>())
                if (h is Component c && c.isActiveAndEnabled) Runtime.Lifecycle.Invoke(c, x => ((IBecameInvisibleHandler)x).OnBecameInvisible(), "OnBecameInvisible");
        }
    }
}
