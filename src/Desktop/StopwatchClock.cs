/*
 * Measures the seconds between calls of NextFrameDelta; the first call returns the time since the
 * clock was constructed, not zero.
 */
using System.Diagnostics;
using Cinderhold.Engine;

namespace Cinderhold.Desktop;

/// <summary>The window's real clock.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double NextFrameDelta()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double delta = now - _last;
        _last = now;
        return delta;
    }
}
