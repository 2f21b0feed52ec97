/*
 * Times a cut-scene player on its own. Each round, Run builds a fresh scene and player, advances
 * the player by hand until it stops, then times one assignment to its time. Run does not step the
 * host, so the engine's frame loop stays out of the figures. Build makes the cutscene and binds
 * each track to its object by the track's name. Times are wall time from Stopwatch, and the
 * printed figures are medians over the rounds.
 */
using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Sequencing;

namespace Cinderhold.Bench;

/// <summary>
/// One long cut-scene: 60 s with 50 tracks of 500 keys or clips each (transform, signal, animator and activation
/// tracks), played through at 60 updates a second. Prints the time per player update over the whole play, over its
/// first and its last second (the same when keys are found from the track's cursor or by bisection, not scanned from
/// the start), and the time of one jump.
/// </summary>
public static class CutsceneReport
{
    private const int Tracks = 50;
    private const int Keys = 500;
    private const float Duration = 60f;

    public sealed class Receiver : Component
    {
        public int calls;

        public void Beat() => calls++;
    }

    /// <summary>
    /// Needs at least one round, as Median indexes into the list. From three rounds on, a single
    /// slow first round, with code still being compiled, cannot be the median.
    /// </summary>
    public static void Run(TextWriter output, int rounds)
    {
        var times = new List<double>();
        var firsts = new List<double>();
        var lasts = new List<double>();
        var jumps = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            using var host = new HeadlessHost();
            host.CreateScene("Bench");
            CutscenePlayer player = Build();
            player.Play();
            float dt = 1f / 60f;
            int updates = 0;
            long start = Stopwatch.GetTimestamp();
            long firstEnd = 0, lastStart = 0;
            while (player.isPlaying)
            {
                // Zero means the last second has not begun, so only the first update from 59 s on
                // sets the mark, just before it runs.
                if (player.time >= Duration - 1f && lastStart == 0) lastStart = Stopwatch.GetTimestamp();
                player.Advance(dt);
                updates++;
                if (updates == 60) firstEnd = Stopwatch.GetTimestamp();
            }
            long end = Stopwatch.GetTimestamp();
            times.Add(Micro(start, end) / updates);
            firsts.Add(Micro(start, firstEnd) / 60);
            lasts.Add(Micro(lastStart, end) / 60);
            // The play has run to its end; it is started again before the timestamp is taken, so
            // the restart is not counted in the jump.
            player.Play();
            long jump = Stopwatch.GetTimestamp();
            player.time = 45f;
            jumps.Add(Micro(jump, Stopwatch.GetTimestamp()));
        }
        output.WriteLine($"cutscene: tracks={Tracks} keys={Tracks * Keys} update_us={Median(times):F2} first_second_us={Median(firsts):F2} last_second_us={Median(lasts):F2} jump_us={Median(jumps):F1}");
    }

    private static double Micro(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMicroseconds;

    /// <summary>
    /// Sorts the caller's list in place. For an even count it takes the upper of the two middle
    /// values: of 1, 2, 3, 4 it returns values[2], which is 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static CutscenePlayer Build()
    {
        var cutscene = new Cutscene { name = "CS_Bench", duration = Duration };
        var player = new SceneObject("Timeline").AddComponent<CutscenePlayer>();
        var controller = new AnimatorController { name = "Bench" };
        controller.parameters.Add(new AnimatorControllerParameter { name = "Beat", type = AnimatorControllerParameterType.Trigger });
        // Idle has no transitions, so the Beat trigger leads to no change of state.
        controller.layers.Add(new AnimatorControllerLayer { name = "Base", states = { new AnimatorState { name = "Idle", clip = new AnimationClip { name = "Idle", length = 1f } } } });
        // 60 / 500 = 0.12 s, about 7 updates to a key; the last key falls at 499 x 0.12 = 59.88 s,
        // still inside the cutscene.
        float step = Duration / Keys;
        for (int t = 0; t < Tracks; t++)
        {
            string name = "Track" + t;
            var target = new SceneObject(name);
            CutsceneTrack track;
            switch (t % 4)
            {
                case 0:
                    var move = new TransformTrack { name = name };
                    for (int k = 0; k < Keys; k++) move.keys.Add(new TransformKey { time = k * step, position = new Vector3(k, t, 0f), rotation = Quaternion.Euler(0f, k, 0f) });
                    track = move;
                    break;
                case 1:
                    target.AddComponent<Receiver>();
                    var signals = new SignalTrack { name = name };
                    for (int k = 0; k < Keys; k++) signals.keys.Add(new SignalKey { time = k * step, method = nameof(Receiver.Beat) });
                    track = signals;
                    break;
                case 2:
                    Animator animator = target.AddComponent<Animator>();
                    animator.runtimeAnimatorController = controller;
                    var beats = new AnimatorTrack { name = name };
                    for (int k = 0; k < Keys; k++) beats.keys.Add(new AnimatorKey { time = k * step, action = AnimatorKeyAction.Trigger, name = "Beat" });
                    track = beats;
                    player.bindings.Add(new CutsceneBinding { track = name, component = animator });
                    cutscene.tracks.Add(track);
                    // Skips the common binding below the switch: this track is already bound, to
                    // the Animator component instead of the object.
                    continue;
                default:
                    var shown = new ActivationTrack { name = name };
                    // Each clip fills the first half of its step, leaving a gap before the next:
                    // clip 10 runs from 1.2 to 1.26 s, clip 11 starts at 1.32 s.
                    for (int k = 0; k < Keys; k++) shown.clips.Add(new CutsceneClip { start = k * step, end = k * step + step * 0.5f });
                    track = shown;
                    break;
            }
            player.bindings.Add(new CutsceneBinding { track = name, target = target });
            cutscene.tracks.Add(track);
        }
        player.asset = cutscene;
        return player;
    }
}
