using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Bench;

/// <summary>
/// Headless frames of the real world with villagers of the real template (wanderers) added: 60 within 20 m of the hero
/// at the spawn, and 240 spread over the walkable ground of the valley (a quarter of them in four zones far off), with
/// culling on: the villagers' bodies culled by a culling group of 20 m round the hero, the loose ones switched by the
/// hero's sense volume, the zones' ones off until he walks in; and the 240 again without culling for reference. The three run in interleaved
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

    /// <summary>The spread villagers' zones, their size and how far from the hero they lie at the least.</summary>
    private const int Zones = 4;
    private const float ZoneSize = 16f, ZoneDistance = 60f;

    /// <summary>The layers of the hero's sense volume's triggers and of the zones' volumes.</summary>
    private const int SenseLayer = 11, TriggersLayer = 18;

    private readonly record struct Frame(BenchWorld.Timing timing, int bodiesOn, int driven);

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
            output.WriteLine($"  {Variants[v].name}: {ms[v].Text()} ms a frame, quietest {quiet[v]:F3}, {bytes[v]:F0} bytes a frame, {runs[v][0].bodiesOn} bodies on, {runs[v][0].driven} driven by their AI");
        output.WriteLine($"ratio of the 240 culled to the 60 near: {ratio:F2} (quietest {quietRatio:F2}); target at most {TargetRatio}: {(ratio <= TargetRatio ? "met" : "missed")}");
        output.WriteLine($"culling: near60_ms={ms[0].median:F3} spread240_ms={ms[1].median:F3} plain240_ms={ms[2].median:F3} ratio={ratio:F2} quiet_near60_ms={quiet[0]:F3} quiet_spread240_ms={quiet[1]:F3} quiet_plain240_ms={quiet[2]:F3} quiet_ratio={quietRatio:F2} near60_bytes={bytes[0]:F0} spread240_bytes={bytes[1]:F0} plain240_bytes={bytes[2]:F0} rounds={Rounds} frames={Frames} load={load:F2} clock={(ThreadClock.Available ? "thread" : "wall")}");
    }

    private static Frame Measure(Variant v) =>
        BenchWorld.Run($"cinderhold-culling-bench-{v.count}-{v.spread}-{v.culling}", host =>
        {
            SceneObject[] villagers = Spawn(host, v.count, v.spread, v.culling);
            if (v.culling)
            {
                // The group collects the bodies of its scene when it starts, so it comes after the villagers.
                var group = new SceneObject("BenchCulling");
                group.AddComponent<CullingGroupMeshrenderers>();
                host.Runtime.FlushStarts();
            }
            host.Step(Warmup);
            BenchWorld.Timing t = BenchWorld.Time(host, Frames);
            int bodiesOn = villagers.Count(c => c.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { enabled: true } b && b.sceneObject.activeInHierarchy);
            int driven = villagers.Count(c => c.activeInHierarchy && c.GetComponent<StateController>() is { enabled: true });
            return new Frame(t, bodiesOn, driven);
        });

    /// <summary>
    /// Villagers on the navigation mesh: within <see cref="Near"/> m of the hero, or anywhere in the valley's box with
    /// a quarter of them in <see cref="Zones"/> clusters far from the hero. With culling, each loose villager carries the
    /// hero's sense switch (and its trigger on the sense layer) and each cluster is a zone of the village's kind.
    /// </summary>
    private static SceneObject[] Spawn(HeadlessHost host, int count, bool spread, bool culling)
    {
        SceneObject template = host.Runtime.GetSystem<AssetDatabase>().LoadTemplate("T_Villager");
        Vector3 hero = Player.instance!.transform.position;
        var random = new System.Random(7);
        var villagers = new List<SceneObject>();
        int zoned = spread ? count / 4 : 0;
        for (int tries = 0; villagers.Count < count - zoned && tries < count * 50; tries++)
        {
            Vector3 guess;
            if (spread) guess = Anywhere(random);
            else
            {
                double angle = random.NextDouble() * Math.PI * 2, r = Math.Sqrt(random.NextDouble()) * (Near - 2f);
                guess = hero + new Vector3((float)(Math.Sin(angle) * r), 0f, (float)(Math.Cos(angle) * r));
            }
            if (!BenchWorld.OverTheMesh(ref guess)) continue;
            if (!spread && (guess - hero).magnitude > Near - 1f) continue;
            villagers.Add(Place(host, template, guess, random, villagers.Count, sensed: culling));
        }
        if (zoned == 0) return villagers.ToArray();

        PerformanceManager? manager = culling ? new SceneObject("BenchZones").AddComponent<PerformanceManager>() : null;
        for (int z = 0; z < Zones; z++)
        {
            Vector3 centre;
            do centre = Anywhere(random);
            while (!BenchWorld.OverTheMesh(ref centre) || (centre - hero).magnitude < ZoneDistance);
            var members = new List<Collider?>();
            for (int tries = 0; members.Count < zoned / Zones && tries < 1000; tries++)
            {
                Vector3 guess = centre + new Vector3((float)(random.NextDouble() - 0.5) * ZoneSize, 0f, (float)(random.NextDouble() - 0.5) * ZoneSize);
                if (!BenchWorld.OverTheMesh(ref guess)) continue;
                SceneObject villager = Place(host, template, guess, random, villagers.Count, sensed: false);
                villagers.Add(villager);
                members.Add(villager.GetComponent<CapsuleCollider>());
            }
            if (manager is null) continue;
            var zone = new SceneObject($"BenchZone_{z}") { layer = TriggersLayer };
            zone.transform.SetParent(manager.transform, worldPositionStays: false);
            zone.transform.position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 3f, 0f);
            box.size = new Vector3(ZoneSize + 4f, 6f, ZoneSize + 4f);
            zone.AddComponent<PerformanceCollider>().NPCList = members;
        }
        host.Runtime.FlushStarts();
        return villagers.ToArray();
    }

    private static Vector3 Anywhere(System.Random random) => new((float)random.NextDouble() * 110f, 0f, (float)random.NextDouble() * 1000f);

    private static SceneObject Place(HeadlessHost host, SceneObject template, Vector3 at, System.Random random, int index, bool sensed)
    {
        SceneObject villager = EngineObject.Instantiate(template, at, Quaternion.Euler(0f, (float)(random.NextDouble() * 360), 0f));
        villager.name = $"Bench_{index}";
        var post = new SceneObject($"Bench_{index}_WP");
        post.transform.position = at;
        villager.GetComponent<StateController>()!.wayPointList.Add(post.transform);
        if (sensed)
        {
            // As the world's sensed villagers have it: a small trigger on the sense layer at chest height, then the switch.
            var sense = new SceneObject("Sense") { layer = SenseLayer };
            sense.transform.SetParent(villager.transform, worldPositionStays: false);
            sense.transform.localPosition = new Vector3(0f, 1f, 0f);
            var trigger = sense.AddComponent<SphereCollider>();
            trigger.radius = 0.5f;
            trigger.isTrigger = true;
            villager.AddComponent<DisableCharacterWithTrigger>();
        }
        host.Runtime.FlushStarts();
        return villager;
    }
}
