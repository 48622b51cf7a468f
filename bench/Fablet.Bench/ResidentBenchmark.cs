using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Desktop;

namespace Fablet.Bench;

/// <summary>
/// Memory in windows under a virtual display: the app resting on its menu against the bare raylib
/// program with its window open, started in turn in each round, for the build the README's run
/// command runs, the packaged build, and the packaged build at full screen; resident size in parts
/// (see <see cref="ResidentParts"/>) and the ratio app / bare of each round (the first round starts
/// on an empty picture cache and is shown apart).
/// </summary>
public sealed class ResidentBenchmark : IBenchmark
{
    private const int Rounds = 5;
    private const double RatioBudget = 1.6;
    private const int FullWidth = 1920, FullHeight = 1080;
    private static readonly TimeSpan AtRest = TimeSpan.FromSeconds(12);

    public string Name => "resident";
    public string Description => "memory: resident at the idle menu against the bare raylib program, in parts (≤ 1.6 ×; README build, packaged, full screen)";

    public void Run(BenchReporter report)
    {
        var repo = StartupBenchmark.RepositoryRoot();
        if (repo is null)
        {
            report.Line("window runs skipped: the source tree (Fablet.slnx) was not found above " + AppContext.BaseDirectory);
            return;
        }
        var work = Path.Combine(Path.GetTempPath(), "fablet-resident-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bare = StartupBenchmark.Build(report, repo, Path.Combine("bench", "Fablet.BareWindow"), "Release", Path.Combine("bench", "Fablet.BareWindow", "bin", "Release", "net10.0", "Fablet.BareWindow"));
            var readme = StartupBenchmark.Build(report, repo, Path.Combine("src", "App"), "Debug", Path.Combine("src", "App", "bin", "Debug", "net10.0", "Fablet"));
            var packaged = StartupBenchmark.Package(report, repo, Path.Combine(work, "package"));
            if (bare is null) return;
            using (var display = VirtualDisplay.Open(out var reason))
            {
                if (display is null)
                {
                    report.Line("window runs skipped: " + reason);
                    return;
                }
                if (readme is not null) Compare(report, display.Name, "README run command's build, 1280 × 720", readme, [], bare, work);
                if (packaged is not null) Compare(report, display.Name, "packaged build, 1280 × 720", Path.Combine(work, "package", "fablet"), [], bare, work);
            }
            using (var large = VirtualDisplay.Open(out var reason, FullWidth, FullHeight))
            {
                if (large is null) report.Line("full screen skipped: " + reason);
                else if (packaged is not null) Compare(report, large.Name, $"packaged build, full screen {FullWidth} × {FullHeight}", Path.Combine(work, "package", "fablet"), ["--fullscreen"], bare, work);
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Compare(BenchReporter report, string display, string label, string app, string[] appArgs, string bare, string work)
    {
        report.Line($"-- {label} (each measured {AtRest.TotalSeconds:0} s after its start)");
        var ratios = new List<double>();
        ResidentParts? lastApp = null, lastBare = null;
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        for (var round = 0; round < Rounds; round++)
        {
            var b = MeasureAtRest(bare, display, data + "-bare", ["--hold", (AtRest.TotalSeconds + 10).ToString(CultureInfo.InvariantCulture)]);
            var a = MeasureAtRest(app, display, data, appArgs);
            if (a is null || b is null)
            {
                report.Line($"round {round + 1}: {(a is null ? "the app" : "the bare program")} could not be measured; stopping");
                return;
            }
            var ratio = a.Total / b.Total;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}{(round == 0 ? " (empty picture cache)" : "")}: resident {a.Total,6:0.0} MB (managed heap {a.ManagedHeap,5:0.0}) / bare {b.Total,6:0.0} MB (managed heap {b.ManagedHeap,4:0.0}) = {ratio:0.00}"));
            if (round > 0) ratios.Add(ratio);
            lastApp = a;
            lastBare = b;
        }
        report.Line("parts of the last round, MB:        app    bare    app - bare");
        for (var p = 0; p < ResidentParts.Names.Length; p++)
            report.Line(string.Create(CultureInfo.InvariantCulture, $"  {ResidentParts.Names[p],-30} {lastApp![p],7:0.0} {lastBare![p],7:0.0} {lastApp[p] - lastBare[p],9:0.0}"));
        var median = ratios.Order().ElementAt(ratios.Count / 2);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label}, median of rounds 2-{Rounds}: resident at the menu {median:0.00} × the bare program's (budget {RatioBudget}) {(median <= RatioBudget ? "ok" : "OVER")}"));
    }

    /// <summary>Starts <paramref name="program"/>, waits until it has rested, reads its memory and stops it; null when it ended early.</summary>
    private static ResidentParts? MeasureAtRest(string program, string display, string data, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (process.WaitForExit(AtRest)) return null;
            // The launcher of the packaged build runs the program as its child.
            return ResidentParts.Of(Innermost(process.Id));
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The process itself, or the last of its children's line when it started one (a launcher script that did not exec).</summary>
    private static int Innermost(int pid)
    {
        for (var depth = 0; depth < 4; depth++)
        {
            var children = $"/proc/{pid}/task/{pid}/children";
            string text;
            try { text = File.ReadAllText(children).Trim(); }
            catch (IOException) { return pid; }
            if (text.Length == 0) return pid;
            pid = int.Parse(text.Split(' ')[^1], CultureInfo.InvariantCulture);
        }
        return pid;
    }
}
