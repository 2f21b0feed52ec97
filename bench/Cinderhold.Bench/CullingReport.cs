using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Bench;

/// <summary>
/// Headless frames of the real world with villagers of the real template (wanderers) added: 60 within 20 m of the hero
/// at the spawn, and 240 spread over the walkable ground of the valley, both with the villagers' bodies culled by a
/// culling group of 20 m round the hero, and the 240 again without culling for reference. Prints ms and bytes
/// allocated a headless frame over 3000 frames after 300 of warm-up, and the ratio of the 240 culled to the 60 near
/// (target at most 1.5); times are the loop thread's CPU time where the machine has a thread clock.
/// </summary>
public static class CullingReport
{
    private const int Warmup = 300;
    private const int Frames = 3000;
    private const float Near = 20f;

    private readonly record struct Frame(double ms, double wallMs, double bytes, int bodiesOn);

    public static void Run(TextWriter output)
    {
        Frame near60 = Measure(60, spread: false, culling: true);
        Frame spread240 = Measure(240, spread: true, culling: true);
        Frame plain240 = Measure(240, spread: true, culling: false);
        string clock = ThreadClock.Available ? "thread CPU" : "wall";
        double ratio = spread240.ms / Math.Max(near60.ms, 1e-6);
        output.WriteLine($"times are {clock} time, {Frames} frames after {Warmup} of warm-up");
        output.WriteLine($"60 villagers within {Near} m, culling on: {near60.ms:F3} ms a frame ({near60.wallMs:F3} wall), {near60.bytes:F0} bytes a frame, {near60.bodiesOn} bodies on");
        output.WriteLine($"240 villagers spread, culling on: {spread240.ms:F3} ms a frame ({spread240.wallMs:F3} wall), {spread240.bytes:F0} bytes a frame, {spread240.bodiesOn} bodies on");
        output.WriteLine($"240 villagers spread, no culling: {plain240.ms:F3} ms a frame ({plain240.wallMs:F3} wall), {plain240.bytes:F0} bytes a frame, {plain240.bodiesOn} bodies on");
        output.WriteLine($"ratio of the 240 culled to the 60 near: {ratio:F2} (target at most 1.5)");
        output.WriteLine($"culling: near60_ms={near60.ms:F3} spread240_ms={spread240.ms:F3} plain240_ms={plain240.ms:F3} ratio={ratio:F2} near60_bytes={near60.bytes:F0} spread240_bytes={spread240.bytes:F0} plain240_bytes={plain240.bytes:F0} clock={(ThreadClock.Available ? "thread" : "wall")}");
    }

    private static Frame Measure(int count, bool spread, bool culling) =>
        BenchWorld.Run($"cinderhold-culling-bench-{count}-{spread}-{culling}", host =>
        {
            SkinnedMeshRenderer[] bodies = Spawn(host, count, spread);
            if (culling)
            {
                // The group collects the bodies of its scene when it starts, so it comes after the villagers.
                var group = new SceneObject("BenchCulling");
                group.AddComponent<CullingGroupMeshrenderers>();
                host.Runtime.FlushStarts();
            }
            host.Step(Warmup);
            BenchWorld.Timing t = BenchWorld.Time(host, Frames);
            int on = bodies.Count(b => b.sceneObject.activeInHierarchy && b.enabled);
            return new Frame(t.ms, t.wallMs, t.bytes, on);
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
            // Only points over the mesh itself, not ones snapped to its rim from beside it, as the report's figures were taken.
            if (!NavMesh.SamplePosition(guess, out NavMeshHit hit, 30f) || new Vector2(hit.position.x - guess.x, hit.position.z - guess.z).magnitude > 0.01f) continue;
            if (!spread && (hit.position - hero).magnitude > Near - 1f) continue;
            SceneObject villager = EngineObject.Instantiate(template, hit.position, Quaternion.Euler(0f, (float)(random.NextDouble() * 360), 0f));
            villager.name = $"Bench_{bodies.Count}";
            var post = new SceneObject($"Bench_{bodies.Count}_WP");
            post.transform.position = hit.position;
            villager.GetComponent<Game.AI.StateController>()!.wayPointList.Add(post.transform);
            bodies.Add(villager.GetComponentInChildren<SkinnedMeshRenderer>()!);
            host.Runtime.FlushStarts();
        }
        return bodies.ToArray();
    }
}
