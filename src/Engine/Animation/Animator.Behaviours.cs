/*
 * Runs the behaviours attached to animator states as a state is entered, updated and left. The
 * three state methods fetch this animator's own copies through Behaviours, which makes and caches
 * them on first use, and call each through CallBehaviour. The Entered flag on the playing state
 * ties them together: entering sets it, and leaving does nothing without it.
 */
namespace Cinderhold.Engine.Animation;

public sealed partial class Animator
{
    private void EnterState(ref Playing p, LayerRuntime layer)
    {
        // Set before the early return, so a state without behaviours also counts as entered.
        p.Entered = true;
        StateBehaviour[] behaviours = Behaviours(p.State!);
        if (behaviours.Length == 0) return;
        // Read once, so each behaviour of the state is given the same info.
        AnimatorStateInfo info = Info(p);
        foreach (StateBehaviour b in behaviours) CallBehaviour(b, info, layer.Model.Index, BehaviourCall.Enter);
    }

    private void UpdateState(ref Playing p, LayerRuntime layer)
    {
        StateBehaviour[] behaviours = Behaviours(p.State!);
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(p);
        foreach (StateBehaviour b in behaviours) CallBehaviour(b, info, layer.Model.Index, BehaviourCall.Update);
    }

    private void ExitState(ref Playing p, LayerRuntime layer)
    {
        if (p.State is null || !p.Entered) return;
        // Cleared before the callbacks run, so a second exit of the same playing state, even from
        // within one, is ignored.
        p.Entered = false;
        StateBehaviour[] behaviours = Behaviours(p.State);
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(p);
        foreach (StateBehaviour b in behaviours) CallBehaviour(b, info, layer.Model.Index, BehaviourCall.Exit);
    }

    private enum BehaviourCall { Enter, Update, Exit }

    /// <summary>
    /// Catches per behaviour, so one that throws is reported and the next still runs.
    /// </summary>
    private void CallBehaviour(StateBehaviour b, AnimatorStateInfo info, int layer, BehaviourCall call)
    {
        try
        {
            switch (call)
            {
                case BehaviourCall.Enter: b.OnStateEnter(this, info, layer); break;
                case BehaviourCall.Update: b.OnStateUpdate(this, info, layer); break;
                default: b.OnStateExit(this, info, layer); break;
            }
        }
        catch (Exception ex)
        {
            Lifecycle.ReportException(this, $"OnState{call} of {b.GetType().Name}", ex);
        }
    }

    /// <summary>This animator's copy of the first behaviour of type T on any state of its controller, or null.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        // Binding comes first because the model searched below may not be there yet; it can still
        // be null afterwards. The search goes by layer, then state, then behaviour order, and
        // makes copies for the states it visits.
        EnsureBound();
        if (_model is null) return null;
        foreach (LayerModel layer in _model.Layers)
            foreach (StateModel state in layer.States)
                foreach (StateBehaviour b in Behaviours(state))
                    if (b is T t) return t;
        return null;
    }

    /// <summary>This animator's own copies of a state's behaviours, made on first use.</summary>
    private StateBehaviour[] Behaviours(StateModel state)
    {
        AnimatorState source = state.Source;
        if (source.behaviours.Count == 0) return Array.Empty<StateBehaviour>();
        if (_behaviours.TryGetValue(source, out StateBehaviour[]? existing)) return existing;
        var copies = new List<StateBehaviour>(source.behaviours.Count);
        foreach (StateBehaviour? prototype in source.behaviours)
        {
            if (prototype is null) continue;
            object? copy = ObjectCloner.CopyValue(prototype, prototype.GetType(), new Dictionary<object, object>());
            // Getting the same object back means no copy was made. It is left out, because using
            // it would share one behaviour's fields between animators.
            if (ReferenceEquals(copy, prototype))
            {
                Log.Error($"{Path}: state '{state.Name}' has a {prototype.GetType().Name}, which cannot be copied per animator: it needs a public parameterless constructor");
                continue;
            }
            copies.Add((StateBehaviour)copy!);
        }
        // Null and uncopyable entries are missing here, so positions may differ from the source
        // list. Caching even an empty result keeps the error from being logged on each update.
        _behaviours[source] = copies.ToArray();
        return _behaviours[source];
    }
}
