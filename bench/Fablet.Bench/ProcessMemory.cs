using System.Diagnostics;
using System.Globalization;

namespace Fablet.Bench;

/// <summary>This process's memory as a benchmark reports it: resident size, its peak, and the managed heap, in MB.</summary>
public static class ProcessMemory
{
    /// <summary>Resident size (VmRSS on Linux, the working set elsewhere).</summary>
    public static double ResidentMb() => Status("VmRSS:") ?? CurrentProcess(p => p.WorkingSet64) / 1048576.0;

    /// <summary>Peak resident size since the start or the last <see cref="ResetPeak"/> (VmHWM on Linux).</summary>
    public static double PeakResidentMb() => Status("VmHWM:") ?? CurrentProcess(p => p.PeakWorkingSet64) / 1048576.0;

    /// <summary>Managed heap in use, without a collection.</summary>
    public static double HeapMb() => GC.GetTotalMemory(false) / 1048576.0;

    /// <summary>Collects everything that can go, finalisers included, so that what is left is live.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Starts the peak over: Linux resets the high-water mark of the resident size on "5" written to clear_refs. False where it cannot.</summary>
    public static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static long CurrentProcess(Func<Process, long> read)
    {
        using var self = Process.GetCurrentProcess();
        return read(self);
    }

    private static double? Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return null;
    }
}
