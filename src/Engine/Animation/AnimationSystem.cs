namespace Cinderhold.Engine.Animation;

/// <summary>
/// Updates every enabled animator of the runtime once per frame, after routines: first all state machines and
/// poses, then root-motion callbacks, then look-at callbacks, then animation events. Animators in
/// <see cref="AnimatorUpdateMode.AnimatePhysics"/> do the same in each physics step, before the simulation.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = Array.Empty<Animator>();
    private bool _changed;
    private readonly List<Animator> _stepped = new();

    public int animatorCount => _animators.Count;

    /// <summary>The enabled animators, in the order they were enabled (the renderer puts shadows under their rigs).</summary>
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
        _changed = true;
    }

    internal void Unregister(Animator animator)
    {
        if (_animators.Remove(animator)) _changed = true;
    }

    protected internal override void OnAnimate()
    {
        TimeState time = Runtime.Time;
        Run(AnimatorUpdateMode.Normal, time.deltaTime);
        Run(AnimatorUpdateMode.UnscaledTime, time.unscaledDeltaTime);
    }

    protected internal override void OnPhysicsStep() => Run(AnimatorUpdateMode.AnimatePhysics, Runtime.Time.fixedDeltaTime);

    private void Run(AnimatorUpdateMode mode, float deltaTime)
    {
        if (_changed)
        {
            _snapshot = _animators.ToArray();
            _changed = false;
        }
        if (_snapshot.Length == 0) return;
        Runtime.FlushStarts();
        _stepped.Clear();
        foreach (Animator a in _snapshot)
        {
            if (a.updateMode != mode || !a.isActiveAndEnabled) continue;
            a.StepStateMachines(deltaTime);
            _stepped.Add(a);
        }
        foreach (Animator a in _stepped)
            if (Live(a)) a.EvaluatePose();
        foreach (Animator a in _stepped)
            if (Live(a)) a.DeliverRootMotion();
        foreach (Animator a in _stepped)
            if (Live(a)) a.DeliverLookAt();
        foreach (Animator a in _stepped)
            if (Live(a)) a.DispatchEvents();
        _stepped.Clear();
    }

    private static bool Live(Animator a)
    {
        if (a.isActiveAndEnabled) return true;
        a.DropPendingCallbacks();
        return false;
    }
}
