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
/// 30 frames. Two arms in turn, each in its own process: the app as it starts, and the same start
/// without the work it does while the menu is idle (the baseline of the same run).
/// </summary>
public sealed class FirstGameBenchmark : IBenchmark
{
    private const string ChildVariable = "FABLET_BENCH_FIRST_GAME";
    private const double Limit = 33.3;
    private const int Rounds = 2;
    private static readonly string[] Games = ["Memory_Animals", "Puzzle_Farm", "Colouring_Fish", "Sorting_Colours", "Counting_Apples"];

    public string Name => "firstgame";
    public string Description => "frames of the first game opened in a fresh process, with and without the menu's idle warm-up (each ≤ 33 ms), window under Xvfb";

    public void Run(BenchReporter report)
    {
        using var display = VirtualDisplay.Open(out var reason);
        if (display is null)
        {
            report.Line("skipped: " + reason);
            return;
        }
        var summary = new Dictionary<string, List<double>> { ["without"] = [], ["with"] = [] };
        foreach (var game in Games)
        {
            for (var round = 0; round < Rounds; round++)
            {
                foreach (var arm in new[] { "without", "with" })
                {
                    var frames = InChild(display.Name, game, arm);
                    if (frames is null)
                    {
                        report.Line($"{game} {arm} warm-up: the child printed no frames");
                        continue;
                    }
                    var worst = frames.OrderByDescending(f => f.Ms).Take(3).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Ms:0.0} ms ({f.Phase})"));
                    var max = frames.Count == 0 ? 0 : frames.Max(f => f.Ms);
                    summary[arm].Add(max);
                    report.Line(string.Create(CultureInfo.InvariantCulture,
                        $"{game,-16} {arm,-7} warm-up, round {round + 1}: {frames.Count} frames, {frames.Count(f => f.Ms > Limit)} over {Limit:0} ms, {frames.Count(f => f.Ms > 16.7)} over 16.7 ms; worst {string.Join(", ", worst)}"));
                }
            }
        }
        foreach (var (arm, maxima) in summary)
        {
            if (maxima.Count == 0) continue;
            var sorted = maxima.Order().ToArray();
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"{arm} the idle warm-up: worst frame of an opening, median {sorted[sorted.Length / 2]:0.0} ms, max {sorted[^1]:0.0} ms over {sorted.Length} openings (budget {Limit:0} ms) {(sorted[^1] <= Limit ? "ok" : "OVER")}"));
        }
    }

    private static List<OpeningBenchmark.OpeningFrame>? InChild(string display, string game, string arm)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        start.Environment[ChildVariable] = game + "|" + arm;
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
        var parts = spec.Split('|');
        var (game, warm) = (parts[0], parts.Length > 1 && parts[1] == "with");
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-firstgame-" + Guid.NewGuid().ToString("N"));
        try
        {
            StartupWarmUp.Begin();
            AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
            using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1280, Height = 720, FixedFrameTime = 1f / 60f });
            StartupWarmUp.Join();
            var idleWork = warm ? GameWarmUp.StartWhenIdle() : null;
            var timed = OpeningBenchmark.TimeOpening(host, game, () => host.Step(), idleWork is null ? null : () => idleWork.IsDone);
            if (timed is null) return true;
            foreach (var f in timed.Value.Frames)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {f.Ms:0.00} {f.Cpu:0.00} {f.Phase}"));
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        return true;
    }
}
