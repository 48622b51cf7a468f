using System.Diagnostics;

namespace Fablet.Bench;

/// <summary>CPU time of the whole process, all its threads: read from the system's clock without allocating where it has one (Linux), else from the process object.</summary>
public static class ProcessCpu
{
    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    public static TimeSpan Time()
    {
        var ms = ThreadCpu.ClockMilliseconds(ProcessCpuClock);
        if (!double.IsNaN(ms)) return TimeSpan.FromMilliseconds(ms);
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
