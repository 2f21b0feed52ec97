namespace Cinderhold.Bench;

/// <summary>
/// Runs a report's variants in interleaved rounds (a, b, c, a, b, c, ...) after one round that only warms the code up
/// (the JIT's later tiers take a few thousand frames to settle), so that a busy spell of the machine falls on every
/// variant alike and a figure taken within one round can be set against the others of that round.
/// </summary>
internal static class BenchRounds
{
    /// <summary>The measures of every variant, <c>[variant][round]</c>; <paramref name="measure"/> gets the variant's index.</summary>
    public static T[][] Run<T>(int rounds, int variants, Func<int, T> measure)
    {
        for (int v = 0; v < variants; v++) measure(v);
        var result = new T[variants][];
        for (int v = 0; v < variants; v++) result[v] = new T[rounds];
        for (int r = 0; r < rounds; r++)
            for (int v = 0; v < variants; v++)
                result[v][r] = measure(v);
        return result;
    }

    /// <summary>
    /// The quietest reading of a variant: for each stretch of frames the lowest time any round took over it, averaged
    /// over the stretches. A run of the world is the same frames every time, so the rounds differ only by what the
    /// machine did meanwhile, and another process's burst makes a stretch slower, never faster.
    /// </summary>
    public static double Quietest(IReadOnlyList<BenchWorld.Timing> rounds)
    {
        int stretches = rounds.Min(r => r.stretchMs.Length);
        double sum = 0;
        for (int s = 0; s < stretches; s++) sum += rounds.Min(r => r.stretchMs[s]);
        return sum / stretches;
    }

    /// <summary>The machine's one-minute load average, or -1 where the system does not say.</summary>
    public static double LoadAverage()
    {
        try
        {
            string[] fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return double.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    /// <summary>The processor's model name, or "?".</summary>
    public static string Processor() =>
        File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "?"
            : "?";

    public static string ClockName => ThreadClock.Available ? "thread CPU" : "wall";
}

/// <summary>The median of a figure over the rounds, with the lowest and the highest, so that a reader sees the noise.</summary>
internal readonly record struct Spread(double median, double min, double max)
{
    public static Spread Of(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("no values", nameof(values));
        int mid = sorted.Length / 2;
        double median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }

    /// <summary>"median (lowest to highest)", each number in <paramref name="format"/>.</summary>
    public string Text(string format = "F3")
    {
        string F(double x) => x.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        return $"{F(median)} ({F(min)} to {F(max)})";
    }
}
