namespace Cinderhold.Engine.Animation;

public sealed partial class Animator
{
    private readonly HashSet<string> _eventsWithoutReceiver = new();
    private readonly List<AnimationEvent> _dispatchBuffer = new();

    private bool _inIkPass;
    private float _lookAtWeight, _lookAtBody, _lookAtHead, _lookAtClamp;
    private Vector3 _lookAtPosition;

    /// <summary>Hands the update's root motion to the object's handlers, or applies it when <see cref="applyRootMotion"/> and none handles it.</summary>
    internal void DeliverRootMotion()
    {
        bool handled = false;
        foreach (IAnimatorMoveHandler h in sceneObject.ComponentsImplementing<IAnimatorMoveHandler>())
        {
            var c = (Component)h;
            if (!c.isActiveAndEnabled) continue;
            handled = true;
            runtime.Lifecycle.Invoke(c, static x => ((IAnimatorMoveHandler)x).OnAnimatorMove(), "OnAnimatorMove");
        }
        if (!handled && applyRootMotion) ApplyBuiltinRootMotion();
    }

    /// <summary>Calls the look-at handlers for each layer with its IK pass on, then turns the rig's chest and head as they asked.</summary>
    internal void DeliverLookAt()
    {
        if (_model is null) return;
        _lookAtWeight = 0f;
        bool anyPass = false;
        IAnimatorIKHandler[] handlers = sceneObject.ComponentsImplementing<IAnimatorIKHandler>();
        _inIkPass = true;
        try
        {
            for (int l = 0; l < _layers.Length; l++)
            {
                if (!_layers[l].Model.IkPass) continue;
                anyPass = true;
                foreach (IAnimatorIKHandler h in handlers)
                {
                    var c = (Component)h;
                    if (!c.isActiveAndEnabled) continue;
                    int layer = l;
                    try { h.OnAnimatorIK(layer); }
                    catch (Exception ex) { Lifecycle.ReportException(c, "OnAnimatorIK", ex); }
                }
            }
        }
        finally
        {
            _inIkPass = false;
        }
        if (!anyPass || _lookAtWeight <= 0f || pose is not { } p) return;
        RigModel model = rig!.Model;
        Vector3 local = transform.InverseTransformPoint(_lookAtPosition);
        float maxAngle = 180f * (1f - _lookAtClamp);
        p.TurnToward(model.Chest, local, _lookAtWeight * _lookAtBody, maxAngle * 0.5f);
        p.TurnToward(model.Head, local, _lookAtWeight * _lookAtHead, maxAngle);
    }

    /// <summary>
    /// Sets how much the rig looks at the look-at position: overall, by the chest, by the head, and how far it may
    /// turn (clamp 0: any angle, 0.5: 90 degrees, 1: none). Only inside <see cref="IAnimatorIKHandler.OnAnimatorIK"/>;
    /// the values last for that update.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _ = eyesWeight;
        if (!RequireIkPass("SetLookAtWeight")) return;
        _lookAtWeight = Mathf.Clamp01(weight);
        _lookAtBody = Mathf.Clamp01(bodyWeight);
        _lookAtHead = Mathf.Clamp01(headWeight);
        _lookAtClamp = Mathf.Clamp01(clampWeight);
    }

    public void SetLookAtPosition(Vector3 lookAtPosition)
    {
        if (RequireIkPass("SetLookAtPosition")) _lookAtPosition = lookAtPosition;
    }

    private bool RequireIkPass(string call)
    {
        if (_inIkPass) return true;
        Log.Warning($"{Path}: {call} does nothing outside OnAnimatorIK");
        return false;
    }

    /// <summary>
    /// Calls the events this update passed, from a snapshot: cross-fades, swaps and destruction requested by a
    /// handler are applied after the dispatch (cross-fades at the next update, as always).
    /// </summary>
    internal void DispatchEvents()
    {
        if (_firedEvents.Count == 0) return;
        _dispatchBuffer.Clear();
        _dispatchBuffer.AddRange(_firedEvents);
        _firedEvents.Clear();
        Component[] receivers = sceneObject.ComponentsImplementing<Component>();
        _dispatching = true;
        try
        {
            foreach (AnimationEvent e in _dispatchBuffer)
            {
                bool received = false;
                foreach (Component c in receivers)
                {
                    AnimationEventMethod? method = AnimationEventMethod.Find(c.GetType(), e.functionName);
                    if (method is null) continue;
                    // A receiver that is switched off still is the event's receiver: it is skipped, not missing.
                    received = true;
                    if (!c.isActiveAndEnabled) continue;
                    if (method.Problem is { } problem)
                    {
                        if (_eventsWithoutReceiver.Add(problem)) Log.Error($"{Path}: {problem}");
                        continue;
                    }
                    method.Invoke(c, e);
                }
                if (!received && _eventsWithoutReceiver.Add(e.functionName))
                    Log.Warning($"{Path}: animation event '{e.functionName}' has no receiver on the object");
            }
        }
        finally
        {
            _dispatching = false;
            _dispatchBuffer.Clear();
        }
        if (_swapPending)
        {
            _swapPending = false;
            RuntimeAnimatorController? next = _pendingSwap;
            _pendingSwap = null;
            runtimeAnimatorController = next;
        }
    }

    /// <summary>Drops what an update collected for callbacks when the animator was switched off before they were due.</summary>
    internal void DropPendingCallbacks() => _firedEvents.Clear();
}
