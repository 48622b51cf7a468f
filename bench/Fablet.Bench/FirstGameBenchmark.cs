using System.Diagnostics;
using System.Globalization;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Platform;

namespace Fablet.Bench;

/// <summary>
/// The first game a child opens after the app started: each game of the list opened from the
/// menu in a fresh process (its code not yet compiled, its pictures, sounds and templates not yet
/// read), in a window under Xvfb, every frame timed from the tap to the game taking touches for
/// 30 frames. Two arms in turn, each in its own process: the code as the benchmark was built
/// (compiled as it runs), which is the baseline of the same run, and the app's own build output
/// (compiled ahead of time, as the README's run command runs it). Main-thread CPU per frame is
/// the figure (under Xvfb the wall clock pays the software rasteriser too).
/// </summary>
public sealed class FirstGameBenchmark : IBenchmark
{
    private const string ChildVariable = "FABLET_BENCH_FIRST_GAME";
    private const double Limit = 33.3;
    private const int Rounds = 2; // the first run ever, then a later start on the folder it left
    private static readonly string[] Games = ["Memory_Animals", "Puzzle_Farm", "Colouring_Fish", "Sorting_Colours", "Counting_Apples"];

    public string Name => "firstgame";
    public string Description => "frames of the first game opened in a fresh process, code compiled as it runs against the app's precompiled build (each ≤ 33 ms), window under Xvfb";

    public void Run(BenchReporter report)
    {
        using var display = VirtualDisplay.Open(out var reason);
        if (display is null)
        {
            report.Line("skipped: " + reason);
            return;
        }
        var precompiled = PrecompiledCopy();
        if (precompiled is null) report.Line("the app's precompiled build output was not found (build src/App in Release): its arms are skipped");
        var arms = precompiled is null
            ? new[] { ("compiled as it runs", AppContext.BaseDirectory) }
            : new[] { ("compiled as it runs", AppContext.BaseDirectory), ("precompiled", precompiled) };
        var summary = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        foreach (var (label, _) in arms)
        {
            summary[label + ", first run ever"] = [];
            summary[label + ", a later start"] = [];
        }
        try
        {
            RunArms(report, display.Name, arms, summary);
        }
        finally
        {
            if (precompiled is not null)
            {
                try { Directory.Delete(precompiled, recursive: true); }
                catch (IOException) { }
            }
        }
        foreach (var (arm, maxima) in summary)
        {
            if (maxima.Count == 0) continue;
            var sorted = maxima.Order().ToArray();
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"{arm}: worst frame of an opening (main-thread CPU), median {sorted[sorted.Length / 2]:0.0} ms, max {sorted[^1]:0.0} ms over {sorted.Length} openings (budget {Limit:0} ms) {(sorted[^1] <= Limit ? "ok" : "OVER")}"));
        }
    }

    /// <summary>
    /// Each arm opens each game in two fresh processes on one data folder: the first on an empty
    /// folder (the app's first run ever: every picture drawn into pixels), the second on the folder
    /// the first left (what every later start finds: the rasters kept on disk).
    /// </summary>
    private static void RunArms(BenchReporter report, string display, (string Label, string Folder)[] arms, IDictionary<string, List<double>> summary)
    {
        foreach (var game in Games)
        {
            var dataFolders = arms.Select(_ => Path.Combine(Path.GetTempPath(), "fablet-bench-firstgame-" + Guid.NewGuid().ToString("N"))).ToArray();
            try
            {
                for (var round = 0; round < Rounds; round++)
                    for (var a = 0; a < arms.Length; a++)
                        RunOne(report, display, arms[a], game, dataFolders[a], round, summary);
            }
            finally
            {
                foreach (var folder in dataFolders)
                {
                    try { Directory.Delete(folder, recursive: true); }
                    catch (IOException) { }
                }
            }
        }
    }

    private static void RunOne(BenchReporter report, string display, (string Label, string Folder) armAndFolder, string game, string data, int round, IDictionary<string, List<double>> summary)
    {
        var (arm, folder) = armAndFolder;
        var when = round == 0 ? "first run ever" : "a later start";
        var frames = InChild(display, folder, game, data);
        if (frames is null)
        {
            report.Line($"{game} {arm}, {when}: the child printed no frames");
            return;
        }
        // Main-thread CPU is the figure: under Xvfb the wall clock also pays the software rasteriser, which a GPU takes off the frame.
        var worst = frames.OrderByDescending(f => f.Cpu).Take(3).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Cpu:0.0} ms CPU / {f.Ms:0.0} ms wall ({f.Phase})"));
        summary[arm + ", " + when].Add(frames.Count == 0 ? 0 : frames.Max(f => f.Cpu));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{game,-16} {arm,-19} {when,-14}: {frames.Count} frames, {frames.Count(f => f.Cpu > Limit)} over {Limit:0} ms of main-thread CPU ({frames.Count(f => f.Ms > Limit)} by the wall clock), {frames.Count(f => f.Cpu > 16.7)} over 16.7 ms; worst {string.Join(", ", worst)}"));
    }

    /// <summary>
    /// A copy of this benchmark's folder whose assemblies are replaced by the app's precompiled build
    /// output of the same configuration (the same code, compiled ahead of time); null when there is none.
    /// </summary>
    private static string? PrecompiledCopy()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string? app = null;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Fablet.slnx"))) continue;
            app = Path.Combine(dir.FullName, "src", "App", "bin", here.Parent!.Name, here.Name);
            break;
        }
        if (app is null || !Directory.Exists(app)) return null;
        var copy = Path.Combine(Path.GetTempPath(), "fablet-bench-firstgame-aot-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(here.FullName, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(here.FullName, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var built = Path.Combine(app, Path.GetRelativePath(here.FullName, file));
            File.Copy(file.EndsWith(".dll", StringComparison.Ordinal) && File.Exists(built) ? built : file, target);
        }
        return copy;
    }

    private static List<OpeningBenchmark.OpeningFrame>? InChild(string display, string folder, string game, string data)
    {
        var start = new ProcessStartInfo(Path.Combine(folder, Path.GetFileName(Environment.ProcessPath!))) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        start.Environment[ChildVariable] = game + "|" + data;
        start.Environment["DISPLAY"] = display;
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var frames = new List<OpeningBenchmark.OpeningFrame>();
        var any = false;
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("frame ", StringComparison.Ordinal)) continue;
            any = true;
            var parts = line.Split(' ', 4);
            frames.Add(new OpeningBenchmark.OpeningFrame(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture), parts[3].Trim(), 0));
        }
        return any ? frames : null;
    }

    /// <summary>In a child process started by this benchmark: opens one game and prints its frames; false in any other process.</summary>
    internal static bool RunChild()
    {
        var spec = Environment.GetEnvironmentVariable(ChildVariable);
        if (string.IsNullOrEmpty(spec)) return false;
        var game = spec[..spec.IndexOf('|', StringComparison.Ordinal)];
        var data = spec[(game.Length + 1)..]; // the parent's, kept for the next start
        try
        {
            StartupWarmUp.Begin();
            AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
            using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1280, Height = 720, FixedFrameTime = 1f / 60f });
            StartupWarmUp.Join();
            var timed = OpeningBenchmark.TimeOpening(host, game, () => host.Step());
            if (timed is null) return true;
            foreach (var f in timed.Value.Frames)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {f.Ms:0.00} {f.Cpu:0.00} {f.Phase}"));
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
        }
        return true;
    }
}
