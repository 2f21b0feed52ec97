/*
 * Advances each layer's states and decides which of them play, blend, start and end.
 * StepStateMachines first applies queued play and cross-fade requests, then steps the layers in
 * order: time moves on, a finished blend completes, and transitions are tested against the new
 * time. Both requests and fired transitions go through StartTransition, which makes Next the
 * incoming state until CompleteTransition moves it to Current. On the way, Advance collects passed
 * events in _firedEvents for a later dispatch and records root motion, which is blended from layer
 * 0 at the end.
 */
namespace Cinderhold.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>At most this many passes of a looping clip fire their events in one update.</summary>
    private const int MaxLoopsPerUpdate = 64;

    /// <summary>
    /// Filled by Advance during the step and emptied by DispatchEvents or DropPendingCallbacks, so
    /// handlers do not run in the middle of a step.
    /// </summary>
    private readonly List<AnimationEvent> _firedEvents = new();

    /// <summary>Runs the state machines for <paramref name="deltaTime"/> seconds (before <see cref="speed"/>): requests, time, transitions, behaviours.</summary>
    internal void StepStateMachines(float deltaTime)
    {
        EnsureBound();
        // Cleared before the controller check, so an animator without one reports no motion
        // instead of repeating its last.
        _rootPosition = Vector3.zero;
        _deltaPosition = Vector3.zero;
        _rootYaw = 0f;
        _stepDelta = deltaTime;
        if (_model is null) return;
        float dt = deltaTime * speed;
        // Done before the layers step, so a state requested since the last update already advances
        // in this one.
        ApplyRequests();
        for (int l = 0; l < _layers.Length; l++) StepLayer(_layers[l], dt);
        LayerRuntime? baseLayer = _layers.Length > 0 ? _layers[0] : null;
        if (baseLayer is { Current.State: not null })
        {
            float w = baseLayer.TransitionWeight;
            // Weighted like the pose: at a transition weight of 0.25, three quarters come from the
            // current state and one quarter from the next.
            _rootPosition = baseLayer.Current.RootPosition * (1f - w);
            _rootYaw = baseLayer.Current.RootYaw * (1f - w);
            if (baseLayer.InTransition)
            {
                _rootPosition += baseLayer.Next.RootPosition * w;
                _rootYaw += baseLayer.Next.RootYaw * w;
            }
        }
        _deltaPosition = transform.rotation * _rootPosition;
    }

    private void ApplyRequests()
    {
        if (_requests.Count == 0) return;
        // Copied and cleared first, so a request queued while these are applied waits for the next
        // update and does not disturb the loop.
        Request[] requests = _requests.ToArray();
        _requests.Clear();
        foreach (Request r in requests)
        {
            StateModel? target = null;
            LayerRuntime? layer = null;
            // A negative layer searches the layers in order and takes the first that has the
            // state.
            if (r.Layer < 0)
            {
                foreach (LayerRuntime l in _layers)
                    if ((target = l.Model.Find(r.StateHash)) is not null) { layer = l; break; }
            }
            else if (r.Layer < _layers.Length)
            {
                layer = _layers[r.Layer];
                target = layer.Model.Find(r.StateHash);
            }
            if (target is null || layer is null)
            {
                Log.Warning($"{Path}: no state {r.Describe()} on {(r.Layer < 0 ? "any layer" : $"layer {r.Layer}")}; the request is ignored");
                continue;
            }
            if (r.Kind == RequestKind.Play)
            {
                // Negative infinity means that no offset was given. Playing the state that already
                // plays alone then lets it run on, while an explicit offset, even 0, restarts it.
                bool keep = float.IsNegativeInfinity(r.Offset) && layer.Current.State == target && !layer.InTransition;
                if (keep) continue;
                // Play cuts a running blend short, so both of its states exit before the target
                // enters.
                if (layer.InTransition) ExitState(ref layer.Next, layer);
                ExitState(ref layer.Current, layer);
                layer.InTransition = false;
                layer.Current = new Playing(target, float.IsNegativeInfinity(r.Offset) ? 0f : r.Offset);
                EnterState(ref layer.Current, layer);
            }
            else
            {
                float offset = float.IsNegativeInfinity(r.Offset) ? 0f : r.Offset;
                // The requested duration is a fraction of the current state's clip: 0.25 on a
                // 2-second clip blends for 0.5 seconds. With no transition passed, only any-state
                // transitions or another request can interrupt this blend.
                StartTransition(layer, target, MathF.Max(0f, r.Duration) * LengthOf(layer, layer.Current), offset, null, fromDestination: layer.TransitionWeight >= 0.5f);
            }
        }
    }

    private void StepLayer(LayerRuntime layer, float dt)
    {
        if (layer.Current.State is null) return;
        // The first state of a layer is entered here, at its first step, before its time moves.
        if (!layer.Current.Entered) EnterState(ref layer.Current, layer);
        Advance(ref layer.Current, layer, dt);
        if (layer.InTransition)
        {
            Advance(ref layer.Next, layer, dt);
            // Counts up when speed is negative too; otherwise a blend played backwards would never
            // complete.
            layer.Elapsed += MathF.Abs(dt);
            if (layer.Elapsed >= layer.Duration) CompleteTransition(layer);
        }
        // Comes after the time has moved, so exit times see this update. A state entered here gets
        // its update call below at once, but its time first moves in the next step.
        EvaluateTransitions(layer);
        UpdateState(ref layer.Current, layer);
        if (layer.InTransition) UpdateState(ref layer.Next, layer);
    }

    private void EvaluateTransitions(LayerRuntime layer)
    {
        // Any-state transitions come before the state's own and may interrupt a blend whatever its
        // interruption setting.
        if (TryPick(layer.Model.AnyState, layer, layer.Current, anyState: true) is { } any)
        {
            // Over a running blend, start from whichever side shows more.
            Fire(layer, any, fromDestination: layer.TransitionWeight >= 0.5f);
            return;
        }
        if (!layer.InTransition)
        {
            if (TryPick(layer.Current.State!.Transitions, layer, layer.Current, anyState: false) is { } t) Fire(layer, t, fromDestination: false);
            return;
        }
        // A blend started by a cross-fade request has no transition, hence no interruption rule to
        // follow.
        if (layer.Transition is not { } running) return;
        // Local functions, so that the second side is tested only when the first finds nothing.
        // The running transition is skipped, or it could restart itself each update while its
        // conditions hold.
        TransitionModel? source() => TryPick(layer.Current.State!.Transitions, layer, layer.Current, anyState: false, running);
        TransitionModel? destination() => TryPick(layer.Next.State!.Transitions, layer, layer.Next, anyState: false, running);
        switch (running.Interruption)
        {
            case TransitionInterruptionSource.Source:
                if (source() is { } s) Fire(layer, s, fromDestination: false);
                break;
            case TransitionInterruptionSource.Destination:
                if (destination() is { } d) Fire(layer, d, fromDestination: true);
                break;
            case TransitionInterruptionSource.SourceThenDestination:
                if (source() is { } s2) Fire(layer, s2, fromDestination: false);
                else if (destination() is { } d2) Fire(layer, d2, fromDestination: true);
                break;
            case TransitionInterruptionSource.DestinationThenSource:
                if (destination() is { } d3) Fire(layer, d3, fromDestination: true);
                else if (source() is { } s3) Fire(layer, s3, fromDestination: false);
                break;
        }
    }

    /// <summary>
    /// Returns the first transition in array order that passes, so that order is the priority, or
    /// null when none does.
    /// </summary>
    private TransitionModel? TryPick(TransitionModel[] set, LayerRuntime layer, in Playing from, bool anyState, TransitionModel? skip = null)
    {
        foreach (TransitionModel t in set)
        {
            if (!t.Usable || t == skip) continue;
            // Without this, an any-state transition whose conditions stay true would restart its
            // destination each update, during the blend into it as well as after.
            if (anyState && !t.CanTransitionToSelf && (layer.Current.State == t.Destination || (layer.InTransition && layer.Next.State == t.Destination))) continue;
            if (t.HasExitTime && !ExitTimeReached(layer, from, t.ExitTime)) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            return t;
        }
        return null;
    }

    /// <summary>Below 1 on a looping clip the exit time comes round on every pass; otherwise the unwrapped time must reach it.</summary>
    private static bool ExitTimeReached(LayerRuntime layer, in Playing p, float exitTime)
    {
        if (p.Time < exitTime) return false;
        bool loop = layer.Clips[p.State!.Index]?.loop ?? false;
        if (!loop || exitTime >= 1f) return true;
        // The second test catches a step that jumps over the exit time and the end of a pass. With
        // exit time 0.9 and a step from 1.85 to 2.05, the pass is at 0.05, but floor(1.15) = 1
        // exceeds floor(0.95) = 0, so it counts as reached.
        float pass = p.Time - MathF.Floor(p.Time);
        return pass >= exitTime || MathF.Floor(p.Time - exitTime) > MathF.Floor(p.PreviousTime - exitTime);
    }

    private void Fire(LayerRuntime layer, TransitionModel t, bool fromDestination)
    {
        ConsumeTriggers(t.Conditions);
        Playing from = fromDestination ? layer.Next : layer.Current;
        // Unless fixed in seconds, the duration is a fraction of the clip being left: 0.25 of a
        // 2-second clip gives 0.5 seconds.
        float duration = t.FixedDuration ? t.Duration : t.Duration * LengthOf(layer, from);
        StartTransition(layer, t.Destination!, duration, t.Offset, t, fromDestination);
    }

    /// <summary>
    /// Starts blending into <paramref name="target"/>. Over a running transition, the new one starts from its
    /// destination when <paramref name="fromDestination"/>, else from its source; the other state exits.
    /// </summary>
    private void StartTransition(LayerRuntime layer, StateModel target, float durationSeconds, float offset, TransitionModel? transition, bool fromDestination)
    {
        if (layer.InTransition)
        {
            if (fromDestination)
            {
                // The source exits before it is overwritten; the old destination keeps its time
                // and becomes the new source.
                ExitState(ref layer.Current, layer);
                layer.Current = layer.Next;
            }
            else
            {
                ExitState(ref layer.Next, layer);
            }
            layer.InTransition = false;
        }
        // A request can arrive before the layer's first step; entering the state now makes its
        // later exit follow an enter.
        if (layer.Current.State is not null && !layer.Current.Entered) EnterState(ref layer.Current, layer);
        layer.Next = new Playing(target, offset);
        layer.InTransition = true;
        layer.Transition = transition;
        layer.Elapsed = 0f;
        layer.Duration = durationSeconds;
        EnterState(ref layer.Next, layer);
        // A blend without length ends in the same call, so the new state is current on return.
        if (durationSeconds <= 0f) CompleteTransition(layer);
    }

    private void CompleteTransition(LayerRuntime layer)
    {
        // Must run before Current is overwritten, since it acts on the state that is ending.
        ExitState(ref layer.Current, layer);
        layer.Current = layer.Next;
        layer.Next = default;
        layer.InTransition = false;
        layer.Transition = null;
    }

    /// <summary>
    /// Seconds in one pass of the state's clip. Without a state or clip it is 1, so such a state's
    /// time simply counts seconds.
    /// </summary>
    private float LengthOf(LayerRuntime layer, in Playing p) => p.State is { } s ? layer.Clips[s.Index]?.Baked.Length ?? 1f : 1f;

    /// <summary>Moves a state's time on, collecting the events it passes and its root motion.</summary>
    private void Advance(ref Playing p, LayerRuntime layer, float dt)
    {
        StateModel s = p.State!;
        AnimationClip? clip = layer.Clips[s.Index];
        float multiplier = s.SpeedParameter >= 0 ? _values[s.SpeedParameter].Float : 1f;
        float length = clip?.Baked.Length ?? 1f;
        float from = p.Time;
        p.PreviousTime = from;
        // Time is counted in passes and is not wrapped: half a second at speed 1 on a 2-second
        // clip adds 0.25, and 2.5 means halfway through the third pass. A negative product plays
        // backwards.
        p.Time = from + dt * s.Source.speed * multiplier / length;
        // On the first step the start itself counts, or an event at time 0 would be missed when
        // the state begins.
        bool inclusive = p.Fresh;
        p.Fresh = false;
        // Reset before the early return, so a state without a clip or root motion adds nothing
        // left over from the last step.
        p.RootPosition = Vector3.zero;
        p.RootYaw = 0f;
        if (clip is null) return;
        BakedClip baked = clip.Baked;
        if (baked.Events.Length > 0) CollectEvents(baked, from * length, p.Time * length, inclusive);
        // Only layer 0 moves the root, so the other layers skip the work.
        if (layer.Model.Index == 0 && baked.HasRootMotion) baked.RootDelta(from * length, p.Time * length, out p.RootPosition, out p.RootYaw);
    }

    /// <summary>Events whose time lies in (from, to] (or [from, to] on a state's first update), on every pass of a looping clip, in play order.</summary>
    private void CollectEvents(BakedClip clip, float from, float to, bool inclusive)
    {
        AnimationEvent[] events = clip.Events;
        float length = clip.Length;
        if (to >= from)
        {
            // Passes are tried one by one with unwrapped times. For a 2-second loop going from 1.5
            // to 4.5, passes 0 to 2 are tried, and an event at 0.5 gives 0.5, 2.5 and 4.5, of
            // which the last two fire. A clip that does not loop has pass 0 only.
            int first = clip.Loop ? (int)MathF.Floor(from / length) : 0;
            int last = clip.Loop ? Math.Min((int)MathF.Floor(to / length), first + MaxLoopsPerUpdate) : 0;
            for (int k = first; k <= last; k++)
                foreach (AnimationEvent e in events)
                {
                    float t = k * length + e.time;
                    if ((t > from || (inclusive && t == from)) && t <= to) _firedEvents.Add(e);
                }
        }
        else
        {
            // Backwards, the passes and the event array are walked from the end, which gives play
            // order as long as the events are sorted by time. From 2.5 to 1.5 on a 2-second loop,
            // an event at 1.8 fires in pass 0.
            int first = clip.Loop ? (int)MathF.Floor(from / length) : 0;
            int last = clip.Loop ? Math.Max((int)MathF.Floor(to / length), first - MaxLoopsPerUpdate) : 0;
            for (int k = first; k >= last; k--)
                for (int i = events.Length - 1; i >= 0; i--)
                {
                    float t = k * length + events[i].time;
                    if ((t < from || (inclusive && t == from)) && t >= to) _firedEvents.Add(events[i]);
                }
        }
    }
}
