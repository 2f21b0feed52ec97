using Cinderhold.Engine;

namespace Cinderhold.Desktop.Tests;

/// <summary>
/// <c>--fixed-step</c> gives the window the headless run's clock and scene reading, so a scripted window run replays
/// the headless one; a plain window keeps the real clock, its target pace and the background scene reads.
/// </summary>
public class FixedStepTests
{
    public static TheoryData<string[], bool> Runs() => new()
    {
        { [], false },
        { ["--fixed-step"], true },
        { ["--headless"], true },
        { ["--headless", "--fixed-step"], true },
        { ["--dev", "--fixed-step", "--frames", "5"], true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheFixedStepRunsOnTheHeadlessClockAndReadsScenesInTheFrame(string[] args, bool fixedStep)
    {
        HostOptions options = HostOptions.Parse(args, out string? error) ?? throw new Xunit.Sdk.XunitException(error);

        IFrameClock clock = HostClock.For(options);

        Assert.Equal(!fixedStep, options.ReadsScenesOnWorkerThread);
        if (fixedStep)
        {
            // Three frames of exactly 1/60 s each, however long they really took.
            Assert.IsType<ManualClock>(clock);
            Assert.Equal([1.0 / 60, 1.0 / 60, 1.0 / 60], new[] { clock.NextFrameDelta(), clock.NextFrameDelta(), clock.NextFrameDelta() });
            // Paced at the step's rate even when the game asks for 30: a second of frames is a second of game time.
            Assert.Equal(60, HostClock.PaceFor(options, 30));
        }
        else
        {
            Assert.IsType<StopwatchClock>(clock);
            Assert.Equal(30, HostClock.PaceFor(options, 30));
            Assert.Equal(60, HostClock.PaceFor(options, -1));
        }
    }
}
