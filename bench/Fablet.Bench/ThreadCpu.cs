using System.Runtime.InteropServices;

namespace Fablet.Bench;

/// <summary>
/// CPU time of the calling thread. A software rasteriser draws on threads of its own, so the
/// thread that issues the draws counts only what it did itself: the work a real GPU would not
/// take off it.
/// </summary>
public static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the calling thread used so far; NaN where the system cannot say.</summary>
    public static double Milliseconds() => ClockMilliseconds(ThreadCpuClock);

    /// <summary>Milliseconds on one of the system's CPU-time clocks, read without allocating; NaN where the system cannot say.</summary>
    internal static double ClockMilliseconds(int clock)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }
}
