/*
 * Bakes one input into a cell grid and then into polygons, weighs what each holds in memory and on
 * file, and runs the same pairs of points through both searches. PairsOn draws those pairs from
 * the loaded mesh, so the data must be added to the runtime before it is called. Both searches go
 * through all pairs untimed before either is timed. The returned Figures cover the polygon side
 * alone; the cell side's results appear only in the printed text.
 */
using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Bench;

/// <summary>
/// The navigation figures of one bake input: bake time, bytes held and file size, then 1000 seeded pairs of points on
/// the mesh, each timed alone through the cell search of old (<see cref="GridPathSearch"/>) and through the polygon
/// search, with the polygon path's length against the cell path's.
/// </summary>
internal static class NavReport
{
    public const int Pairs = 1000;

    /// <summary>
    /// The two times are in microseconds, the two sizes in bytes.
    /// </summary>
    public readonly record struct Figures(double median, double p99, long heldBytes, long fileBytes);

    public static Figures Measure(string name, NavBakeInput input, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        NavGrid grid = NavMeshBaker.BakeGrid(input);
        double gridMs = clock.Elapsed.TotalMilliseconds;
        // Restarted so that the polygon time leaves out the grid; a full bake costs the sum of
        // both.
        clock.Restart();
        NavMeshData baked = NavPolygonBuilder.Build(grid);
        double polygonMs = clock.Elapsed.TotalMilliseconds;
        byte[] file = NavMeshFile.Write(baked);
        // Worked out, not written: a fixed 56 bytes, one per column and 20 per node. A 100 x 100
        // grid with 8000 nodes gives 170056. The long operands keep large grids from overflowing.
        long gridFile = 56L + grid.width * (long)grid.depth + grid.nodeCount * 20L;

        // Passing true collects garbage first, so the difference counts what stays alive and not
        // leftovers of the bake.
        long before = GC.GetTotalMemory(true);
        var cells = new GridPathSearch(grid);
        // The grid was allocated before the first reading, so its own size is added by hand.
        long gridHeld = GC.GetTotalMemory(true) - before + grid.memoryBytes;

        using var runtime = new Runtime();
        NavMeshSystem nav = runtime.GetSystem<NavMeshSystem>();
        Scene scene = runtime.Scenes.CreateScene("P_Bench");
        before = GC.GetTotalMemory(true);
        // Read back from the bytes, not taken from the bake, so that the loaded copy is allocated
        // between the two readings.
        nav.AddData(NavMeshFile.Read(file), scene);
        // The value is dropped; reading it here means that anything built on demand is counted as
        // held.
        _ = nav.pieces;
        long held = GC.GetTotalMemory(true) - before;

        (Vector3 from, Vector3 to)[] pairs = PairsOn(nav, baked);
        var corners = new List<Vector3>();
        var path = new NavMeshPath();
        // One pass of each first, so that every query is timed on compiled code.
        for (int i = 0; i < Pairs; i++)
        {
            cells.CalculatePath(pairs[i].from, pairs[i].to, corners);
            nav.CalculatePath(pairs[i].from, pairs[i].to, path);
        }
        var gridTimes = new double[Pairs];
        var gridLengths = new float[Pairs];
        var gridStatus = new NavPathStatus[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            clock.Restart();
            gridStatus[i] = cells.CalculatePath(pairs[i].from, pairs[i].to, corners);
            // Taken before the length is summed, so only the query itself is timed.
            gridTimes[i] = clock.Elapsed.TotalMicroseconds;
            gridLengths[i] = Length(corners);
        }
        var times = new double[Pairs];
        var ratios = new List<double>();
        int complete = 0;
        for (int i = 0; i < Pairs; i++)
        {
            clock.Restart();
            nav.CalculatePath(pairs[i].from, pairs[i].to, path);
            times[i] = clock.Elapsed.TotalMicroseconds;
            // An incomplete query keeps its time in the percentiles but adds no length ratio.
            if (path.status != NavPathStatus.Complete) continue;
            complete++;
            // Lengths compare only when both routes reach the goal, and near-zero ones would blow
            // up the division. A polygon path of 9.8 against a cell path of 10 gives 0.98.
            if (gridStatus[i] == NavPathStatus.Complete && gridLengths[i] > 0.01f) ratios.Add(path.length / gridLengths[i]);
        }
        double[] ratio = ratios.ToArray();
        int gridComplete = gridStatus.Count(s => s == NavPathStatus.Complete);
        var figures = new Figures(Percentile(times, 50), Percentile(times, 99), held, file.Length);

        output.WriteLine($"{name}: {grid.width} x {grid.depth} cells of {grid.cellSize} m, {grid.nodeCount} walkable; {baked.polygonCount} polygons, {baked.Portals.Length} portals");
        output.WriteLine($"  bake: cells {gridMs:F0} ms, polygons from them {polygonMs:F0} ms");
        output.WriteLine($"  held: cells {gridHeld / 1024} KiB, polygons {held / 1024} KiB; file: cells (old format) {gridFile / 1024} KiB, polygons {file.Length / 1024} KiB");
        output.WriteLine($"  cell search:    median {Percentile(gridTimes, 50):F1} us, p90 {Percentile(gridTimes, 90):F1} us, p99 {Percentile(gridTimes, 99):F1} us, complete {gridComplete / (double)Pairs:F3}");
        output.WriteLine($"  polygon search: median {figures.median:F1} us, p90 {Percentile(times, 90):F1} us, p99 {figures.p99:F1} us, complete {complete / (double)Pairs:F3}");
        output.WriteLine($"  polygon p99 / median {figures.p99 / figures.median:F1}; cell p99 / polygon p99 {Percentile(gridTimes, 99) / figures.p99:F1}");
        // With no ratios, Max and Min would throw, and so would the clamp in Percentile, whose
        // upper bound would be -1.
        if (ratio.Length > 0)
            output.WriteLine($"  length polygon / cell path: median {Percentile(ratio, 50):F4}, p90 {Percentile(ratio, 90):F4}, max {ratio.Max():F4}, min {ratio.Min():F4} ({ratio.Length} pairs complete in both)");
        return figures;
    }

