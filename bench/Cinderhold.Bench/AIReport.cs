using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Bench;

/// <summary>
/// Headless frames of the real world scene (its polygon navigation, physics, animators and its own characters) with
/// N extra bandits of the real template around the hero at the spawn: a third patrolling two posts 15-25 m off, a
/// third sent chasing from 6-8 m, a third sent into the attack at 1.2 m. Prints the frame time of the bare world,
/// the time the characters add per frame for 60 and for 240, their ratio, and the bytes allocated per frame; times are
/// the loop thread's CPU time where the machine has a thread clock (see <see cref="ThreadClock"/>).
/// </summary>
public static class AIReport
{
    private const int Warmup = 180;
    private const int Frames = 600;

    public static void Run(TextWriter output)
    {
        // A first round warms the code up; the second is reported.
        Frame bare = default, with60 = default, with240 = default;
        for (int round = 0; round < 2; round++)
        {
            bare = Measure(0);
            with60 = Measure(60);
            with240 = Measure(240);
        }
        string cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "?"
            : "?";
        // The figures are the loop thread's own CPU time where the machine has a thread clock (other processes on a
        // busy machine then do not count), else wall time; wall time is printed beside them.
        string clock = ThreadClock.Available ? "thread CPU" : "wall";
        double added60 = with60.ms - bare.ms, added240 = with240.ms - bare.ms;
        output.WriteLine($"machine: {cpu}, {Environment.ProcessorCount} threads, .NET {Environment.Version}; times are {clock} time");
        output.WriteLine($"world frame without extra characters: {bare.ms:F3} ms ({bare.wallMs:F3} wall), {bare.bytes:F0} bytes allocated a frame");
        output.WriteLine($"60 characters: {with60.ms:F3} ms a frame ({with60.wallMs:F3} wall), {added60:F3} ms added (target 1.67), {with60.bytes:F0} bytes allocated a frame");
        output.WriteLine($"240 characters: {with240.ms:F3} ms a frame ({with240.wallMs:F3} wall), {added240:F3} ms added (target {added60 * 4.4:F3}, 4.4 x the 60), {with240.bytes:F0} bytes allocated a frame");
        output.WriteLine($"ai: added60_ms={added60:F3} added240_ms={added240:F3} ratio={added240 / Math.Max(added60, 1e-6):F2} bytes60={with60.bytes:F0} bytes240={with240.bytes:F0} bare_ms={bare.ms:F3} bare_bytes={bare.bytes:F0} wall_ratio={(with240.wallMs - bare.wallMs) / Math.Max(with60.wallMs - bare.wallMs, 1e-6):F2} clock={(ThreadClock.Available ? "thread" : "wall")}");
    }

    /// <summary>One measured run: milliseconds a frame by the report's clock and by the wall, bytes allocated a frame.</summary>
    private readonly record struct Frame(double ms, double wallMs, double bytes);

    private static Frame Measure(int count) =>
        BenchWorld.Run($"cinderhold-ai-bench-{count}", host =>
        {
            Spawn(host, count);
            host.Step(Warmup);
            BenchWorld.Timing t = BenchWorld.Time(host, Frames);
            return new Frame(t.ms, t.wallMs, t.bytes);
        });

    private static void Spawn(HeadlessHost host, int count)
    {
        if (count == 0) return;
        var assets = host.Runtime.GetSystem<AssetDatabase>();
        SceneObject template = assets.LoadTemplate("T_Bandit");
        State chase = assets.Load<State>("S_Chase"), attack = assets.Load<State>("S_Attack");
        Vector3 hero = Player.instance!.transform.position;
        var random = new System.Random(5);
        for (int i = 0; i < count; i++)
        {
            int kind = i % 3;
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float distance = kind switch { 0 => 15f + (float)random.NextDouble() * 10f, 1 => 6f + (float)random.NextDouble() * 2f, _ => 1.2f };
            Vector3 at = hero + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            SceneObject bandit = EngineObject.Instantiate(template, at, Quaternion.Euler(0f, angle * 180f / MathF.PI + 180f, 0f));
            bandit.name = $"Bench_{i}";
            StateController c = bandit.GetComponent<StateController>()!;
            for (int w = 0; w < 2; w++)
            {
                var post = new SceneObject($"Bench_{i}_WP_{w}");
                post.transform.position = at + new Vector3(w * 3f, 0f, 0f);
                c.wayPointList.Add(post.transform);
            }
            host.Runtime.FlushStarts();
            if (kind == 1) c.TransitionToState(chase);
            else if (kind == 2) c.TransitionToState(attack);
        }
    }
}
