using System.Diagnostics;
using System.Globalization;
using Fablet.App.Startup;
using Fablet.App.Tests.Menu;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// The whole memory group (three memory games) played 20 times from the real menu by the tests'
/// child player, headless, in this process: after each play, back on the resting menu and after a
/// compacting collection, the managed heap, the components alive and the resident size in parts,
/// which must stay within 5 % of the first play's (the first play still compiles and caches); then
/// the same in a child process with tiered compilation off, as a control (see <see cref="Run"/>).
/// </summary>
public sealed class ResidentPlaysBenchmark : IBenchmark
{
    private const int Plays = 20;
    private const double FlatBudget = 0.05;

    public string Name => "resident-plays";
    public string Description => "memory over 20 plays of the memory group from the menu, headless: managed heap, components and resident flat within 5 % after the first play";

    // Set in the child process that plays again with tiered compilation off (see Run).
    private const string ControlVariable = "FABLET_BENCH_RESIDENT_CONTROL";

    /// <summary>
    /// Plays in this process, then again in a child process with tiered compilation off: the
    /// runtime recompiles methods optimised once they have been called often enough, and a method
    /// called once a play gets there only after dozens of plays, so the compiled code grows play
    /// after play with no leak at all. The control shows what the app itself keeps.
    /// </summary>
    public void Run(BenchReporter report)
    {
        Plays20(report);
        if (Environment.GetEnvironmentVariable(ControlVariable) is not null) return;
        report.Line("-- control: the same plays in a new process with tiered compilation off (every method compiled once, optimised)");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Name);
        start.Environment[ControlVariable] = "1";
        start.Environment["DOTNET_TieredCompilation"] = "0";
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (!line.StartsWith("==", StringComparison.Ordinal)) report.Line("control: " + line);
        child.WaitForExit();
        if (child.ExitCode != 0) report.Line($"control: ended with code {child.ExitCode}: {errors.Result.Trim()}");
    }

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
            double Growth(Func<Snapshot, double> of) => of(last) / of(first) - 1;
            double MostAbove(Func<Snapshot, double> of) => snapshots.Skip(1).Max(s => of(s) / of(first)) - 1;
            var heap = Growth(s => s.HeapMb);
            var objects = Growth(s => s.EngineObjects);
            var resident = Growth(s => s.ResidentMb);
            var flat = heap <= FlatBudget && objects <= FlatBudget && resident <= FlatBudget;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"play {Plays} against play 1: managed heap {heap:+0.0%;-0.0%}, components {objects:+0.0%;-0.0%}, resident {resident:+0.0%;-0.0%} (budget {FlatBudget:0%}) {(flat ? "ok" : "OVER")}; " +
                $"highest in between: heap {MostAbove(s => s.HeapMb):+0.0%;-0.0%}, components {MostAbove(s => s.EngineObjects):+0.0%;-0.0%}, resident {MostAbove(s => s.ResidentMb):+0.0%;-0.0%}; " +
                $"methods compiled {first.JitMethods} then {last.JitMethods}"));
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

    /// <summary>Memory after a compacting collection: managed heap, components alive, resident size and its parts.</summary>
    private sealed record Snapshot(double HeapMb, double CommittedMb, int EngineObjects, ResidentParts? Parts, long JitMethods, double CollectMs)
    {
        public double ResidentMb => Parts?.Total ?? double.NaN;

        public static Snapshot Take()
        {
            var t0 = Stopwatch.GetTimestamp();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            return new Snapshot(info.HeapSizeBytes / 1048576.0, info.TotalCommittedBytes / 1048576.0,
                EngineObject.FindObjectsOfType<Component>(includeInactive: true).Count, ResidentParts.Of(Environment.ProcessId), System.Runtime.JitInfo.GetCompiledMethodCount(), ms);
        }

        public string Format(string label)
        {
            var parts = Parts is null ? "" : string.Join(", ", ResidentParts.Names.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n} {Parts[i]:0.0}")));
            return string.Create(CultureInfo.InvariantCulture,
                $"{label,-28} managed heap {HeapMb,6:0.00} MB (committed {CommittedMb,5:0.0}), components {EngineObjects,5}, resident {ResidentMb,6:0.0} MB ({parts}), methods compiled {JitMethods,6}, collection {CollectMs,5:0.0} ms");
        }
    }
}
