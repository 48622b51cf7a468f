using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>The C library calls the host needs on Unix: the process environment and standard error redirection.</summary>
internal static partial class LibC
{
    private const string Lib = "libc";
    private static readonly Lock StandardErrorGate = new();

    [LibraryImport(Lib, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport(Lib, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(Lib, EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport(Lib, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(Lib, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Lib, EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Asks a process to end (SIGTERM), so it can tidy up as it goes; false when it cannot be signalled.</summary>
    public static bool Terminate(int pid) => (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && Kill(pid, 15) == 0;

    /// <summary>True when a process with this id exists (signal 0 only checks).</summary>
    public static bool ProcessExists(int pid) => (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && pid > 0 && Kill(pid, 0) == 0;

    [LibraryImport(Lib, EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport(Lib, EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport(Lib, EntryPoint = "sched_setscheduler")]
    private static unsafe partial int SchedSetScheduler(int pid, int policy, int* param);

    /// <summary>
    /// Asks the system to run the calling thread ahead of ordinary work, as sound servers run
    /// theirs: round-robin real-time at a low level where allowed, else a lower nice value; where
    /// neither is allowed nothing changes. True when one took effect.
    /// </summary>
    public static unsafe bool RaiseThreadPriority(int nice)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var tid = GetTid();
            if (tid <= 0) return false;
            const int RoundRobin = 2; // SCHED_RR
            var level = 5;
            if (SchedSetScheduler(tid, RoundRobin, &level) == 0) return true;
            return SetPriority(0, tid, nice) == 0; // 0: PRIO_PROCESS, which names a single thread on Linux
        }
        catch (EntryPointNotFoundException)
        {
            return false; // a C library older than gettid
        }
    }

    [LibraryImport(Lib, EntryPoint = "vsnprintf")]
    internal static unsafe partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, IntPtr args);

    /// <summary>Sets a variable in the native environment too (the runtime only changes its own copy).</summary>
    public static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && SetEnv(name, value, 1) != 0)
            Log.Warning($"Could not set {name} for the native libraries (errno {Marshal.GetLastPInvokeError()}): they may not see it");
    }

    /// <summary>
    /// Runs <paramref name="action"/> with native standard error sent to /dev/null (noisy driver
    /// libraries). When the redirection cannot be made the action runs with standard error as it
    /// was; when standard error cannot be put back, the log says so.
    /// </summary>
    public static void WithoutNativeStandardError(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        // Standard error is the process's own: two callers at once would each put back the other's sink.
        lock (StandardErrorGate) Silenced(action);
    }

    private static void Silenced(Action action)
    {
        Console.Error.Flush();
        var saved = Dup(2);
        var sink = Open("/dev/null", 1 /* O_WRONLY */);
        var redirected = saved >= 0 && sink >= 0 && Dup2(sink, 2) >= 0;
        // A failed close of a spare descriptor leaves nothing to undo: it is released either way.
        if (sink >= 0) _ = Close(sink);
        if (!redirected)
        {
            if (saved >= 0) _ = Close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            if (Dup2(saved, 2) < 0)
                Log.Warning($"Could not restore native standard error (errno {Marshal.GetLastPInvokeError()}): native messages are lost from here on");
            _ = Close(saved);
        }
    }
}
