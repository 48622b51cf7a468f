using System.Diagnostics;

namespace Fablet.App.Tests.Listening;

/// <summary>
/// A private PulseAudio server for one test: its own runtime folder and socket in a temporary
/// folder, one null sink at 48 kHz float whose monitor can be recorded. A user's own sound
/// server is never touched: every client started through <see cref="ClientEnvironment"/> talks
/// to this one alone.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string Sink = "fablet_listen";
    public const int Rate = 48000;

    private readonly Process _server;

    private SoundServer(string folder, Process server)
    {
        Folder = folder;
        _server = server;
    }

    /// <summary>The temporary folder holding the server's runtime files (and the test's recordings).</summary>
    public string Folder { get; }

    public string Socket => Path.Combine(Folder, "native");

    /// <summary>What a client needs to reach this server and only it.</summary>
    public Dictionary<string, string?> ClientEnvironment() => new()
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_SINK"] = Sink,
        ["PULSE_CLIENTCONFIG"] = Path.Combine(Folder, "client.conf"),
        ["XDG_RUNTIME_DIR"] = Path.Combine(Folder, "run"),
        ["PULSE_RUNTIME_PATH"] = Path.Combine(Folder, "run"),
        ["PULSE_STATE_PATH"] = Path.Combine(Folder, "state"),
        ["PULSE_COOKIE"] = Path.Combine(Folder, "cookie"),
    };

    /// <summary>Why no server can be started here (the programs are missing), or null when they are installed.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "a private PulseAudio server can only be started on Linux";
        foreach (var program in new[] { "pulseaudio", "parec", "pactl" })
            if (!OnPath(program)) return $"'{program}' is not installed (Debian packages pulseaudio and pulseaudio-utils)";
        return null;
    }

    /// <summary>Starts a server; throws with its log when it does not come up.</summary>
    public static SoundServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("fablet-listen-").FullName;
        foreach (var sub in new[] { "run", "state", "home" }) Directory.CreateDirectory(Path.Combine(folder, sub));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(folder, "run"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Shared memory between clients and a server started like this fails on some systems: plain sockets are enough here.
        File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\nenable-shm = no\n");
        var socket = Path.Combine(folder, "native");
        File.WriteAllText(Path.Combine(folder, "server.pa"),
            $"load-module module-native-protocol-unix auth-anonymous=1 socket={socket}\n" +
            $"load-module module-null-sink sink_name={Sink} rate={Rate} format=float32le channels=2 sink_properties=device.description=Listening\n" +
            $"set-default-sink {Sink}\n");
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "-F", Path.Combine(folder, "server.pa"), "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--high-priority=yes", "--realtime=yes", "--log-target=stderr", "--log-level=error" })
            start.ArgumentList.Add(a);
        var server = new SoundServer(folder, null!);
        foreach (var (k, v) in server.ClientEnvironment()) start.Environment[k] = v;
        start.Environment["HOME"] = Path.Combine(folder, "home");
        var process = Process.Start(start)!;
        var log = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var ready = new SoundServer(folder, process);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (process.HasExited) break;
            if (File.Exists(socket) && ready.Pactl("info").Code == 0) return ready;
            Thread.Sleep(100);
        }
        ready.Dispose();
        throw new InvalidOperationException("The private sound server did not start:\n" + log);
    }

    /// <summary>Runs pactl against this server.</summary>
    public (int Code, string Output) Pactl(params string[] args)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in ClientEnvironment()) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return (p.HasExited ? p.ExitCode : -1, output);
    }

    public void Dispose()
    {
        try
        {
            if (_server is { HasExited: false })
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server?.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A recording still open; the temporary folder is cleaned by the system.
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
