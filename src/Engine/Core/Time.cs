namespace Cinderhold.Engine;

/// <summary>Supplies the real time that passed since the previous frame.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call (the first call: since the clock started).</summary>
    double NextFrameDelta();
}

/// <summary>A clock that advances by a fixed step per frame unless told otherwise; tests and the headless host use it.</summary>
public sealed class ManualClock : IFrameClock
{
    public double Step { get; set; } = 1.0 / 60.0;
    private double? _next;

    /// <summary>Makes the next frame last <paramref name="seconds"/> of real time, once.</summary>
    public void SetNextDelta(double seconds) => _next = seconds;

    public double NextFrameDelta()
    {
        double d = _next ?? Step;
        _next = null;
        return d;
    }
}

/// <summary>The runtime's time state. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the game simulates; longer real gaps are clamped.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>
    /// At most this many physics steps run in one frame: enough for the longest frame at the default step (1/3 s of
    /// 0.02 s steps, 16.7, plus the part of a step carried from the frame before). Game time beyond them (a raised
    /// time scale, a smaller step) is never dropped: it is carried to the next frames, which catch up.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    public float fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal double gameTime;
    internal double fixedTime;
    internal double realTime;
    internal float frameDelta;
    internal float unscaledFrameDelta;
    internal bool inPhysicsStep;
    internal double physicsAccumulator;

    public int frameCount { get; internal set; }

    /// <summary>Scaled seconds of this frame, or the fixed step inside a physics step.</summary>
    public float deltaTime => inPhysicsStep ? fixedDeltaTime : frameDelta;
    public float unscaledDeltaTime => unscaledFrameDelta;

    /// <summary>Scaled seconds since start (the fixed-step time inside a physics step).</summary>
    public float time => (float)(inPhysicsStep ? fixedTime : gameTime);
    public double timeAsDouble => inPhysicsStep ? fixedTime : gameTime;

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public float realtimeSinceStartup => (float)realTime;
    public double realtimeAsDouble => realTime;
}

/// <summary>Static access to the current runtime's time.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    public static float deltaTime => State.deltaTime;
    public static float unscaledDeltaTime => State.unscaledDeltaTime;
    public static float fixedDeltaTime { get => State.fixedDeltaTime; set => State.fixedDeltaTime = value; }
    public static float time => State.time;
    public static float realtimeSinceStartup => State.realtimeSinceStartup;
    public static float unscaledTime => State.realtimeSinceStartup;
    public static float timeScale { get => State.timeScale; set => State.timeScale = value; }
    public static int frameCount => State.frameCount;
}
