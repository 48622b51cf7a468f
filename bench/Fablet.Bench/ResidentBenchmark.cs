using System.Diagnostics;
using System.Globalization;
using Fablet.App.Startup;
using Fablet.App.Tests.Menu;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// Memory. In windows under a virtual display: the app resting on its menu against the bare raylib
/// program with its window open, started in turn in each round, for the build the README's run
/// command runs, the packaged build, and the packaged build at full screen; resident size in parts
/// (see <see cref="ResidentParts"/>) and the ratio app / bare of each round. Then, in this process
/// and headless, the whole memory group (three memory games) played 20 times from the real menu by
/// the tests' child player: managed heap, objects alive and resident size after each play, which
/// must stay within 5 % of the first play's.
/// </summary>
public sealed class ResidentBenchmark : IBenchmark
{
    private const int Rounds = 5;
    private const int Plays = 20;
    private const double RatioBudget = 1.6;
    private const double FlatBudget = 0.05;
    private const int FullWidth = 1920, FullHeight = 1080;
    private static readonly TimeSpan AtRest = TimeSpan.FromSeconds(12);

    public string Name => "resident";
    public string Description => "memory: resident at the idle menu against the bare raylib program (≤ 1.6 ×; README build, packaged, full screen) and over 20 plays of the memory group (flat within 5 %)";

    public void Run(BenchReporter report)
    {
        Windows(report);
        Plays20(report);
    }

    // ---- windows ----

    private static void Windows(BenchReporter report)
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

    // ---- 20 plays in one process ----

    private static readonly string[] Memory = ["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"];

    private static void Plays20(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-resident-plays-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
            using var host = new HeadlessHost();
            if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the app did not start");
            ToRestingMenu(host);
            var atStart = Snapshot.Take();
            report.Line($"-- {Plays} plays of the memory group from the menu, headless, in this process");
            report.Line(atStart.Format("menu before the first play"));
            var snapshots = new List<Snapshot>();
            var pauses = new List<double>();
            for (var play = 1; play <= Plays; play++)
            {
                PlayTheGroup(host);
                ToRestingMenu(host);
                var s = Snapshot.Take();
                pauses.Add(s.CollectMs);
                snapshots.Add(s);
                report.Line(s.Format($"after play {play,2}"));
            }
            var first = snapshots[0];
            var last = snapshots[^1];
            double Growth(Func<Snapshot, double> of) => snapshots.Skip(1).Max(s => of(s) / of(first)) - 1;
            var heap = Growth(s => s.HeapMb);
            var objects = Growth(s => s.EngineObjects);
            var resident = Growth(s => s.ResidentMb);
            var flat = heap <= FlatBudget && objects <= FlatBudget && resident <= FlatBudget;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"over plays 2-{Plays} against play 1: managed heap at most {heap:+0.0%;-0.0%}, components {objects:+0.0%;-0.0%}, resident {resident:+0.0%;-0.0%} (budget {FlatBudget:0%}) {(flat ? "ok" : "OVER")}; last play: heap {last.HeapMb:0.0} MB, {last.EngineObjects} components"));
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"a compacting collection that gives memory back, at the resting menu: median {pauses.Order().ElementAt(pauses.Count / 2):0.0} ms, at most {pauses.Max():0.0} ms"));
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void ToRestingMenu(HeadlessHost host)
    {
        if (!host.StepUntil(() => EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }, 60 * 10)) throw new InvalidOperationException("start-up did not finish");
        if (!host.StepUntil(MenuState.StandsStill, 60 * 30)) throw new InvalidOperationException("the menu never settled");
        host.Step(30);
    }

    /// <summary>Taps the memory tile with the cat and plays its three games to the end, back to the menu.</summary>
    private static void PlayTheGroup(HeadlessHost host)
    {
        var tile = EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .FirstOrDefault(t => t.workshop?.name == Memory[0] && t.IsVisible() && t.background is not null)
            ?? throw new InvalidOperationException("the animals' tile is not on the menu");
        host.Tap(MenuState.ScreenCentre((RectTransform)tile.background!.Transform));
        var child = new PairsChild(host);
        for (var game = 0; game < Memory.Length; game++)
        {
            if (!host.StepUntil(() => MenuState.ActiveScene == "Workshop" && !MenuState.Busy() && PairsChild.FaceDownCards().Count > 0, 60 * 20))
                throw new InvalidOperationException($"game {game + 1} did not come on screen");
            if (!child.PlayToTheEnd()) throw new InvalidOperationException($"game {game + 1} was not finished");
        }
        if (!host.StepUntil(() => MenuState.ActiveScene == "MainMenu" && !MenuState.Busy(), 60 * 20)) throw new InvalidOperationException("the app did not come back to the menu");
    }

    /// <summary>Memory after a compacting collection: managed heap, engine objects alive, resident size.</summary>
    private sealed record Snapshot(double HeapMb, double CommittedMb, int EngineObjects, double ResidentMb, double CollectMs)
    {
        public static Snapshot Take()
        {
            var t0 = Stopwatch.GetTimestamp();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            return new Snapshot(info.HeapSizeBytes / 1048576.0, info.TotalCommittedBytes / 1048576.0,
                EngineObject.FindObjectsOfType<Component>(includeInactive: true).Count, ResidentParts.Of(Environment.ProcessId)?.Total ?? double.NaN, ms);
        }

        public string Format(string label) => string.Create(CultureInfo.InvariantCulture,
            $"{label,-28} managed heap {HeapMb,6:0.00} MB (committed {CommittedMb,5:0.0}), components {EngineObjects,5}, resident {ResidentMb,6:0.0} MB, collection {CollectMs,5:0.0} ms");
    }
}
