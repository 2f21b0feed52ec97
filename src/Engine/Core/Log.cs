namespace Cinderhold.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The runtime's log. Warnings are for calls that do nothing in the state they were made in; errors are for
/// broken things (a headless test fails on an error it did not declare). Entries are kept and forwarded to
/// <see cref="Written"/>.
/// </summary>
public sealed class LogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>How many entries are kept; older ones are dropped (the count of errors is kept whole).</summary>
    public int Capacity { get; set; } = 10_000;

    public int ErrorCount { get; private set; }

    /// <summary>The longest line an entry keeps; a longer line (a huge name read from a file) is cut, saying how much.</summary>
    public const int MaxLineLength = 400;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, CutLongLines(message));
        lock (_entries)
        {
            if (_entries.Count >= Capacity) _entries.RemoveAt(0);
            _entries.Add(entry);
            if (level == LogLevel.Error) ErrorCount++;
        }
        Written?.Invoke(entry);
    }

    /// <summary>Cuts each line of <paramref name="message"/> to <see cref="MaxLineLength"/>; stack traces keep all their (short) lines.</summary>
    private static string CutLongLines(string message)
    {
        if (message.Length <= MaxLineLength) return message;
        string[] lines = message.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Length > MaxLineLength)
                lines[i] = lines[i][..MaxLineLength] + $"… ({lines[i].Length - MaxLineLength} more characters)";
        return string.Join('\n', lines);
    }

    public void Clear()
    {
        lock (_entries) { _entries.Clear(); ErrorCount = 0; }
    }
}

/// <summary>Writes to the current runtime's log; without a runtime, entries go to a process-wide fallback sink.</summary>
public static class Log
{
    internal static readonly LogSink Fallback = new();

    private static LogSink Sink => Runtime.CurrentOrNull?.Log ?? Fallback;

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
