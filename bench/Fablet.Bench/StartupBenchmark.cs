using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>
/// Starts the real app (a child process, as from the desktop, no arguments) in a window under a
/// virtual display several times and reads the start-up times it logs: process start to the
/// first drawn frame (the splash), and the end of the splash's minimum time to the moment the
/// first scene takes touches. The first start runs on an empty data folder (no picture cache).
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    private const int Starts = 7;
    private const double SplashBudgetMs = 500;
    private const double FirstSceneBudgetMs = 300;

    public string Name => "startup";
    public string Description => "app start under Xvfb: process start to the splash's first frame, end of the splash time to the first scene taking input";

    public void Run(BenchReporter report)
    {
        MeasureShellFrames(report);
        using var display = VirtualDisplay.Open(out var reason);
        if (display is null)
        {
            report.Line("skipped: " + reason);
            return;
        }
        var app = Path.Combine(AppContext.BaseDirectory, "Fablet.dll");
        var data = Path.Combine(Path.GetTempPath(), "fablet-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var splash = new List<double>();
            var firstScene = new List<double>();
            for (var i = 0; i < Starts; i++)
            {
                var run = StartOnce(app, display.Name, data);
                if (run is null)
                {
                    report.Line($"start {i + 1}: the app did not report its start-up; stopping");
                    return;
                }
                var (frame, toInput) = run.Value;
                report.Line(string.Create(CultureInfo.InvariantCulture,
                    $"start {i + 1}{(i == 0 ? " (empty caches)" : "")}: first frame {frame,5:0} ms after process start; first scene takes input {toInput,4:0} ms after the splash time"));
                if (i == 0) continue;
                splash.Add(frame);
                firstScene.Add(toInput);
            }
            var s = Median(splash);
            var f = Median(firstScene);
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"median of starts 2-{Starts}: splash's first frame {s:0} ms (budget {SplashBudgetMs:0}) {Verdict(s, SplashBudgetMs)}; first scene taking input {f:0} ms (budget {FirstSceneBudgetMs:0}) {Verdict(f, FirstSceneBudgetMs)}"));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Headless, on the real content: frames on the first scene, and frames while the hole closes and opens for a push.</summary>
    private static void MeasureShellFrames(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-startup-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The pushed scene is the shell's stand-in demo, a test fixture next to the shipped content.
            using var content = Fablet.Engine.Content.ContentPaths.Use(Fablet.Tests.Shared.FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, Path.Combine(data, "content")));
            AppBoot.Prepare(new AppOptions { DataDirectory = data });
            using var host = new HeadlessHost();
            AppBoot.OpenFirstScene();
            var shell = EngineObject.FindObjectOfType<GameManager>();
            if (shell is null || !host.StepUntil(() => shell.StartUpDone, 1200))
            {
                report.Line("headless: the app shell did not start");
                return;
            }
            host.Step(60);
            report.Measure("headless: frame on the first scene", () => host.Step(), samples: 300, warmup: 60);
            // Warm one push and pop, then count what a second push allocates frame by frame.
            PushAndPop(host, shell);
            var frames = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            shell.StartCoroutine(shell.AddScene("ShellDemo", false, true));
            while (GameManager.running && frames < 1200)
            {
                host.Step();
                frames++;
            }
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"headless: a push (hole closes, scene loads, hole opens): {frames} frames, {ms / Math.Max(1, frames):0.000} ms a frame, {bytes / 1024.0:0.0} KiB in all (scene loading included)"));

            // The hole alone, closing and opening (its cover is rebuilt every frame): nothing may be allocated per frame.
            var hole = shell.loading!;
            shell.screen!.SetActive(true);
            var run = shell.StartCoroutine(CloseAndOpen(hole));
            host.Step();
            frames = 0;
            before = GC.GetAllocatedBytesForCurrentThread();
            while (!run.IsDone && frames < 1200)
            {
                host.Step();
                frames++;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            shell.screen.SetActive(false);
            report.Line(string.Create(CultureInfo.InvariantCulture, $"headless: the hole closing and opening: {frames} frames, {bytes} B in all (the opening routine itself)"));
        }
        finally
        {
            Fablet.Engine.Core.Log.CloseFile();
            Fablet.Engine.Platform.DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static System.Collections.IEnumerator CloseAndOpen(UpdateHole2 hole)
    {
        yield return hole.RunClose(false, true);
        yield return hole.RunOpen(true);
    }

    private static void PushAndPop(HeadlessHost host, GameManager shell)
    {
        shell.StartCoroutine(shell.AddScene("ShellDemo", false, true));
        host.StepUntil(() => !GameManager.running, 1200);
        shell.StartCoroutine(shell.RemoveLastScene(false, true));
        host.StepUntil(() => !GameManager.running, 1200);
    }

    /// <summary>One start; null when the app ended or stalled before it logged the first scene.</summary>
    private static (double FirstFrame, double ToInput)? StartOnce(string app, string display, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(app);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double? frame = null, splashOver = null, input = null;
        var deadline = Stopwatch.StartNew();
        try
        {
            while (input is null && deadline.Elapsed < TimeSpan.FromSeconds(60))
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null) break;
                var m = Mark().Match(line);
                if (!m.Success) continue;
                var ms = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                var what = m.Groups[1].Value;
                if (what.StartsWith("first frame", StringComparison.Ordinal)) frame = ms;
                else if (what.StartsWith("splash time over", StringComparison.Ordinal)) splashOver = ms;
                else if (what.Contains("takes input", StringComparison.Ordinal)) input = ms;
            }
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return frame is { } f && splashOver is { } s && input is { } i ? (f, i - s) : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static string Verdict(double value, double budget) => value <= budget ? "ok" : "OVER";

    [GeneratedRegex("^\\[info\\] " + StartupClock.Prefix + "(.+) at (\\d+) ms$")]
    private static partial Regex Mark();
}
