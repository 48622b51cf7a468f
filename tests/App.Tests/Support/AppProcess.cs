using System.Collections.Concurrent;
using System.Diagnostics;

namespace Fablet.App.Tests.Support;

/// <summary>
/// Runs the built app (Fablet.dll beside the tests, with its content) in a child process, so
/// that a crash in native window code fails the test instead of taking the runner down.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();

    private AppProcess(IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Fablet.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _lines.Add("stderr: " + e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the app; its output is read line by line.</summary>
    public static AppProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args) => new(environment, args);

    /// <summary>Runs the app to its end (killed after <paramref name="timeout"/>): exit code (−1 when killed) and every line it wrote.</summary>
    public static (int ExitCode, IReadOnlyList<string> Lines) Run(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        using var app = Start(environment, args);
        var code = app.WaitForExit(timeout);
        return (code, app.Seen);
    }

    public IReadOnlyList<string> Seen
    {
        get
        {
            while (_lines.TryTake(out var line)) _seen.Add(line);
            return _seen;
        }
    }

    /// <summary>Waits for a line containing <paramref name="text"/>; fails the test with what was seen otherwise.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (!_lines.TryTake(out var line, 100))
            {
                // An app that ended writes nothing more: say how it ended instead of waiting on.
                if (_process.HasExited && _process.WaitForExit(1000) && _lines.Count == 0)
                    throw new InvalidOperationException($"the app ended with code {_process.ExitCode} before a line with '{text}'; seen:\n" + string.Join("\n", Seen));
                continue;
            }
            _seen.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return;
        }
        throw new TimeoutException($"no line with '{text}' within {timeout.TotalSeconds:0} s; seen:\n" + string.Join("\n", Seen));
    }

    /// <summary>The exit code, or −1 when the app had to be killed.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            return -1;
        }
        _process.WaitForExit(); // the output is read to its end
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
