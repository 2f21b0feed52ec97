/*
 * Checks the rule that makes the other engine tests strict: disposing a HeadlessHost throws if an
 * error was logged that ExpectError did not announce. Two tests log errors and examine the
 * exception from Dispose, and the third searches the test sources for runtimes built without the
 * host.
 */
namespace Cinderhold.Engine.Tests.Core;

/// <summary>The headless host fails a test on an error it did not declare, however much was logged after it.</summary>
public class ErrorRuleTests
{
    [Fact]
    public void AnEarlyErrorFailsTheHostAfterTheLogHasDroppedIt()
    {
        // There is no using here, since Dispose is the call under test and is meant to throw.
        var host = new HeadlessHost();
        Log.Error("the bridge is missing");
        // Writing as many entries as the log can hold pushes the error out, so Dispose cannot find
        // it by reading Entries.
        for (int i = 0; i < host.Runtime.Log.Capacity; i++) Log.Info($"step {i}");
        Assert.DoesNotContain(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(1, host.Runtime.Log.ErrorCount);

        var failure = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Equal("errors were logged:\nthe bridge is missing", failure.Message);
    }

    [Fact]
    public void ADeclaredErrorPassesAndAnUndeclaredOneBesideItFails()
    {
        var host = new HeadlessHost();
        // A part of the message is enough to declare an error; "bridge" covers the first one and
        // leaves the ford to be reported.
        host.ExpectError("bridge");
        Log.Error("the bridge is missing");
        Log.Error("the ford is missing");
        var failure = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Equal("errors were logged:\nthe ford is missing", failure.Message);
    }

    [Fact]
    public void EveryTestFixtureRunsOnTheHeadlessHost()
    {
        string bareRuntime = "new " + nameof(Runtime) + "("; // spelled so that this file does not match
        string tests = Path.Combine(Cinderhold.Engine.Content.ContentFolder.Find(), "..", "tests");
        // Paths with an obj folder are skipped because they hold build output, not test sources.
        string[] bare = Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && File.ReadAllText(f).Contains(bareRuntime, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(tests, f))
            .ToArray();
        Assert.True(bare.Length == 0, "these build a bare runtime, where an unexpected error fails nothing: " + string.Join(", ", bare));
    }
}
