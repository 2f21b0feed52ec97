using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Bench;

/// <summary>
/// Navigation on a 256 × 256 m part: rolling terrain with 300 boxes on it, 1000 random path queries and 1000
/// samples. The BenchmarkDotNet runs give the mean per query; <c>-- nav-report</c> times every query on its own
/// for the median and the 99th percentile, with the bake time, the load time and the memory of the data.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    public const int Queries = 1000;

    private Runtime _runtime = null!;
    private NavMeshSystem _nav = null!;
    private byte[] _file = Array.Empty<byte>();
    private (Vector3 from, Vector3 to)[] _pairs = Array.Empty<(Vector3, Vector3)>();
    private Vector3[] _points = Array.Empty<Vector3>();
    private readonly NavMeshPath _path = new();
    private int _next;

    public static NavBakeInput Part(int seed = 7)
    {
        var random = new Random(seed);
        const int samples = 257;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 0.5f * MathF.Sin((x + z) * 0.13f);
        var input = new NavBakeInput { bounds = (0f, 0f, 256f, 256f) };
        input.heightFields.Add(new NavHeightField { countX = samples, countZ = samples, heights = heights });
        for (int i = 0; i < 300; i++)
        {
            var size = new Vector3(1f + 5f * random.NextSingle(), 3f, 1f + 5f * random.NextSingle());
            var center = new Vector3(256f * random.NextSingle(), 0f, 256f * random.NextSingle());
            input.obstacles.Add(new NavBox(center, size, Quaternion.Euler(0f, 360f * random.NextSingle(), 0f)));
        }
        return input;
    }

    [GlobalSetup]
    public void Setup()
    {
        NavBakeInput part = Part();
        _file = NavMeshFile.Write(NavMeshBaker.Bake(part));
        _runtime = new Runtime();
        _nav = _runtime.GetSystem<NavMeshSystem>();
        _nav.AddData(NavMeshFile.Read(_file), _runtime.Scenes.CreateScene("P_Bench"));
        var random = new Random(11);
        Vector3 Any()
        {
            float x = 256f * random.NextSingle(), z = 256f * random.NextSingle();
            return new Vector3(x, part.heightFields[0].HeightAt(x, z) + 0.5f, z);
        }
        _pairs = Enumerable.Range(0, Queries).Select(_ => (Any(), Any())).ToArray();
        _points = Enumerable.Range(0, Queries).Select(_ => Any()).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public NavPathStatus PathQuery()
    {
        (Vector3 from, Vector3 to) = _pairs[_next++ % Queries];
        _nav.CalculatePath(from, to, _path);
        return _path.status;
    }

    [Benchmark]
    public bool Sample()
    {
        return _nav.SamplePosition(_points[_next++ % Queries], out _, 4f);
    }

    [Benchmark]
    public NavMeshData Load() => NavMeshFile.Read(_file);

    [Benchmark]
    public NavMeshData Bake() => NavMeshBaker.Bake(Part());

    /// <summary>Times each query alone and prints the figures the navigation issue asks for.</summary>
    public static void Report(TextWriter output)
    {
        NavBakeInput input = Part();
        var clock = Stopwatch.StartNew();
        NavMeshData data = NavMeshBaker.Bake(input);
        double bakeMs = clock.Elapsed.TotalMilliseconds;
        byte[] file = NavMeshFile.Write(data);

        var loads = new List<double>();
        long before = GC.GetTotalMemory(true);
        NavMeshData? loaded = null;
        for (int i = 0; i < 10; i++)
        {
            clock.Restart();
            loaded = NavMeshFile.Read(file);
            loads.Add(clock.Elapsed.TotalMilliseconds);
        }
        long heap = GC.GetTotalMemory(true) - before;

        var bench = new NavigationBenchmarks();
        bench.Setup();
        for (int i = 0; i < 200; i++) { bench.PathQuery(); bench.Sample(); }
        bench._next = 0;
        var paths = new double[Queries];
        var samples = new double[Queries];
        int complete = 0, partial = 0, invalid = 0;
        for (int i = 0; i < Queries; i++)
        {
            clock.Restart();
            NavPathStatus status = bench.PathQuery();
            paths[i] = clock.Elapsed.TotalMicroseconds;
            if (status == NavPathStatus.Complete) complete++; else if (status == NavPathStatus.Partial) partial++; else invalid++;
        }
        for (int i = 0; i < Queries; i++)
        {
            clock.Restart();
            bench.Sample();
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }
        bench.Cleanup();

        output.WriteLine($"part 256 x 256 m, 300 obstacles, cell {data.cellSize} m: {data.polygonCount} polygons, file {file.Length / 1024} KiB");
        output.WriteLine($"bake {bakeMs:F0} ms; load median {Percentile(loads.ToArray(), 50):F1} ms; data arrays {data.memoryBytes / 1024} KiB (heap growth on load {heap / 1024} KiB, {loaded?.polygonCount} polygons)");
        output.WriteLine($"path query: median {Percentile(paths, 50):F0} us, p99 {Percentile(paths, 99):F0} us ({complete} complete, {partial} partial, {invalid} invalid)");
        output.WriteLine($"sample (4 m): median {Percentile(samples, 50):F1} us, p99 {Percentile(samples, 99):F1} us");
    }

    private static double Percentile(double[] values, double p)
    {
        double[] sorted = values.OrderBy(v => v).ToArray();
        int index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
