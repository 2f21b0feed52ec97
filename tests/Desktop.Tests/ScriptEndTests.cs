namespace Cinderhold.Desktop.Tests;

/// <summary>
/// A run with an input script passes only if the script got to its end within <c>--frames</c>: every step run, and a
/// wait on the last line waited out. The title scene is enough; the steps only press a key nothing reads.
/// </summary>
[Collection(nameof(ConsoleOutput))]
public class ScriptEndTests
{
    public static TheoryData<string, string, int, string?> Runs() => new()
    {
        { "steps left when the frames run out", "wait 20 frames\nkey down F1\nkey up F1\n", 10, "script.txt:1: the run's 10 frames ran out before the script's end" },
        { "all steps run within the frames", "wait 20 frames\nkey down F1\nkey up F1\n", 30, null },
        // Headless, a second is 60 frames.
        { "a wait on the last line not yet over", "key down F1\nkey up F1\nwait 1\n", 40, "script.txt:3: the run's 40 frames ran out before the script's end" },
        { "a wait on the last line waited out", "key down F1\nkey up F1\nwait 1\n", 80, null },
        { "a tap on the last line not yet released", "wait 9 frames\ntap 10 10\n", 10, "script.txt:2: the run's 10 frames ran out before the script's end" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AScriptCutShortByTheFrameCountFailsTheRun(string what, string script, int frames, string? failure)
    {
        using var root = new TempFolder();
        string file = Path.Combine(root.Path, "script.txt");
        File.WriteAllText(file, script);

        (int exit, string error) = HostRun.Capture(["--headless", "--scene", "S_Title", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", file, "--data-dir", Path.Combine(root.Path, "game")]);

        Assert.True(exit == (failure is null ? 0 : 3), $"{what}: exit {exit}, {error}");
        if (failure is not null) Assert.Contains(Path.Combine(root.Path, failure), error);
        else Assert.DoesNotContain("ran out", error);
    }
}
