/*
 * Checks the timings file through real headless host runs: one reads the file back and parses its
 * lines, and the other covers the two ways the flag can fail, with no file name at parsing and
 * with an unusable path at the run.
 */
using System.Globalization;

namespace Cinderhold.Desktop.Tests;

/// <summary>The host's per-frame timings file.</summary>
public class FrameLogTests
{
    [Fact]
    public void AHeadlessRunWritesAHeaderAndOneLinePerFrame()
    {
        using var root = new TempFolder();
        string log = Path.Combine(root.Path, "frames.txt");

        int exit = DesktopHost.Run(["--headless", "--frames", "5", "--scene", "S_Title", "--data-dir", Path.Combine(root.Path, "game"), "--frame-log", log]);

        Assert.Equal(0, exit);
        string[] lines = File.ReadAllLines(log);
        Assert.Equal("# frame step_ms draw_ms", lines[0]);
        // Frame numbers start at 0, so five frames end at 4; Skip(1) passes over the header, which
        // would not parse.
        Assert.Equal([0, 1, 2, 3, 4], lines.Skip(1).Select(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)));
        foreach (string line in lines.Skip(1))
        {
            string[] f = line.Split(' ');
            Assert.Equal(3, f.Length);
            Assert.True(double.Parse(f[1], CultureInfo.InvariantCulture) >= 0, line);
            Assert.Equal("0.000", f[2]); // nothing is drawn headless
        }
    }

    [Fact]
    public void TheFlagNeedsAFileThatCanBeWritten()
    {
        Assert.Null(HostOptions.Parse(["--frame-log"], out string? error));
        Assert.Equal("--frame-log needs a file", error);

        using var root = new TempFolder();
        // The parent folder is never created, so the log cannot be opened and the run exits with
        // 2.
        string unwritable = Path.Combine(root.Path, "no-such-folder", "frames.txt");
        Assert.Equal(2, DesktopHost.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(root.Path, "game"), "--frame-log", unwritable]));
    }
}
