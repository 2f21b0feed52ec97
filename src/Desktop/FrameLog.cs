using System.Diagnostics;
using System.Globalization;
using Cinderhold.Engine;

namespace Cinderhold.Desktop;

/// <summary>
/// Writes one line per frame to a file (<c>--frame-log FILE</c>): the frame's index, the milliseconds its game step
/// took with drawing left out, and the milliseconds drawing took (0 headless). The first line is a header
/// starting with "#". Times are the main thread's elapsed time.
/// </summary>
public sealed class FrameLog : IDisposable
{
    private readonly StreamWriter _writer;

    public FrameLog(string path)
    {
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _writer.WriteLine("# frame step_ms draw_ms");
    }

    public void Write(int frame, double stepSeconds, double drawSeconds)
        => _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {stepSeconds * 1000:F3} {drawSeconds * 1000:F3}"));

    public void Dispose() => _writer.Dispose();
}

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
