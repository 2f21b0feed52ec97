using System.Runtime.CompilerServices;

namespace Cinderhold.Engine;

/// <summary>
/// The single-threaded synchronisation context of a runtime. Continuations posted to it, and awaitable delays
/// whose real time has come, run once per frame from the frame loop; a pump drains only what was queued when it
/// began. Exceptions from continuations are logged, never thrown into the loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Runtime _runtime;
    private readonly object _lock = new();
    private List<(SendOrPostCallback Callback, object? State)> _posted = new();
    private List<(SendOrPostCallback Callback, object? State)> _draining = new();
    private readonly List<Timer> _timers = new();
    private long _timerSerial;

    private readonly record struct Timer(long Serial, EngineObject? Owner, double DueReal, int AfterFrame, Action Continuation);

    internal MainThreadContext(Runtime runtime) => _runtime = runtime;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _posted.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Schedules a continuation for the first frame after this one whose real time reaches <paramref name="dueReal"/>.</summary>
    internal void Schedule(EngineObject? owner, double dueReal, Action continuation)
    {
        lock (_lock) _timers.Add(new Timer(_timerSerial++, owner, dueReal, _runtime.Time.frameCount, continuation));
    }

    internal int PendingCount
    {
        get { lock (_lock) return _timers.Count + _posted.Count; }
    }

    internal void Pump()
    {
        double now = _runtime.Time.realTime;
        int frame = _runtime.Time.frameCount;
        List<Timer> due;
        lock (_lock)
        {
            (_draining, _posted) = (_posted, _draining);
            due = _timers.Where(t => t.AfterFrame < frame && now >= t.DueReal).ToList();
            if (due.Count > 0) _timers.RemoveAll(t => t.AfterFrame < frame && now >= t.DueReal);
        }
        foreach (Timer t in due)
        {
            if (t.Owner is not null && !EngineObject.IsAlive(t.Owner)) continue; // dropped silently
            Run(() => t.Continuation());
        }
        foreach ((SendOrPostCallback cb, object? state) in _draining) Run(() => cb(state));
        _draining.Clear();
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Awaited continuation failed: {ex}");
        }
    }
}

/// <summary>
/// Awaitable delays that resume on the main thread from the frame loop. Their time is real time, unaffected by the
/// time scale. When the owner is destroyed before the delay ends, the continuation is dropped silently.
/// </summary>
public static class Delay
{
    /// <summary>Waits <paramref name="seconds"/> of real time (at least one frame).</summary>
    public static DelayAwaitable Seconds(EngineObject? owner, float seconds)
    {
        Runtime rt = Runtime.Current;
        return new DelayAwaitable(rt, owner, rt.Time.realTime + seconds);
    }

    /// <summary>Waits until the next frame.</summary>
    public static DelayAwaitable NextFrame(EngineObject? owner)
    {
        Runtime rt = Runtime.Current;
        return new DelayAwaitable(rt, owner, double.NegativeInfinity);
    }
}

public readonly struct DelayAwaitable
{
    private readonly Runtime _runtime;
    private readonly EngineObject? _owner;
    private readonly double _dueReal;

    internal DelayAwaitable(Runtime runtime, EngineObject? owner, double dueReal)
    {
        _runtime = runtime;
        _owner = owner;
        _dueReal = dueReal;
    }

    public DelayAwaiter GetAwaiter() => new(_runtime, _owner, _dueReal);
}

public readonly struct DelayAwaiter : INotifyCompletion
{
    private readonly Runtime _runtime;
    private readonly EngineObject? _owner;
    private readonly double _dueReal;

    internal DelayAwaiter(Runtime runtime, EngineObject? owner, double dueReal)
    {
        _runtime = runtime;
        _owner = owner;
        _dueReal = dueReal;
    }

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => _runtime.MainThread.Schedule(_owner, _dueReal, continuation);

    public void GetResult() { }
}
