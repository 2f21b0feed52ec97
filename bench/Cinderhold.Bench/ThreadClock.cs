using System.Runtime.InteropServices;

namespace Cinderhold.Bench;

/// <summary>
/// The CPU time the calling thread has used, in milliseconds (Linux: the thread's own clock), so that a frame-time
/// report on a busy machine counts the work of its own loop and not the time other processes held the cores.
/// Not available elsewhere: <see cref="Available"/> is false and the reports fall back to wall time.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    public static double Milliseconds()
    {
        ClockGetTime(ThreadCpuTimeId, out TimeSpec t);
        return t.seconds * 1000.0 + t.nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTimeId, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
