using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// "Night at the Harbour" in the whole app, headless: a frame of every act (wall and thread CPU
/// time, bytes allocated) against the idle menu frame of the same run, the peak resident size
/// while the story plays against the size at the menu, and ten plays in one run (managed heap,
/// resident size and live objects at the menu after each).
/// </summary>
public sealed class HarbourStoryBenchmark : IBenchmark
{
    private const string Scene = "Story_Harbour";
    private const int Plays = 10;

    public string Name => "harbour";
    public string Description => "Harbour story: a frame of every act (≤ 2 ms CPU headless), peak memory while playing against the menu, ten plays without growth";

    public void Run(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-harbour", Guid.NewGuid().ToString("N"));
        AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
        try
        {
            using var host = new HeadlessHost();
            if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the app did not start");
            AtMenu(host);
            var menu = report.Measure("baseline: idle menu frame", () => host.Step(), samples: 300, warmup: 30);
            Settle();
            var menuRss = ResidentMb();
            report.Line(string.Create(CultureInfo.InvariantCulture, $"at the menu: resident {menuRss:0.0} MB, peak so far {PeakResidentMb():0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));

            // The first play measures every act; the peak is taken from here on.
            var peakReset = ResetPeak();
            var frames = new List<(string Act, BenchReporter.Stats Stats, double Cpu)>();
            Play(host, report, frames);
            var peak = PeakResidentMb();
            foreach (var (act, stats, cpu) in frames)
                report.Line(string.Create(CultureInfo.InvariantCulture,
                    $"  {act,-34} {stats.MedianMs:0.000} ms wall, {cpu:0.000} ms thread CPU (budget 2 ms) {(Math.Max(stats.MedianMs, cpu) <= 2 ? "OK" : "OVER")}, {stats.BytesPerRun:0} B/frame, {stats.MedianMs / Math.Max(menu.MedianMs, 1e-6):0.00} × the menu frame"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"menu frame {menu.MedianMs:0.000} ms wall, {menu.MedianCpuMs:0.000} ms thread CPU"));
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"peak resident while the story played: {peak:0.0} MB against {menuRss:0.0} MB at the menu (+{peak - menuRss:0.0} MB){(peakReset ? "" : " (peak not resettable here: the process's peak so far)")}"));

            // Ten plays of the same story in one run.
            var heap = new List<double>();
            var rss = new List<double>();
            var objects = new List<int>();
            for (var i = 0; i < Plays; i++)
            {
                if (i > 0) Play(host, report, null);
                Settle();
                heap.Add(GC.GetTotalMemory(true) / 1048576.0);
                rss.Add(ResidentMb());
                objects.Add(EngineObject.FindObjectsOfType<Transform>(true).Count);
                report.Line(string.Create(CultureInfo.InvariantCulture, $"  after play {i + 1,2}: managed heap {heap[^1]:0.00} MB, resident {rss[^1]:0.0} MB, {objects[^1]} live objects at the menu"));
            }
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"ten plays: managed heap {heap[1]:0.00} → {heap[^1]:0.00} MB (plays 2 to 10, {heap[^1] - heap[1]:+0.00;-0.00} MB), resident {rss[1]:0.0} → {rss[^1]:0.0} MB, live objects {objects[1]} → {objects[^1]} {(objects[^1] == objects[1] && heap[^1] - heap[1] < 1 ? "OK (no growth)" : "GROWTH")}"));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void AtMenu(HeadlessHost host)
    {
        if (!host.StepUntil(() => SceneManager.GetActiveScene()?.Name == "MainMenu" && EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }
                && EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true } && Vantok.Tools.Transition.Instance is not { IsLoading: true } && !GameManager.running, 60 * 30))
            throw new InvalidOperationException("the menu never settled");
        host.Step(30);
    }

    /// <summary>One play from the menu to the menu; with <paramref name="frames"/>, a frame of every act is measured on the way.</summary>
    private static void Play(HeadlessHost host, BenchReporter report, List<(string, BenchReporter.Stats, double)>? frames)
    {
        SceneManager.LoadScene(Scene);
        if (!host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 10)) throw new InvalidOperationException("the story did not open");
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        for (var act = 0; act < story.acts.Count; act++)
        {
            var root = story.acts[act];
            var cinematic = root.GetComponent<ActScript>() is null;
            if (!cinematic && !host.StepUntil(() => Playable(story).Count > 0, 60 * 5)) throw new InvalidOperationException(root.Name + ": nothing to play");
            if (frames is not null)
            {
                // A cinematic is measured while it plays (it is shorter than the samples and warm-up); an act to play while it waits and while a finger moves its thing.
                var samples = cinematic ? 200 : 300;
                var warmup = cinematic ? 20 : 30;
                var stats = report.Measure(root.Name + ": frame", () => host.Step(), samples: samples, warmup: warmup);
                frames.Add((root.Name + (cinematic ? " (playing)" : " (waiting)"), stats, stats.MedianCpuMs));
                if (!cinematic && Playable(story).FirstOrDefault(p => p is DragScript) is DragScript thing)
                {
                    var at = OnScreen(Centre(thing));
                    host.Press(at);
                    host.Step();
                    var t = 0;
                    void Wiggle()
                    {
                        t++;
                        host.Move(at + new Vector2(MathF.Sin(t * 0.2f) * 30, MathF.Cos(t * 0.2f) * 10));
                        host.Step();
                    }
                    var dragged = report.Measure(root.Name + ": frame while dragged", Wiggle, samples: 300, warmup: 30);
                    frames.Add((root.Name + " (dragged)", dragged, dragged.MedianCpuMs));
                    host.Release(at);
                    host.Step(30);
                }
            }
            if (!cinematic) Solve(host, story);
            if (!host.StepUntil(() => story.currentAct != act || story.Ended, 60 * 30)) throw new InvalidOperationException(root.Name + " did not end");
        }
        AtMenu(host);
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // ---- a quick child: taps the switches, aims the beam at each boat, drops each thing on an open zone ----

    private static List<Interractable> Playable(GameScenes story)
    {
        var act = story.acts[story.currentAct];
        return EngineObject.FindObjectsOfType<Interractable>()
            .Where(i => i is not TouchSwitch { readyToWin: true })
            .Where(i => i.GameObject.ActiveInHierarchy && i.Enabled && i.interractable && !i.win && i.target is not null && i.Transform.IsChildOf(act.Transform))
            .ToList();
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector3 Centre(Component c) => c.GetComponent<Collider2D>() is { } col ? col.Bounds.Center : c.Transform.Position;

    private static void Solve(HeadlessHost host, GameScenes story)
    {
        var act = story.currentAct;
        for (var guard = 0; guard < 20 && story.currentAct == act; guard++)
        {
            var thing = Playable(story).FirstOrDefault();
            if (thing is null) { host.Step(); continue; }
            switch (thing)
            {
                case TouchSwitch sw: host.Tap(OnScreen(Centre(sw))); break;
                case DragTimed aim:
                    host.Press(OnScreen(Centre(aim)));
                    host.Step();
                    foreach (var z in aim.collWin)
                    {
                        if (z.item is null) continue;
                        var to = OnScreen(z.item.Bounds.Center);
                        for (var f = 0; f < 150 && z.elapsed < z.timed; f++)
                        {
                            host.Move(to + new Vector2(f % 2, 0));
                            host.Step();
                        }
                    }
                    host.Release(OnScreen(Centre(aim)));
                    break;
                case DragScript d:
                    var zone = d.collWin.Select(z => z.item).FirstOrDefault(z => z is not null && z.GameObject.ActiveInHierarchy);
                    if (zone is null) break;
                    host.Drag(OnScreen(Centre(d)), OnScreen(zone.Bounds.Center), 12);
                    break;
            }
            host.Step(20);
        }
    }

    // ---- memory ----

    private static double ResidentMb() => Status("VmRSS:") ?? Process.GetCurrentProcess().WorkingSet64 / 1048576.0;

    private static double PeakResidentMb() => Status("VmHWM:") ?? Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;

    private static double? Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>Linux lets a process start its peak resident size over (5 written to clear_refs).</summary>
    private static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
