/*
 * Takes destroy requests during a frame and carries them out in ProcessEndOfFrame. Request either
 * parks a delayed target in _delayed, unmarked, or marks it and queues it in _pending; at the
 * frame's end, due targets pass through Request again and join the same queue. DestroyNow then
 * branches by kind, and both whole objects and single components end in FinishComponent. The
 * destroyRequested flag means asked for, destroyed means finished.
 */
namespace Cinderhold.Engine;

/// <summary>
/// Deferred and delayed destruction: a destroyed object, its components and its descendants test as absent from the
/// request on; they are removed (disabled, destroyed callbacks, taken out of the scene) at the end of that frame.
/// </summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Target, double DueGameTime)> _delayed = new();

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Request(EngineObject obj, float delay)
    {
        // A delay alone leaves the target unmarked and working: requested at game time 10 with
        // delay 2.5, it is taken up at the first frame end at 12.5 or later.
        if (delay > 0f)
        {
            _delayed.Add((obj, _runtime.Time.gameTime + delay));
            return;
        }
        obj.destroyRequested = true;
        if (obj is Component c)
        {
            // A destroyed component stops receiving callbacks at once.
            if (c.enabledCallbackDone) _runtime.Lifecycle.CallDisable(c);
        }
        else if (obj is SceneObject so)
        {
            // Its components and descendants are gone for every owner check at once; removal waits for the frame's end.
            MarkSubtree(so);
        }
        _pending.Add(obj);
    }

    public void ProcessEndOfFrame()
    {
        if (_delayed.Count > 0)
        {
            double now = _runtime.Time.gameTime;
            for (int i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].DueGameTime > now) continue;
                EngineObject target = _delayed[i].Target;
                // Stepping i back keeps the entry that slides into this slot from being skipped. A
                // target already requested by other means is dropped here, not queued twice.
                _delayed.RemoveAt(i--);
                if (!target.destroyRequested) Request(target, 0f);
            }
        }
        // OnDisable and OnDestroy callbacks may request more destruction, so the queue is copied
        // and cleared before the batch runs, and the loop repeats until nothing is left.
        while (_pending.Count > 0)
        {
            EngineObject[] batch = _pending.ToArray();
            _pending.Clear();
            foreach (EngineObject obj in batch) DestroyNow(obj);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        // A child queued after its parent was already destroyed with it, so its own turn ends
        // here.
        if (obj.destroyed) return;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Component c:
                if (c is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its object");
                DestroyComponent(c);
                break;
            default:
                obj.destroyRequested = true;
                obj.destroyed = true;
                break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        // Disable callbacks run across the whole subtree before FinishComponent touches any of it,
        // so OnDisable does not meet half-destroyed neighbours.
        foreach (SceneObject o in all)
            foreach (Component c in o.Components)
                if (c.enabledCallbackDone) _runtime.Lifecycle.CallDisable(c);
        foreach (SceneObject o in all)
        {
            o.destroyRequested = true;
            foreach (Component c in o.Components.ToArray()) FinishComponent(c);
        }
        root.transform.DetachFromParentForDestroy();
        foreach (SceneObject o in all)
        {
            o.destroyed = true;
            o.scene = null;
        }
    }

    private static void MarkSubtree(SceneObject obj)
    {
        obj.destroyRequested = true;
        foreach (Component c in obj.Components) c.destroyRequested = true;
        foreach (Transform child in obj.transform.children) MarkSubtree(child.sceneObject);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (Transform child in obj.transform.children) Collect(child.sceneObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c.enabledCallbackDone) _runtime.Lifecycle.CallDisable(c);
        FinishComponent(c);
        // The owner lives on, so the component must be taken off it, once the callbacks have run.
        c.sceneObject.DetachComponent(c);
    }

    private void FinishComponent(Component c)
    {
        c.destroyRequested = true;
        _runtime.Routines.StopAll(c);
        // A component that never awoke gets no OnDestroy; the engine hook below runs regardless.
        if (c.awoken)
        {
            _runtime.Lifecycle.Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
            _runtime.Lifecycle.Unregister(c);
        }
        _runtime.Lifecycle.Invoke(c, static x => x.EngineDestroy(), "destroy");
        c.destroyed = true;
    }
}
