using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;

namespace Cinderhold.Bench;

/// <summary>
/// The real world scene in play for a report: a headless host on a data folder of the run's own (a save left by
/// another run, or another report beside it, would change the world), the new game's opening switched off so the
/// hero is not held in its shots, and the world's parts streamed in and settled. The folder is deleted afterwards.
/// </summary>
internal static class BenchWorld
{
    /// <summary>Frames are timed in stretches of this many, so that rounds can be compared stretch by stretch.</summary>
    public const int Stretch = 60;

    /// <summary>
    /// Per-frame figures of a run of headless frames: thread CPU (or wall) ms, wall ms, bytes allocated, and the ms a
    /// frame (by the same clock) of each stretch of <see cref="Stretch"/> frames in turn.
    /// </summary>
    public readonly record struct Timing(double ms, double wallMs, double bytes, double[] stretchMs);

    public static T Run<T>(string folderName, Func<HeadlessHost, T> measure)
    {
        string data = Path.Combine(Path.GetTempPath(), $"{folderName}-{Environment.ProcessId}");
        try
        {
            using var host = new HeadlessHost(data, ContentFolder.Find(), seed: 11);
            SceneManager.LoadScene("W_Tamsel");
            SceneObject.Find("Opening")?.SetActive(false);
            host.RunUntil(() => Player.instance is not null && SceneManager.sceneCount >= 3, 1200, "the world and its parts");
            host.Step(60);
            return measure(host);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Whether the navigation mesh lies right under (or over) the point; if so the point moves onto it. A point beside
    /// the mesh, which would snap to its rim, does not count: the reports' characters stand on open ground.
    /// </summary>
    public static bool OverTheMesh(ref Vector3 point)
    {
        if (!NavMesh.SamplePosition(point, out NavMeshHit hit, 30f)) return false;
        if (new Vector2(hit.position.x - point.x, hit.position.z - point.z).magnitude > 0.01f) return false;
        point = hit.position;
        return true;
    }

    /// <summary>Steps <paramref name="frames"/> frames (a whole number of stretches) and returns their per-frame figures.</summary>
    public static Timing Time(HeadlessHost host, int frames)
    {
        if (frames <= 0 || frames % Stretch != 0) throw new ArgumentException($"frames must be a positive multiple of {Stretch}", nameof(frames));
        var stretches = new double[frames / Stretch];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        double clockStart = Clock(), last = clockStart;
        for (int s = 0; s < stretches.Length; s++)
        {
            host.Step(Stretch);
            double now = Clock();
            stretches[s] = (now - last) / Stretch;
            last = now;
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        return new Timing((last - clockStart) / frames, wall, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames, stretches);
    }

    /// <summary>The report's clock in ms: the thread's CPU time where there is one, else wall time.</summary>
    private static double Clock() => ThreadClock.Available ? ThreadClock.Milliseconds() : Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
}
