using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Bench;

/// <summary>
/// Headless frames of the real world scene (its polygon navigation, physics, animators and its own characters) with
/// N extra bandits of the real template around the hero at the spawn: a third patrolling two posts 15-25 m off, a
/// third sent chasing from 6-8 m (they reach him within the warm-up and join the attack), a third sent into the attack
/// at 1.2 m. The hero is given health enough to stand the whole run, so that the attackers go on swinging at a live
/// target. The bare world, 60 and 240 run in interleaved rounds; each figure is the median of the rounds, printed with
/// its lowest and highest, and the quietest reading (each stretch of frames at its fastest over the rounds) beside it.
/// Prints the whole frame for each, the time the characters add (a round's frame less the bare world of the same
/// round), the ratio of the added figures, and the bytes allocated per frame; times are the loop thread's CPU time
/// where the machine has a thread clock (see <see cref="ThreadClock"/>).
/// </summary>
public static class AIReport
{
    private const int Warmup = 300;
    private const int Frames = 2400;
    private const int Rounds = 7;

    /// <summary>At most 10 % of a 60 Hz frame for 60 characters; 240 at most 4.4 times that.</summary>
    private const double Target60 = 1.67, TargetFactor = 4.4;

    private static readonly int[] Counts = [0, 60, 240];

    public static void Run(TextWriter output)
    {
        double loadBefore = BenchRounds.LoadAverage();
        BenchWorld.Timing[][] runs = BenchRounds.Run(Rounds, Counts.Length, v => Measure(Counts[v]));
        BenchWorld.Timing[] bare = runs[0], with60 = runs[1], with240 = runs[2];
        double load = Math.Max(loadBefore, BenchRounds.LoadAverage());

        output.WriteLine($"machine: {BenchRounds.Processor()}, {Environment.ProcessorCount} threads, .NET {Environment.Version}, load average up to {load:F2}");
        output.WriteLine($"times are {BenchRounds.ClockName} time; {Rounds} rounds of bare, 60, 240 in turn, {Frames} frames each after {Warmup} of warm-up, after one round that warms the code");
        for (int r = 0; r < Rounds; r++)
            output.WriteLine($"  round {r + 1}: bare {bare[r].ms:F3}, 60 {with60[r].ms:F3}, 240 {with240[r].ms:F3} ms a frame; added 60 {with60[r].ms - bare[r].ms:F3}, 240 {with240[r].ms - bare[r].ms:F3}");

        Spread frameBare = Spread.Of(bare.Select(t => t.ms)), frame60 = Spread.Of(with60.Select(t => t.ms)), frame240 = Spread.Of(with240.Select(t => t.ms));
        Spread added60 = Spread.Of(Enumerable.Range(0, Rounds).Select(r => with60[r].ms - bare[r].ms));
        Spread added240 = Spread.Of(Enumerable.Range(0, Rounds).Select(r => with240[r].ms - bare[r].ms));
        double ratio = added240.median / Math.Max(added60.median, 1e-6);
        double quietBare = BenchRounds.Quietest(bare), quiet60 = BenchRounds.Quietest(with60), quiet240 = BenchRounds.Quietest(with240);
        double quietRatio = (quiet240 - quietBare) / Math.Max(quiet60 - quietBare, 1e-6);
        double bytesBare = Spread.Of(bare.Select(t => t.bytes)).median, bytes60 = Spread.Of(with60.Select(t => t.bytes)).median, bytes240 = Spread.Of(with240.Select(t => t.bytes)).median;
        double target240 = Target60 * TargetFactor;

        output.WriteLine("whole frame, median of the rounds (lowest to highest):");
        output.WriteLine($"  bare world: {frameBare.Text()} ms, {bytesBare:F0} bytes allocated a frame");
        output.WriteLine($"  60 characters: {frame60.Text()} ms ({Spread.Of(with60.Select(t => t.wallMs)).median:F3} wall), {bytes60:F0} bytes a frame; target at most {Target60:F2}: {Verdict(frame60.median <= Target60)}");
        output.WriteLine($"  240 characters: {frame240.Text()} ms ({Spread.Of(with240.Select(t => t.wallMs)).median:F3} wall), {bytes240:F0} bytes a frame; target at most {target240:F2} ({TargetFactor} x {Target60:F2}): {Verdict(frame240.median <= target240)}");
        output.WriteLine("added by the characters (a round's frame less the bare world of the same round), median of the rounds (lowest to highest):");
        output.WriteLine($"  60: {added60.Text()} ms; 240: {added240.Text()} ms");
        output.WriteLine($"  ratio of the medians, 240 / 60: {ratio:F2} (4.00 would grow in step with the number); target at most {TargetFactor}: {Verdict(ratio <= TargetFactor)}");
        output.WriteLine($"quietest (each stretch of {BenchWorld.Stretch} frames at its fastest over the rounds): bare {quietBare:F3}, 60 {quiet60:F3}, 240 {quiet240:F3} ms a frame; added 60 {quiet60 - quietBare:F3}, 240 {quiet240 - quietBare:F3}, ratio {quietRatio:F2}");
        output.WriteLine($"ai: added60_ms={added60.median:F3} added240_ms={added240.median:F3} ratio={ratio:F2} frame60_ms={frame60.median:F3} frame240_ms={frame240.median:F3} bare_ms={frameBare.median:F3} quiet_ratio={quietRatio:F2} bytes60={bytes60:F0} bytes240={bytes240:F0} bare_bytes={bytesBare:F0} rounds={Rounds} frames={Frames} load={load:F2} clock={(ThreadClock.Available ? "thread" : "wall")}");
    }

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static BenchWorld.Timing Measure(int count) =>
        BenchWorld.Run($"cinderhold-ai-bench-{count}", host =>
        {
            KeepTheHeroStanding();
            Spawn(host, count);
            host.Step(Warmup);
            return BenchWorld.Time(host, Frames);
        });

    /// <summary>A million health more: 80 attackers kill a hero of 100 within seconds, and then stand idle over him.</summary>
    private static void KeepTheHeroStanding()
    {
        PlayerStats stats = Player.instance!.GetComponent<PlayerStats>()!;
        stats.allStats[stats.healthIndex].AddPermanentModifier(1_000_000);
        stats.HealToFull();
    }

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
            float angle;
            Vector3 at;
            // Only points over the mesh: an agent placed off it stands still and warns at every order.
            do
            {
                angle = (float)(random.NextDouble() * Math.PI * 2);
                float distance = kind switch { 0 => 15f + (float)random.NextDouble() * 10f, 1 => 6f + (float)random.NextDouble() * 2f, _ => 1.2f };
                at = hero + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            }
            while (!BenchWorld.OverTheMesh(ref at));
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
