using Cinderhold.Engine;

namespace Cinderhold.Desktop;

/// <summary>
/// The frame clock a run gets and the rate its window is paced at. <c>--headless</c> and <c>--fixed-step</c> get the
/// fixed step every headless run uses (a <see cref="ManualClock"/>, 1/60 s a frame, whatever the game's target frame
/// rate), and a fixed-step window is paced at that step's own rate; a plain window runs on the real clock, paced at the
/// game's target (60 while it sets none).
/// </summary>
public static class HostClock
{
    /// <summary>Frames a second of the fixed step.</summary>
    public const int FixedStepRate = 60;

    public static IFrameClock For(HostOptions options)
        => options.StepsLikeHeadless ? new ManualClock { Step = 1.0 / FixedStepRate } : new StopwatchClock();

    public static int PaceFor(HostOptions options, int targetFrameRate)
        => options.StepsLikeHeadless ? FixedStepRate : targetFrameRate > 0 ? targetFrameRate : 60;
}
