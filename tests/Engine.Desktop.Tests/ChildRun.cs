using System.Diagnostics;
using System.Reflection;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>Runs the smoke host program in a child process, so a native crash fails the test instead of killing the runner.</summary>
internal static class ChildRun
{
    public sealed record Result(int ExitCode, string Output, string Error, bool TimedOut);

    public static string SmokeHostPath =>
        typeof(ChildRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "SmokeHost").Value!;

    public static Result Run(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var finished = process.WaitForExit(timeout);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return new Result(finished ? process.ExitCode : -1, output.Result, error.Result, !finished);
    }

    /// <summary>Starts the program and hands back the running process, its output read line by line into <paramref name="lines"/>.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, System.Collections.Concurrent.BlockingCollection<string> lines, params string[] args)
    {
        var process = new Process { StartInfo = StartInfo(environment, args) };
        process.StartInfo.RedirectStandardInput = true; // for commands such as the input probe's "stop"
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Add("stderr: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(SmokeHostPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return start;
    }
}
