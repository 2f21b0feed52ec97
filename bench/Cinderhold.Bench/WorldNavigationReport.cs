/*
 * Measures how fast the world's baked navigation data loads and answers queries. Run parses the
 * bake, reads the named places from a JSON file, adds the bake to a scene in a new runtime, and
 * then times path queries and position samples at random points near those places. Percentile
 * reduces the timings to the medians and 99th percentiles that are printed.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Bench;

/// <summary>
/// The world's own navigation bake (<c>content/scenes/W_Tamsel.nav</c>): its load time, then 1000 path queries
/// between named places of the valley (a metre or two off each) and 1000 samples beside them, each timed alone.
/// Ends with one line <c>world-nav: ...</c>.
/// </summary>
public static class WorldNavigationReport
{
    /// <summary>
    /// Needs at least one query and one usable place, as the percentiles and the random pick both
    /// index into non-empty lists.
    /// </summary>
    public static void Run(TextWriter output, int queries = 1000)
    {
        string content = ContentFolder.Find();
        byte[] file = File.ReadAllBytes(Path.Combine(content, "scenes", "W_Tamsel.nav"));
        // Starts after the file is in memory, so the load time covers parsing and no disk access.
        var clock = Stopwatch.StartNew();
        NavMeshData data = NavMeshFile.Read(file);
        double loadMs = clock.Elapsed.TotalMilliseconds;

        // JsonDocument rejects comments by default, so lines holding only a // comment are blanked
        // first; a comment after a value would stay.
        string json = Regex.Replace(File.ReadAllText(Path.Combine(content, "world", "places.json")), @"^\s*//.*$", "", RegexOptions.Multiline);
        var places = new List<Vector3>();
        foreach (JsonElement place in JsonDocument.Parse(json).RootElement.GetProperty("places").EnumerateArray())
        {
            // A place without the "aloft" property counts as usable.
            if (place.TryGetProperty("aloft", out JsonElement aloft) && aloft.GetBoolean()) continue;
            JsonElement p = place.GetProperty("position");
            places.Add(new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
        }

        using var runtime = new Runtime();
        NavMeshSystem nav = runtime.GetSystem<NavMeshSystem>();
        nav.AddData(data, runtime.Scenes.CreateScene("W_Tamsel"));
        // The fixed seed repeats the same points from run to run, which keeps results comparable.
        var random = new Random(5);
        // Shifts x and z by -1 up to 1 and raises y by 0.3; a draw of 0.75 gives +0.5.
        Vector3 Near() => places[random.Next(places.Count)] + new Vector3(random.NextSingle() * 2f - 1f, 0.3f, random.NextSingle() * 2f - 1f);
        var path = new NavMeshPath();
        // Untimed warm-up. It draws from the same generator, so changing the count also changes
        // the measured points.
        for (int i = 0; i < 50; i++) nav.CalculatePath(Near(), Near(), path);
        var paths = new double[queries];
        var samples = new double[queries];
        int complete = 0, partial = 0, invalid = 0;
        for (int i = 0; i < queries; i++)
        {
            // Drawn before the clock restarts, so picking points is not timed.
            Vector3 from = Near(), to = Near();
            clock.Restart();
            nav.CalculatePath(from, to, path);
            paths[i] = clock.Elapsed.TotalMicroseconds;
            if (path.status == NavPathStatus.Complete) complete++; else if (path.status == NavPathStatus.Partial) partial++; else invalid++;
        }
        for (int i = 0; i < queries; i++)
        {
            Vector3 at = Near();
            clock.Restart();
            nav.SamplePosition(at, out _, 4f);
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }
        output.WriteLine($"world bake: {data.polygonCount} polygons, file {file.Length / 1024} KiB, load {loadMs:F1} ms; {places.Count} places");
        output.WriteLine($"world-nav: polygons={data.polygonCount} file_kib={file.Length / 1024} load_ms={loadMs:F1} path_median_us={Percentile(paths, 50):F0} "
            + $"path_p99_us={Percentile(paths, 99):F0} complete={complete} partial={partial} invalid={invalid} sample_median_us={Percentile(samples, 50):F1} sample_p99_us={Percentile(samples, 99):F1}");
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy: for 1000 values, p = 50 gives rank 500, index 499.
    /// The clamp keeps p = 0 from yielding index -1.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        double[] sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
