using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>
/// Starts the real app under a virtual display, as from the desktop (no arguments, a 1280 × 720
/// window), against a bare raylib program that opens the same window and draws one frame,
/// started in turn with it so that a busy machine slows both. Two builds of the app: the one
/// the README's run command runs (a Debug build, compiled as it runs) and the packaged build
/// (self-contained, compiled ahead of time). For each start: process start to the first picture
/// in the window, the end of the splash's minimum time to the first frame that shows the first
/// scene while it takes touches, and the resident size at the idle menu, against the bare
/// program's resident size with its window open. Figures are ratios of the pairs (app / bare of
/// the same round); the first start of each build runs on an empty data folder (no picture cache)
/// and is shown apart.
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    private const int Rounds = 7;
    private const double FirstFrameRatioBudget = 1.5;
    private const double FirstSceneBudgetMs = 300;
    private const double MemoryRatioBudget = 1.6;
    private static readonly TimeSpan IdleBeforeMeasuring = TimeSpan.FromSeconds(3);

    public string Name => "startup";
    public string Description => "app start under Xvfb against a bare raylib window: first frame, menu after the splash, memory at the menu (README build and packaged build)";

    public void Run(BenchReporter report)
    {
        MeasureShellFrames(report);
        using var display = VirtualDisplay.Open(out var reason);
        if (display is null)
        {
            report.Line("window starts skipped: " + reason);
            return;
        }
        var repo = RepositoryRoot();
        if (repo is null)
        {
            report.Line("window starts skipped: the source tree (Fablet.slnx) was not found above " + AppContext.BaseDirectory);
            return;
        }
        var work = Path.Combine(Path.GetTempPath(), "fablet-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bare = Build(report, repo, Path.Combine("bench", "Fablet.BareWindow"), "Release", Path.Combine("bench", "Fablet.BareWindow", "bin", "Release", "net10.0", "Fablet.BareWindow"));
            var readme = Build(report, repo, Path.Combine("src", "App"), "Debug", Path.Combine("src", "App", "bin", "Debug", "net10.0", "Fablet"));
            var packaged = Package(report, repo, Path.Combine(work, "package"));
            if (bare is null) return;
            // Another build to compare with (an earlier version's app, say): FABLET_STARTUP_OTHER=PROGRAM.
            if (Environment.GetEnvironmentVariable("FABLET_STARTUP_OTHER") is { Length: > 0 } other)
                Compare(report, display.Name, "other build", other, bare, Path.Combine(work, "other"));
            if (readme is not null) Compare(report, display.Name, "README run command's build", readme, bare, Path.Combine(work, "readme"));
            if (packaged is not null) Compare(report, display.Name, "packaged build", packaged, bare, Path.Combine(work, "packaged"));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Compare(BenchReporter report, string display, string label, string app, string bare, string data)
    {
        report.Line($"-- {label}: {app}");
        var frameRatios = new List<double>();
        var toMenu = new List<double>();
        var memoryRatios = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var b = StartOnce(bare, display, data + "-bare", "--hold", "10");
            var a = StartOnce(app, display, data);
            if (a is null || b is null)
            {
                report.Line($"round {round + 1}: {(a is null ? "the app" : "the bare program")} did not report its start; stopping");
                return;
            }
            var frameRatio = a.FirstFrame / b.FirstFrame;
            var menu = a.SceneOnScreen - a.SplashOver;
            var memoryRatio = a.ResidentMb / b.ResidentMb;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}{(round == 0 ? " (empty caches)" : "")}: first frame {a.FirstFrame,4:0} ms / bare {b.FirstFrame,4:0} ms = {frameRatio:0.00}; splash drawn {a.SplashDrawn,5:0} ms; menu on screen {menu,4:0} ms after the splash time; resident {a.ResidentMb,5:0.0} MB / bare {b.ResidentMb,5:0.0} MB = {memoryRatio:0.00}"));
            if (round == 0) continue;
            frameRatios.Add(frameRatio);
            toMenu.Add(menu);
            memoryRatios.Add(memoryRatio);
        }
        var f = Median(frameRatios);
        var m = Median(toMenu);
        var r = Median(memoryRatios);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label}, median of rounds 2-{Rounds}: first frame {f:0.00} × the bare program's (budget {FirstFrameRatioBudget}) {Verdict(f, FirstFrameRatioBudget)}; " +
            $"menu on screen {m:0} ms after the splash time (budget {FirstSceneBudgetMs:0}) {Verdict(m, FirstSceneBudgetMs)}; " +
            $"resident at the menu {r:0.00} × the bare program's (budget {MemoryRatioBudget}) {Verdict(r, MemoryRatioBudget)}"));
    }

    /// <summary>Builds a project as its own command does; the program's path, or null (reported) when the build failed.</summary>
    internal static string? Build(BenchReporter report, string repo, string project, string configuration, string program)
    {
        var (code, output) = RunTool(repo, "dotnet", "build", project, "-c", configuration, "-nologo", "-v", "quiet");
        var path = Path.Combine(repo, program);
        if (code == 0 && File.Exists(path)) return path;
        report.Line($"{project} could not be built ({configuration}): {output.Trim()}");
        return null;
    }

    /// <summary>Makes the packaged build with the documented command; its launcher, or null (reported).</summary>
    internal static string? Package(BenchReporter report, string repo, string folder)
    {
        var (code, output) = RunTool(repo, "bash", Path.Combine(repo, "tools", "package", "package.sh"), folder);
        var launcher = Path.Combine(folder, "fablet");
        if (code == 0 && File.Exists(launcher)) return launcher;
        report.Line("the packaged build could not be made: " + output.Trim());
        return null;
    }

    private static (int Code, string Output) RunTool(string directory, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = directory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    internal static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fablet.slnx"))) return dir.FullName;
        return null;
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

    /// <summary>What one start logged, in milliseconds since the process started, and its resident size at rest.</summary>
    private sealed record Start(double FirstFrame, double SplashDrawn, double SplashOver, double SceneOnScreen, double ResidentMb);

    /// <summary>
    /// One start of <paramref name="program"/>; null when it ended or stalled before it logged what
    /// is waited for. The app is measured at rest on its first scene, the bare program with its
    /// window open; both are then stopped.
    /// </summary>
    private static Start? StartOnce(string program, string display, string data, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var bare = args.Length > 0;
        double? frame = null, splash = null, splashOver = null, scene = null;
        var deadline = Stopwatch.StartNew();
        try
        {
            while (deadline.Elapsed < TimeSpan.FromSeconds(60) && (bare ? frame is null : scene is null))
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null) break;
                var m = Mark().Match(line);
                if (!m.Success) continue;
                var ms = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                var what = m.Groups[1].Value;
                if (what.StartsWith("first frame", StringComparison.Ordinal)) frame = ms;
                else if (what.StartsWith("first engine frame", StringComparison.Ordinal)) splash = ms;
                else if (what.StartsWith("splash time over", StringComparison.Ordinal)) splashOver = ms;
                else if (what.Contains("takes input", StringComparison.Ordinal)) scene = ms;
            }
            if (frame is null || (!bare && scene is null)) return null;
            Thread.Sleep(IdleBeforeMeasuring);
            var resident = ResidentMb(process.Id);
            return resident is null ? null : new Start(frame.Value, splash ?? double.NaN, splashOver ?? double.NaN, scene ?? double.NaN, resident.Value);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The resident size (VmRSS) of a running process in MB; null when it is gone.</summary>
    private static double? ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return null;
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