    /// <summary>Seeded points on the mesh, in pairs: random x and z over the baked area, kept where the mesh lies under them.</summary>
    private static (Vector3, Vector3)[] PairsOn(NavMeshSystem nav, NavMeshData data)
    {
        // The fixed seed gives the same pairs on each run over the same mesh.
        var random = new Random(11);
        float x0 = data.originX * data.cellSize, z0 = data.originZ * data.cellSize;
        float w = data.width * data.cellSize, d = data.depth * data.cellSize;
        var points = new List<Vector3>();
        while (points.Count < 2 * Pairs)
        {
            float x = x0 + w * random.NextSingle(), z = z0 + d * random.NextSingle();
            // From a height of 1000 a reach of 2000 goes straight down to -1000. The exact x and z
            // test drops samples that were moved sideways to a nearby edge. Kept points are lifted
            // by 0.5, so queries start a little above the surface.
            if (nav.SamplePosition(new Vector3(x, 1000f, z), out NavMeshHit hit, 2000f) && hit.position.x == x && hit.position.z == z)
                points.Add(hit.position + new Vector3(0f, 0.5f, 0f));
        }
        return Enumerable.Range(0, Pairs).Select(i => (points[2 * i], points[2 * i + 1])).ToArray();
    }

    /// <summary>
    /// Gives 0 for an empty list or a single corner.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>
    /// Nearest rank on a sorted copy, so the caller's order is kept. For 1000 values, p99 takes
    /// index 989 and p50 index 499; no values are blended.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        double[] sorted = values.OrderBy(v => v).ToArray();
        int index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        // For p = 0 the index comes out as -1, and the clamp turns it into the smallest value.
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
