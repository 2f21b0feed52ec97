using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Bench;

/// <summary>
/// Headless frames of the real world with villagers of the real template (wanderers) added: 60 within 20 m of the hero
/// at the spawn, and 240 spread over the walkable ground of the valley, both with the villagers' bodies culled by a
/// culling group of 20 m round the hero, and the 240 again without culling for reference. The three run in interleaved
/// rounds, 3000 frames each after 300 of warm-up; each figure is the median of the rounds with its lowest and highest,
/// and the quietest reading (each stretch of frames at its fastest over the rounds) beside it. Prints ms and bytes
/// allocated a headless frame and the ratio of the 240 culled to the 60 near (target at most 1.5); times are the loop
/// thread's CPU time where the machine has a thread clock.
/// </summary>
public static class CullingReport
{
    private const int Warmup = 300;
    private const int Frames = 3000;
    private const int Rounds = 5;
    private const float Near = 20f;
    private const double TargetRatio = 1.5;

    private readonly record struct Frame(BenchWorld.Timing timing, int bodiesOn);

    private readonly record struct Variant(string name, int count, bool spread, bool culling);

    private static readonly Variant[] Variants =
    [
        new($"60 villagers within {Near} m, culling on", 60, spread: false, culling: true),
        new("240 villagers spread, culling on", 240, spread: true, culling: true),
        new("240 villagers spread, no culling", 240, spread: true, culling: false),
    ];

    public static void Run(TextWriter output)
    {
        double loadBefore = BenchRounds.LoadAverage();
        Frame[][] runs = BenchRounds.Run(Rounds, Variants.Length, v => Measure(Variants[v]));
        double load = Math.Max(loadBefore, BenchRounds.LoadAverage());
        BenchWorld.Timing[][] timings = runs.Select(rs => rs.Select(f => f.timing).ToArray()).ToArray();
        Spread[] ms = timings.Select(ts => Spread.Of(ts.Select(t => t.ms))).ToArray();
        double[] quiet = timings.Select(BenchRounds.Quietest).ToArray();
        double[] bytes = timings.Select(ts => Spread.Of(ts.Select(t => t.bytes)).median).ToArray();
        double ratio = ms[1].median / Math.Max(ms[0].median, 1e-6), quietRatio = quiet[1] / Math.Max(quiet[0], 1e-6);

        output.WriteLine($"machine: {BenchRounds.Processor()}, {Environment.ProcessorCount} threads, .NET {Environment.Version}, load average up to {load:F2}");
        output.WriteLine($"times are {BenchRounds.ClockName} time; {Rounds} rounds of the three in turn, {Frames} frames each after {Warmup} of warm-up, after one round that warms the code");
        for (int r = 0; r < Rounds; r++)
            output.WriteLine($"  round {r + 1}: {string.Join(", ", timings.Select(ts => $"{ts[r].ms:F3}"))} ms a frame; ratio {timings[1][r].ms / Math.Max(timings[0][r].ms, 1e-6):F2}");
        output.WriteLine("median of the rounds (lowest to highest); quietest (each stretch of frames at its fastest over the rounds):");
        for (int v = 0; v < Variants.Length; v++)
            output.WriteLine($"  {Variants[v].name}: {ms[v].Text()} ms a frame, quietest {quiet[v]:F3}, {bytes[v]:F0} bytes a frame, {runs[v][0].bodiesOn} bodies on");
        output.WriteLine($"ratio of the 240 culled to the 60 near: {ratio:F2} (quietest {quietRatio:F2}); target at most {TargetRatio}: {(ratio <= TargetRatio ? "met" : "missed")}");
        output.WriteLine($"culling: near60_ms={ms[0].median:F3} spread240_ms={ms[1].median:F3} plain240_ms={ms[2].median:F3} ratio={ratio:F2} quiet_near60_ms={quiet[0]:F3} quiet_spread240_ms={quiet[1]:F3} quiet_plain240_ms={quiet[2]:F3} quiet_ratio={quietRatio:F2} near60_bytes={bytes[0]:F0} spread240_bytes={bytes[1]:F0} plain240_bytes={bytes[2]:F0} rounds={Rounds} frames={Frames} load={load:F2} clock={(ThreadClock.Available ? "thread" : "wall")}");
    }

    private static Frame Measure(Variant v) =>
        BenchWorld.Run($"cinderhold-culling-bench-{v.count}-{v.spread}-{v.culling}", host =>
        {
            SkinnedMeshRenderer[] bodies = Spawn(host, v.count, v.spread);
            if (v.culling)
            {
                // The group collects the bodies of its scene when it starts, so it comes after the villagers.
                var group = new SceneObject("BenchCulling");
                group.AddComponent<CullingGroupMeshrenderers>();
                host.Runtime.FlushStarts();
            }
            host.Step(Warmup);
            BenchWorld.Timing t = BenchWorld.Time(host, Frames);
            return new Frame(t, bodies.Count(b => b.sceneObject.activeInHierarchy && b.enabled));
        });

    /// <summary>Villagers on the navigation mesh: within <see cref="Near"/> m of the hero, or anywhere in the valley's box.</summary>
    private static SkinnedMeshRenderer[] Spawn(HeadlessHost host, int count, bool spread)
    {
        SceneObject template = host.Runtime.GetSystem<AssetDatabase>().LoadTemplate("T_Villager");
        Vector3 hero = Player.instance!.transform.position;
        var random = new System.Random(7);
        var bodies = new List<SkinnedMeshRenderer>();
        for (int tries = 0; bodies.Count < count && tries < count * 50; tries++)
        {
            Vector3 guess;
            if (spread) guess = new Vector3((float)random.NextDouble() * 110f, 0f, (float)random.NextDouble() * 1000f);
            else
            {
                double angle = random.NextDouble() * Math.PI * 2, r = Math.Sqrt(random.NextDouble()) * (Near - 2f);
                guess = hero + new Vector3((float)(Math.Sin(angle) * r), 0f, (float)(Math.Cos(angle) * r));
            }
            if (!BenchWorld.OverTheMesh(ref guess)) continue;
            if (!spread && (guess - hero).magnitude > Near - 1f) continue;
            SceneObject villager = EngineObject.Instantiate(template, guess, Quaternion.Euler(0f, (float)(random.NextDouble() * 360), 0f));
            villager.name = $"Bench_{bodies.Count}";
            var post = new SceneObject($"Bench_{bodies.Count}_WP");
            post.transform.position = guess;
            villager.GetComponent<Game.AI.StateController>()!.wayPointList.Add(post.transform);
            bodies.Add(villager.GetComponentInChildren<SkinnedMeshRenderer>()!);
            host.Runtime.FlushStarts();
        }
        return bodies.ToArray();
    }
}
