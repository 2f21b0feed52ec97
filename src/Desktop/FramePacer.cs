using System.Diagnostics;

namespace Cinderhold.Desktop;

/// <summary>
/// Holds the window to its frame rate without spinning a core: after a frame it sleeps until shortly before the next
/// frame is due, then spins the last fraction of a millisecond for an even beat. A frame that ran late starts the
/// next beat from now (missed frames are not caught up).
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long before the frame is due the sleep ends and the spin begins.</summary>
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(0.3);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _due;

    /// <summary>Waits for the end of the frame that began at the previous call, at <paramref name="framesPerSecond"/>.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        TimeSpan period = TimeSpan.FromSeconds(1.0 / Math.Max(1, framesPerSecond));
        _due += period;
        TimeSpan now = _clock.Elapsed;
        if (_due <= now)
        {
            _due = now;
            return;
        }
        TimeSpan sleep = _due - now - SpinMargin;
        if (sleep.TotalMilliseconds >= 1) Thread.Sleep((int)sleep.TotalMilliseconds);
        while (_clock.Elapsed < _due) Thread.SpinWait(20);
    }
}
