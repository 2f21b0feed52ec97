using System.Collections;

namespace Cinderhold.Engine;

/// <summary>
/// A unit of behaviour on a scene object. Override only the callbacks you need: the runtime finds the overridden
/// ones once per type and schedules only those. Callbacks reach a component while it is enabled and its object is
/// active in the hierarchy, except <see cref="Awake"/> and <see cref="OnDestroy"/>, which follow the object.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool awoken;
    internal bool started;
    internal bool enabledCallbackDone;
    internal long serial;
    internal CallbackSet callbacks = null!;

    /// <summary>The object this component sits on.</summary>
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => sceneObject.transform;
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }
    public Runtime runtime => sceneObject.runtime;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        name = owner.name;
        callbacks = CallbackSet.For(GetType());
    }

    /// <summary>Enabled components receive callbacks; switching fires <see cref="OnEnable"/> or <see cref="OnDisable"/> when the object is active.</summary>
    public virtual bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !destroyRequested) runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _sceneObject is { activeInHierarchy: true } && !destroyRequested;

    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component. It runs up to its first wait inside this call. Refused with a warning (a dead handle) on an inactive object.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this component started; other components' routines go on.</summary>
    public void StopAllRoutines() => runtime.Routines.StopAll(this);

    // Lifecycle callbacks: override the ones you need.

    /// <summary>Once, when the object is first active; for a loaded batch, after the whole batch exists.</summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object (right after Awake the first time).</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the component's first callback of any other kind, while enabled and active.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Engine hooks that run before the game's callbacks of the same moment (registration with modules).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Called by the content binder and the cloner after fields were set, before Awake.</summary>
    protected virtual void OnFieldsBound() { }

    // The runtime calls the protected callbacks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnFieldsBound() => OnFieldsBound();

    internal string Path => $"{sceneObject.Path} ({GetType().Name})";

    public IEnumerator<object?> EmptyRoutine() { yield break; }
}

/// <summary>Fixes the order of a component type's created, before-first-frame and frame callbacks; lower runs first, ties by scene order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
