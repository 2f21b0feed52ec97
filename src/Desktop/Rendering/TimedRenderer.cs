using System.Diagnostics;
using Cinderhold.Engine;

namespace Cinderhold.Desktop.Rendering;

/// <summary>Times each draw of the renderer it wraps, so a frame's step and draw can be told apart.</summary>
public sealed class TimedRenderer : IFrameRenderer, IDisposable
{
    private readonly IFrameRenderer _inner;

    public TimedRenderer(IFrameRenderer inner) => _inner = inner;

    /// <summary>Seconds the last draw took.</summary>
    public double LastDrawSeconds { get; private set; }

    public void Draw(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        _inner.Draw(runtime);
        LastDrawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
