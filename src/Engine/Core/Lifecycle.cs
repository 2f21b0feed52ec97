namespace Cinderhold.Engine;

/// <summary>
/// Runs the component callbacks: created, enabled and disabled as objects come and go, before-first-frame
/// before a component's first callback of any other kind, and the per-frame calls in execution order
/// (the type's <see cref="ExecutionOrderAttribute"/>, ties by creation order, which is scene-file order depth first).
/// An exception in a callback ends that callback only: it is logged as an error with the object's path.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly CallbackList _update = new();
    private readonly CallbackList _fixedUpdate = new();
    private readonly CallbackList _lateUpdate = new();
    private readonly List<Component> _pendingStart = new();
    private bool _flushing;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    internal static int Compare(Component a, Component b)
    {
        int byOrder = a.callbacks.Order.CompareTo(b.callbacks.Order);
        return byOrder != 0 ? byOrder : a.serial.CompareTo(b.serial);
    }

    /// <summary>An object (with its children) entered a scene, or a batch (loaded scene, instantiated copy) is complete.</summary>
    public void ObjectAdded(SceneObject obj) => ObjectsAdded(new[] { obj });

    public void ObjectsAdded(IReadOnlyList<SceneObject> roots)
    {
        var batch = new List<Component>();
        foreach (SceneObject root in roots)
            if (root.activeInHierarchy) CollectActive(root, batch);
        RunActivation(batch);
    }

    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.activeSelf || obj.destroyRequested) return;
        into.AddRange(obj.Components);
        foreach (Transform child in obj.transform.children) CollectActive(child.sceneObject, into);
    }

    private void RunActivation(List<Component> batch)
    {
        batch.Sort(Compare);
        foreach (Component c in batch)
        {
            if (c.destroyRequested || !c.sceneObject.activeInHierarchy) continue;
            if (!c.awoken)
            {
                c.awoken = true;
                Register(c);
                Invoke(c, static x => x.CallAwake(), "Awake");
            }
            if (c.enabled && !c.enabledCallbackDone && c.sceneObject.activeInHierarchy && !c.destroyRequested)
                CallEnable(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        if (!c.sceneObject.activeInHierarchy) return;
        RunActivation(new List<Component> { c });
    }

    public void ActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ObjectAdded(obj);
            return;
        }
        var affected = new List<SceneObject>();
        CollectSubtree(obj, affected);
        foreach (SceneObject o in affected)
        {
            foreach (Component c in o.Components.ToArray())
                if (c.enabledCallbackDone) CallDisable(c);
            foreach (Component c in o.Components) _runtime.Routines.StopAll(c);
        }
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (Transform child in obj.transform.children)
            if (child.sceneObject.activeSelf) CollectSubtree(child.sceneObject, into);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.awoken || !c.sceneObject.activeInHierarchy) return;
        if (c.enabled && !c.enabledCallbackDone) CallEnable(c);
        else if (!c.enabled && c.enabledCallbackDone) CallDisable(c);
    }

    private void CallEnable(Component c)
    {
        c.enabledCallbackDone = true;
        Invoke(c, static x => x.EngineEnable(), "enable");
        Invoke(c, static x => x.CallOnEnable(), "OnEnable");
    }

    internal void CallDisable(Component c)
    {
        c.enabledCallbackDone = false;
        Invoke(c, static x => x.CallOnDisable(), "OnDisable");
        Invoke(c, static x => x.EngineDisable(), "disable");
    }

    private void Register(Component c)
    {
        _pendingStart.Add(c);
        if (c.callbacks.Update) _update.Add(c);
        if (c.callbacks.FixedUpdate) _fixedUpdate.Add(c);
        if (c.callbacks.LateUpdate) _lateUpdate.Add(c);
    }

    /// <summary>Removes a destroyed component from every list.</summary>
    public void Unregister(Component c)
    {
        if (c.callbacks.Update) _update.Remove(c);
        if (c.callbacks.FixedUpdate) _fixedUpdate.Remove(c);
        if (c.callbacks.LateUpdate) _lateUpdate.Remove(c);
    }

    /// <summary>
    /// Runs before-first-frame for every pending component that is enabled and active, in execution order.
    /// Modules call this before they deliver callbacks of their own (triggers, animation events).
    /// </summary>
    public void FlushStarts()
    {
        if (_flushing || _pendingStart.Count == 0) return;
        _flushing = true;
        try
        {
            while (true)
            {
                Component[] ready = _pendingStart.Where(c => c.destroyRequested || (c.enabled && c.sceneObject.activeInHierarchy)).ToArray();
                if (ready.Length == 0) break;
                foreach (Component c in ready) _pendingStart.Remove(c);
                Array.Sort(ready, Compare);
                foreach (Component c in ready)
                {
                    if (c.destroyRequested) continue;
                    // An earlier start of this batch may have switched it off: it then starts when next on.
                    if (!c.enabled || !c.sceneObject.activeInHierarchy)
                    {
                        _pendingStart.Add(c);
                        continue;
                    }
                    c.started = true;
                    if (c.callbacks.Start) Invoke(c, static x => x.CallStart(), "Start");
                }
            }
        }
        finally
        {
            _flushing = false;
        }
    }

    public void RunUpdate() => Run(_update, static c => c.CallUpdate(), "Update");
    public void RunFixedUpdate() => Run(_fixedUpdate, static c => c.CallFixedUpdate(), "FixedUpdate");
    public void RunLateUpdate() => Run(_lateUpdate, static c => c.CallLateUpdate(), "LateUpdate");

    private void Run(CallbackList list, Action<Component> call, string what)
    {
        FlushStarts();
        foreach (Component c in list.Snapshot())
        {
            if (!c.started || c.destroyRequested || !c.enabled || !c.sceneObject.activeInHierarchy) continue;
            Invoke(c, call, what);
        }
    }

    /// <summary>Calls <paramref name="call"/> on <paramref name="c"/>, logging an exception as an error with the object's path.</summary>
    public void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            ReportException(c, what, ex);
        }
    }

    public static void ReportException(Component c, string what, Exception ex)
    {
        string path;
        try { path = c.Path; } catch (InvalidOperationException) { path = c.GetType().Name; }
        Log.Error($"{what} of {path} failed: {ex}");
    }
}

/// <summary>Components sorted by execution order; removal is lazy so dispatch can iterate a stable snapshot.</summary>
internal sealed class CallbackList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _changed;

    public void Add(Component c)
    {
        int index = _items.BinarySearch(c, Comparer<Component>.Create(Lifecycle.Compare));
        _items.Insert(index < 0 ? ~index : index, c);
        _changed = true;
    }

    public void Remove(Component c)
    {
        if (_items.Remove(c)) _changed = true;
    }

    public Component[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = _items.ToArray();
            _changed = false;
        }
        return _snapshot;
    }
}
