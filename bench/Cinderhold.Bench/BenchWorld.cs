using System.Diagnostics;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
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
    /// <summary>Per-frame figures of a stretch of headless frames: thread CPU (or wall) ms, wall ms, bytes allocated.</summary>
    public readonly record struct Timing(double ms, double wallMs, double bytes);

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

    /// <summary>Steps <paramref name="frames"/> frames and returns their per-frame averages.</summary>
    public static Timing Time(HeadlessHost host, int frames)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        double cpuStart = ThreadClock.Available ? ThreadClock.Milliseconds() : 0;
        host.Step(frames);
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        double cpu = ThreadClock.Available ? (ThreadClock.Milliseconds() - cpuStart) / frames : wall;
        return new Timing(cpu, wall, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
    }
}
