using System.Globalization;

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
