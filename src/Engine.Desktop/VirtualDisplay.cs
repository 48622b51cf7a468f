using System.Diagnostics;
using Fablet.Engine.Desktop.Native;

namespace Fablet.Engine.Desktop;

/// <summary>
/// A display for tests and benchmarks on machines without one: the one in DISPLAY when set,
/// else a private Xvfb server started on a free display number and stopped on dispose. While open
/// it holds a connection to the display: an X server that loses its last client resets and drops
/// the connections made meanwhile, which would fail the window programs started one after another.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;
    private readonly X11Connection? _connection;

    private VirtualDisplay(string name, Process? server, X11Connection? connection)
    {
        Name = name;
        _server = server;
        _connection = connection;
    }

    /// <summary>The display to use, e.g. ":93".</summary>
    public string Name { get; }

    /// <summary>True when this object started the server.</summary>
    public bool Started => _server is not null;

    /// <summary>CPU time the server started here has used so far (null for a display found in DISPLAY): drawing in software costs it too.</summary>
    public TimeSpan? ServerCpu
    {
        get
        {
            if (_server is null) return null;
            try
            {
                _server.Refresh();
                return _server.HasExited ? null : _server.TotalProcessorTime;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>Finds or starts a display; null with <paramref name="reason"/> when neither is possible.</summary>
    public static VirtualDisplay? Open(out string reason, int width = 1280, int height = 720)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        // A given display that cannot be reached is still handed back: the programs using it say why.
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null, X11Connection.Open(existing, out _));
        if (!OperatingSystem.IsLinux())
        {
            reason = "no DISPLAY and virtual displays are only started on Linux";
            return null;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no DISPLAY is set and Xvfb is not installed";
            return null;
        }
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (!IsFree(n)) continue;
            var start = new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process process;
            try { process = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception ex)
            {
                reason = "Xvfb could not be started: " + ex.Message;
                return null;
            }
            process.ErrorDataReceived += static (_, _) => { };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            // Another test process may have started a server on the same number a moment earlier
            // (its socket is there too, and this server gives up): only a lock naming this server
            // makes the display ours.
            bool Ours() => File.Exists($"/tmp/.X11-unix/X{n}") && LockOwner(n) == process.Id;
            while (ready.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !Ours()) Thread.Sleep(20);
            // Ready once a client gets through, not merely once the socket is there.
            X11Connection? connection = null;
            while (ready.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && Ours() && (connection = X11Connection.Open($":{n}", out _)) is null) Thread.Sleep(20);
            if (connection is not null && !process.HasExited) return new VirtualDisplay($":{n}", process, connection);
            connection?.Dispose();
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
        reason = "Xvfb did not start on any free display number";
        return null;
    }

    /// <summary>Free unless an X server holds the number; a lock left by a server that is gone does not count (the next server clears it).</summary>
    private static bool IsFree(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && !LibC.ProcessExists(pid);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The process id in the display's lock file, or 0 when there is none to read.</summary>
    private static int LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Makes this process open its windows on the display.</summary>
    public void UseInThisProcess() => LibC.SetEnvironment("DISPLAY", Name);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        _connection?.Dispose();
        if (_server is null) return;
        try
        {
            // Asked politely, the server removes its lock file and socket on the way out.
            if (!_server.HasExited && (!LibC.Terminate(_server.Id) || !_server.WaitForExit(5000)))
            {
                _server.Kill(entireProcessTree: true);
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _server.Dispose();
    }
}
