/*
 * Runs the host in this process through HostRun.Capture and checks the exit code and the error
 * text for bad arguments and blocked data folders. Console output and environment variables belong
 * to the whole process, so the tests sit in a collection that does not run in parallel with
 * others.
 */
namespace Cinderhold.Desktop.Tests;

/// <summary>Tests that read what the host prints on the console, which is one for the whole process: run alone.</summary>
[CollectionDefinition(nameof(ConsoleOutput), DisableParallelization = true)]
public sealed class ConsoleOutput;

/// <summary>Bad command lines and unusable folders end with the README's exit codes and one plain line.</summary>
[Collection(nameof(ConsoleOutput))]
public class CommandLineTests
{
    /// <summary>
    /// Each row holds a label, the arguments and the start of the expected error; {root} stands for
    /// the test's temporary folder. The sizes lie just or far outside 64 to 16384: 63 is one too
    /// small, 20000 too large.
    /// </summary>
    public static TheoryData<string, string[], string> BadCommandLines() => new()
    {
        { "a size beyond any screen", ["--size", "20000x720"], "--size needs WIDTHxHEIGHT, each from 64 to 16384" },
        { "a size too small", ["--size", "1280x63"], "--size needs WIDTHxHEIGHT" },
        { "a missing input script", ["--input", "{root}/nothing.txt"], "--input names no file: {root}/nothing.txt" },
        { "a folder as input script", ["--input", "{root}"], "--input names a folder, not a script: {root}" },
        { "a regular file as data folder", ["--data-dir", "{root}/file"], "The data folder {root}/file/data cannot be used" },
        { "a data folder that cannot be created", ["--data-dir", "{root}/file/below"], "The data folder {root}/file/below/data cannot be used" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineExitsWithTwoAndOneLine(string what, string[] args, string message)
    {
        using var root = new TempFolder();
        // A regular file where a folder is needed: no data folder can be created beneath it, which
        // the two --data-dir rows rely on.
        File.WriteAllText(Path.Combine(root.Path, "file"), "");
        string[] run = ["--headless", "--frames", "1", .. args.Select(a => a.Replace("{root}", root.Path))];

        (int exit, string error) = HostRun.Capture(run);

        Assert.True(exit == 2, $"{what}: exit {exit}");
        // Compares only the beginning, so a row may give a shortened message.
        Assert.StartsWith(message.Replace("{root}", root.Path), error);
        Assert.DoesNotContain("   at ", error); // no stack trace
    }

    [Fact]
    public void AnUnwritableDefaultDataFolderExitsWithTwo()
    {
        using var root = new TempFolder();
        string blocked = Path.Combine(root.Path, "file");
        File.WriteAllText(blocked, "");
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // With no --data-dir given, the default folder is derived from this variable, which now
        // points at a regular file.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocked);
        try
        {
            (int exit, string error) = HostRun.Capture(["--headless", "--frames", "1"]);
            Assert.Equal(2, exit);
            Assert.StartsWith($"The data folder {blocked}/cinderhold/data cannot be used", error);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests see the earlier value; null
            // removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
