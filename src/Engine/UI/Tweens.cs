namespace Cinderhold.Engine.UI;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack }

/// <summary>How a looping tween starts its next play: from the start again, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>Something the tween system plays over game time: a tween or a sequence.</summary>
public abstract class TweenBase
{
    private Action? _onComplete;

    internal TweenSequence? parent;
    internal bool started;

    /// <summary>True until it completes or is killed.</summary>
    public bool isActive { get; internal set; } = true;

    /// <summary>Called once when it plays to its end (not when it is killed without completing).</summary>
    public TweenBase OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (parent is not null)
        {
            parent.Kill(complete);
            return;
        }
        if (complete) Finish(true);
        else isActive = false;
    }

    internal void Finish(bool jump)
    {
        if (jump) JumpToEnd();
        isActive = false;
        if (_onComplete is null) return;
        try
        {
            _onComplete();
        }
        catch (Exception ex)
        {
            Log.Error($"tween completion failed: {ex}");
        }
    }

    /// <summary>Plays <paramref name="dt"/> seconds; returns the time left over once it has ended, or a negative number while it runs.</summary>
    internal abstract float Advance(float dt, TweenSystem system);

    internal abstract void JumpToEnd();

    /// <summary>Still attached to live objects.</summary>
    internal abstract bool TargetsAlive();
}

/// <summary>
/// Scales a transform to a value on one axis or all three over a duration of game time. The start is taken when
/// it begins to play. A loop count of 2 with <see cref="LoopType.Yoyo"/> goes out and back; -1 loops for ever.
/// </summary>
public sealed class Tween : TweenBase
{
    private readonly Transform _target;
    private readonly bool[] _axes;
    private readonly Vector3 _to;
    private Vector3 _from;
    private float _elapsed;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;

    internal Tween(Transform target, Vector3 to, bool[] axes, float duration)
    {
        _target = target;
        _to = to;
        _axes = axes;
        this.duration = MathF.Max(0f, duration);
    }

    public Transform target => _target;
    public float duration { get; }

    public Tween SetEase(Ease ease) { _ease = ease; return this; }
    public Tween SetDelay(float seconds) { _delay = MathF.Max(0f, seconds); return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    public new Tween OnComplete(Action callback) { base.OnComplete(callback); return this; }

    internal bool Overlaps(Tween other) => other._target == _target && (_axes[0] && other._axes[0] || _axes[1] && other._axes[1] || _axes[2] && other._axes[2]);

    internal override bool TargetsAlive() => EngineObject.IsAlive(_target.sceneObject);

    internal override float Advance(float dt, TweenSystem system)
    {
        if (!started)
        {
            started = true;
            _from = _target.localScale;
            system.Claim(this);
        }
        _elapsed += dt;
        float t = _elapsed - _delay;
        if (t < 0f) return -1f;
        if (duration <= 0f)
        {
            Apply(_loopType == LoopType.Yoyo && _loops % 2 == 0 ? 0f : 1f);
            return t;
        }
        float total = _loops < 0 ? float.PositiveInfinity : duration * _loops;
        if (t >= total)
        {
            JumpToEnd();
            return t - total;
        }
        int leg = (int)(t / duration);
        float legT = (t - leg * duration) / duration;
        Apply(_loopType == LoopType.Yoyo && leg % 2 == 1 ? 1f - legT : legT);
        return -1f;
    }

    internal override void JumpToEnd()
    {
        if (!started) { started = true; _from = _target.localScale; }
        Apply(_loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0 ? 0f : 1f);
    }

    private void Apply(float progress)
    {
        float e = Easing.Evaluate(_ease, progress);
        Vector3 s = _target.localScale;
        if (_axes[0]) s.x = _from.x + (_to.x - _from.x) * e;
        if (_axes[1]) s.y = _from.y + (_to.y - _from.y) * e;
        if (_axes[2]) s.z = _from.z + (_to.z - _from.z) * e;
        if (progress == 0f) s = Pick(_from, s);
        else if (progress == 1f) s = Pick(_to, s);
        _target.localScale = s;
    }

    /// <summary>At the ends the exact values, free of rounding in the blend.</summary>
    private Vector3 Pick(Vector3 exact, Vector3 s) => new(_axes[0] ? exact.x : s.x, _axes[1] ? exact.y : s.y, _axes[2] ? exact.z : s.z);
}

/// <summary>Steps played one after another: tweens, callbacks and pauses.</summary>
public sealed class TweenSequence : TweenBase
{
    private readonly List<(TweenBase? Tween, Action? Call, float Pause)> _steps = new();
    private int _index;
    private float _paused;

