/*
 * Checks how LogSink stores a message: one huge line is cut and marked, while a stack trace passes
 * through whole.
 */
namespace Cinderhold.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void AHugeLineIsCutAndAStackTraceKeepsEveryLine()
    {
        var log = new LogSink();
        log.Write(LogLevel.Warning, "names '" + new string('x', 200_000) + "'");
        string cut = log.Entries[0].Message;
        Assert.Equal(LogSink.MaxLineLength, cut.IndexOf('…'));
        // The message holds 7 + 200,000 + 1 = 200,008 characters, and the suffix counts those
        // beyond MaxLineLength.
        Assert.EndsWith($"({200_008 - LogSink.MaxLineLength} more characters)", cut);

        string trace = "Handler failed: boom\n" + string.Join('\n', Enumerable.Range(0, 40).Select(i => $"   at Frame{i}() in File{i}.cs:line {i}"));
        log.Write(LogLevel.Error, trace);
        Assert.Equal(trace, log.Entries[1].Message);
    }
}
