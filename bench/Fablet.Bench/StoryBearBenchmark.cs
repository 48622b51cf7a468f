using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// Bear's Birthday Cake headless: the CPU time of a frame of every act (at rest and with a finger
/// moving over the thing to do), against the frame of an empty scene in the same run; the resident
/// size at the menu and its peak while the story plays; and ten plays in one run, with the managed
/// heap and resident size after each.
/// </summary>
public sealed class StoryBearBenchmark : IBenchmark
{
    private const string Scene = "Story_Bear";
    private const double BudgetMs = 2;
    private const int Frames = 1500;

    public string Name => "story-bear";
    public string Description => "Bear's story: CPU per frame of every act (≤ 2 ms), resident size at the menu and while playing, ten plays without growth";

    public void Run(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-story-bear", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(data);
        try
        {
            using var host = new HeadlessHost();
            Save.Load();
            var floor = Floor(report, host);
            SceneManager.LoadScene("MainMenu");
            host.Step(240);
            var atMenu = Resident();
            report.Line(string.Create(CultureInfo.InvariantCulture, $"at the menu: resident {atMenu:0.0} MB, managed heap {Heap():0.0} MB"));
            var peak = ActFrames(report, host, floor);
            report.Line(string.Create(CultureInfo.InvariantCulture, $"while the story plays: peak resident {peak:0.0} MB, {peak - atMenu:+0.0;-0.0} MB against the menu"));
            TenPlays(report, host);
        }
        finally
        {
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The frame of an empty scene with a camera: what any headless frame costs here.</summary>
    private static double Floor(BenchReporter report, HeadlessHost host)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 5.4f;
        host.Step(30);
        var cpu = CpuPerFrame(host, () => { });
        report.Line(string.Create(CultureInfo.InvariantCulture, $"baseline: an empty scene's headless frame {cpu:0.000} ms of CPU"));
        EngineObject.Destroy(cam);
        return cpu;
    }

    private static double ActFrames(BenchReporter report, HeadlessHost host, double floor)
    {
        var story = Open(host);
        var peak = Resident();
        var worst = 0.0;
        while (!story.Ended && story.currentAct < story.acts.Count)
        {
            var act = story.currentAct;
            host.Step(60);
            var still = CpuPerFrame(host, () => { });
            var allocStill = AllocPerFrame(host, () => { });
            // A finger on the thing to do, moving a little: it is carried or rubbed, not taken to its goal.
            var finger = Finger(story);
            var t = 0;
            void Wiggle()
            {
                t++;
                host.Move(finger + new Vector2(MathF.Sin(t * 0.07f) * 50, MathF.Cos(t * 0.05f) * 30));
            }
            host.Press(finger);
            host.Step();
            var moving = CpuPerFrame(host, Wiggle);
            var allocMoving = AllocPerFrame(host, Wiggle);
            host.Release(finger);
            host.Step(30);
            worst = Math.Max(worst, Math.Max(still, moving));
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"act {act + 1} {story.acts[act].Name,-22} CPU per frame: at rest {still,6:0.000} ms, finger moving {moving,6:0.000} ms ({moving / Math.Max(floor, 1e-6),5:0.0} × the empty frame); allocated per frame {allocStill:0} B at rest, {allocMoving:0} B moving"));
            peak = Math.Max(peak, Resident());
            if (story.currentAct == act) story.NextState();
        }
        report.Line(string.Create(CultureInfo.InvariantCulture, $"worst act frame {worst:0.000} ms of CPU (budget {BudgetMs} ms) {(worst <= BudgetMs ? "OK" : "OVER")}"));
        Leave(host);
        return peak;
    }

    private static void TenPlays(BenchReporter report, HeadlessHost host)
    {
        var heaps = new List<double>();
        var resident = new List<double>();
        for (var play = 1; play <= 10; play++)
        {
            var story = Open(host);
            while (!story.Ended)
            {
                var act = story.currentAct;
                var finger = Finger(story);
                host.Press(finger);
                for (var f = 0; f < 90; f++)
                {
                    host.Move(finger + new Vector2(MathF.Sin(f * 0.1f) * 200, 0));
                    host.Step();
                }
                host.Release(finger);
                host.Step(10);
                if (story.currentAct == act) story.NextState();
            }
            Leave(host);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            heaps.Add(Heap());
            resident.Add(Resident());
        }
        report.Line("ten plays, managed heap after each (MB): " + string.Join(" ", heaps.Select(h => h.ToString("0.0", CultureInfo.InvariantCulture))));
        report.Line("ten plays, resident after each (MB):     " + string.Join(" ", resident.Select(h => h.ToString("0.0", CultureInfo.InvariantCulture))));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"growth from play 2 to play 10: managed heap {heaps[^1] - heaps[1]:+0.00;-0.00} MB, resident {resident[^1] - resident[1]:+0.0;-0.0} MB"));
    }

    private static GameScenes Open(HeadlessHost host)
    {
        SceneManager.LoadScene(Scene);
        host.Step();
        while (EngineObject.FindObjectOfType<GameScenes>() is not { Started: true }) host.Step();
        return EngineObject.FindObjectOfType<GameScenes>()!;
    }

    private static void Leave(HeadlessHost host)
    {
        SceneManager.LoadScene("MainMenu");
        host.Step(120);
    }

    /// <summary>Where a child's finger goes in the act now shown: the first thing to do, or the middle of the screen.</summary>
    private static Vector2 Finger(GameScenes story)
    {
        var act = story.acts[story.currentAct];
        var thing = act.GetComponentsInChildren<Interractable>().FirstOrDefault(i => i.interractable);
        var at = thing?.GetComponent<Collider2D>() is { } c ? c.Bounds.Center : Vector3.Zero;
        var p = Camera.Main!.WorldToScreenPoint(at);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Process CPU time per frame over <see cref="Frames"/> frames (milliseconds).</summary>
    private static double CpuPerFrame(HeadlessHost host, Action beforeFrame)
    {
        for (var i = 0; i < 30; i++)
        {
            beforeFrame();
            host.Step();
        }
        var self = Process.GetCurrentProcess();
        self.Refresh();
        var start = self.TotalProcessorTime;
        for (var i = 0; i < Frames; i++)
        {
            beforeFrame();
            host.Step();
        }
        self.Refresh();
        return (self.TotalProcessorTime - start).TotalMilliseconds / Frames;
    }

    /// <summary>Bytes allocated on this thread per frame, over <see cref="Frames"/> frames after a short settle.</summary>
    private static double AllocPerFrame(HeadlessHost host, Action beforeFrame)
    {
        for (var i = 0; i < 30; i++)
        {
            beforeFrame();
            host.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            beforeFrame();
            host.Step();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    private static double Heap() => GC.GetTotalMemory(false) / 1048576.0;

    /// <summary>VmRSS of this process (Linux); the working set elsewhere.</summary>
    private static double Resident()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
    }
}