    public TweenSequence Append(Tween tween)
    {
        tween.parent = this;
        _steps.Add((tween, null, 0f));
        return this;
    }

    public TweenSequence AppendCallback(Action call)
    {
        _steps.Add((null, call, 0f));
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _steps.Add((null, null, MathF.Max(0f, seconds)));
        return this;
    }

    public new TweenSequence OnComplete(Action callback) { base.OnComplete(callback); return this; }

    internal override bool TargetsAlive() => _steps.All(s => s.Tween is null || s.Tween.TargetsAlive());

    internal override float Advance(float dt, TweenSystem system)
    {
        started = true;
        float left = dt;
        while (_index < _steps.Count)
        {
            var (tween, call, pause) = _steps[_index];
            if (tween is not null)
            {
                left = tween.Advance(left, system);
                if (!isActive) return -1f;
                if (left < 0f) return -1f;
                tween.isActive = false;
            }
            else if (call is not null)
            {
                try { call(); }
                catch (Exception ex) { Log.Error($"tween sequence callback failed: {ex}"); }
                if (!isActive) return -1f;
            }
            else
            {
                _paused += left;
                if (_paused < pause) return -1f;
                left = _paused - pause;
                _paused = 0f;
            }
            _index++;
        }
        return left;
    }

    internal override void JumpToEnd()
    {
        for (; _index < _steps.Count; _index++)
        {
            var (tween, call, _) = _steps[_index];
            tween?.JumpToEnd();
            call?.Invoke();
        }
    }
}

/// <summary>
/// Plays tweens over game time after the routines of each frame. A tween that begins to play on a property of a
/// transform (a scale axis) that another running tween animates kills that one, without its completion; a tween
/// whose object is destroyed ends silently with it.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenBase> _playing = new();
    private readonly List<Tween> _running = new();

    internal void Add(TweenBase t) => _playing.Add(t);

    /// <summary>A tween starts: others on the same property stop.</summary>
    internal void Claim(Tween t)
    {
        foreach (Tween other in _running.ToArray())
        {
            if (other == t || !other.isActive || !other.Overlaps(t)) continue;
            if (other.parent is not null && other.parent == t.parent) continue;
            other.Kill();
        }
        _running.RemoveAll(x => !x.isActive);
        _running.Add(t);
    }

    public int activeCount => _playing.Count(p => p.isActive);

    protected internal override void OnAnimate()
    {
        float dt = Runtime.Time.deltaTime;
        foreach (TweenBase t in _playing.ToArray())
        {
            if (!t.isActive || t.parent is not null) continue;
            if (!t.TargetsAlive())
            {
                t.isActive = false;
                continue;
            }
            if (t.Advance(dt, this) >= 0f && t.isActive) t.Finish(false);
        }
        _playing.RemoveAll(t => !t.isActive || t.parent is not null);
        _running.RemoveAll(t => !t.isActive);
    }

    /// <summary>Kills every tween on <paramref name="target"/> (sequences holding one included), without completion.</summary>
    public int Kill(Transform target)
    {
        int n = 0;
        foreach (Tween t in _running.ToArray())
        {
            if (t.target != target || !t.isActive) continue;
            t.Kill();
            n++;
        }
        foreach (TweenBase p in _playing.ToArray())
        {
            if (p is Tween pt && pt.target == target && pt.isActive) { pt.Kill(); n++; }
        }
        return n;
    }
}

/// <summary>Starts tweens on the current runtime.</summary>
public static class Tweens
{
    private static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    private static Tween Start(Transform t, Vector3 to, bool x, bool y, bool z, float duration)
    {
        var tween = new Tween(t, to, new[] { x, y, z }, duration);
        System.Add(tween);
        return tween;
    }

    public static Tween Scale(Transform t, Vector3 to, float duration) => Start(t, to, true, true, true, duration);
    public static Tween Scale(Transform t, float to, float duration) => Start(t, new Vector3(to, to, to), true, true, true, duration);
    public static Tween ScaleX(Transform t, float to, float duration) => Start(t, new Vector3(to, 0f, 0f), true, false, false, duration);
    public static Tween ScaleY(Transform t, float to, float duration) => Start(t, new Vector3(0f, to, 0f), false, true, false, duration);
    public static Tween ScaleZ(Transform t, float to, float duration) => Start(t, new Vector3(0f, 0f, to), false, false, true, duration);

    public static TweenSequence Sequence()
    {
        var s = new TweenSequence();
        System.Add(s);
        return s;
    }

    public static int Kill(Transform target) => System.Kill(target);
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            default: return t;
        }
    }
}
