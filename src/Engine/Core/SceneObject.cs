namespace Cinderhold.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer (0-31), an active flag, a <see cref="Transform"/> and components.
/// Objects outside every scene (templates) are never active in the hierarchy and get no callbacks.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    internal Scene? scene;
    internal Runtime? owningRuntime;

    /// <summary>Changes whenever a component is attached or detached; <see cref="ComponentsImplementing{T}"/> and modules key their caches by it.</summary>
    internal int componentsVersion;

    public SceneObject(string name = "Object") : this(name, Runtime.CurrentOrNull) { }

    internal SceneObject(string name, Runtime? runtime, bool addToActiveScene = true)
    {
        this.name = name;
        owningRuntime = runtime;
        transform = new Transform();
        AttachComponent(transform);
        if (addToActiveScene && runtime is not null)
        {
            Scene? target = runtime.Scenes.activeScene;
            if (target is not null)
            {
                target.AddRoot(this);
                runtime.Lifecycle.ObjectAdded(this);
            }
        }
    }

    /// <summary>Creates an object that belongs to no scene (a template), for content loading and cloning.</summary>
    internal static SceneObject CreateDetached(string name, Runtime? runtime) => new(name, runtime, addToActiveScene: false);

    public Transform transform { get; }

    public Runtime runtime => owningRuntime ?? throw new InvalidOperationException($"{name} belongs to no runtime");

    public Scene? Scene => scene;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>The collision and culling layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyRequested || scene is null) return false;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                SceneObject o = t.sceneObject;
                if (!o._activeSelf || o.destroyRequested) return false;
            }
            return true;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>Activates or deactivates this object and so its descendants. Deactivation stops their routines for good.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyRequested) return;
        if (owningRuntime is null || scene is null)
        {
            _activeSelf = value;
            return;
        }
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) owningRuntime.Lifecycle.ActiveChanged(this, isActive);
    }

    /// <summary>The attached components in order; a live view that a foreach walks without allocating.</summary>
    public ListView<Component> Components => new(_components);

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        if (owningRuntime is not null) c.serial = owningRuntime.NextSerial();
        _components.Add(c);
        componentsVersion++;
    }

    internal void DetachComponent(Component c)
    {
        if (_components.Remove(c)) componentsVersion++;
    }

    /// <summary>Adds a component; on an active object its created and enabled steps run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        if (owningRuntime is not null && scene is not null) owningRuntime.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds an already constructed component (content binding); no callbacks run.</summary>
    internal void AddPrepared(Component c) => AttachComponent(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.destroyRequested) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.destroyRequested) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.destroyRequested) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Self first, then descendants depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return null;
        T? own = obj.GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in obj.transform.children)
        {
            T? found = FindInChildren<T>(child.sceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy || scene is null) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return;
        foreach (Component c in obj._components)
            if (c is T t && !c.destroyRequested) list.Add(t);
        foreach (Transform child in obj.transform.children) CollectInChildren(child.sceneObject, includeInactive, list);
    }

    /// <summary>Self first, then ancestors; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            SceneObject o = t.sceneObject;
            if (!includeInactive && !o.activeInHierarchy && o.scene is not null) continue;
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The path from the scene root, "Root/Child/Leaf".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (Transform? t = transform; t is not null; t = t.parent) parts.Add(t.sceneObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    /// <summary>The first active object with this name in the present scenes (a path "A/B" is matched from a root).</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag);
}
