using BenchmarkDotNet.Attributes;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;

namespace Cinderhold.Bench;

/// <summary>
/// Navigation on a 256 × 256 m part: rolling terrain with 300 boxes on it, 1000 random path queries and 1000
/// samples. The BenchmarkDotNet runs give the mean per query; <c>-- nav-report</c> (<see cref="Report"/>) times every
/// query on its own, on this part and on the world scene.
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

    /// <summary>
    /// Times each query alone, the cell search of old and the polygon search side by side, on the world scene and on
    /// the part above, and prints their figures; the last line gives the world's.
    /// </summary>
    public static void Report(TextWriter output)
    {
        Cinderhold.Game.GameSetup.Register();
        NavBakeInput world = NavSceneBake.Gather(ContentFolder.Find(), "W_Tamsel")
            ?? throw new InvalidOperationException("W_Tamsel has no walkable ground");
        NavReport.Figures tamsel = NavReport.Measure("W_Tamsel", world, output);
        NavReport.Measure("part 256 x 256 m, 300 obstacles", Part(), output);
        output.WriteLine($"nav: median={tamsel.median:F1} p99={tamsel.p99:F1} held={tamsel.heldBytes / 1024} file={tamsel.fileBytes / 1024}");
    }
}
