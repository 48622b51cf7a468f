using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Story;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// "The Little Seed", headless. Memory first, in a fresh process: the resident size at the menu,
/// the peak while the story is played by the scripted child, and the size back at the menu after
/// each of ten plays in one run. Then a frame of every act: idle, and while the child drags or
/// rubs, in CPU time per frame, against the baseline frame of an empty scene in the same run.
/// </summary>
public sealed class SeedStoryBenchmark : IBenchmark
{
    private const string StoryScene = "Story_Seed";
    private const double FrameBudgetMs = 2;
    private const int Plays = 10;

    public string Name => "story-seed";
    public string Description => "The Little Seed: resident size at the menu, peak while playing, ten plays (no growth); a frame of every act (≤ 2 ms CPU) against an empty frame";

    public void Run(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-seed", Guid.NewGuid().ToString("N"));
        try
        {
            AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
            Memory(report);
            ActFrames(report);
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    // ---- memory over ten plays ----

    private static void Memory(BenchReporter report)
    {
        using var host = new HeadlessHost();
        if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the build has no first scene");
        ToMenu(host);
        var atMenu = new List<(double Rss, double Heap)>();
        var peaks = new List<double>();
        atMenu.Add(Settled());
        report.Line(string.Create(CultureInfo.InvariantCulture, $"memory at the menu: resident {atMenu[0].Rss:0.0} MB, managed heap {atMenu[0].Heap:0.0} MB"));
        for (var play = 1; play <= Plays; play++)
        {
            ResetPeak();
            var button = EngineObject.FindObjectsOfType<StoryButtonSetup>().Single(b => b.Scene == StoryScene);
            button.OnClick();
            if (!StepUntil(host, () => EngineObject.FindObjectOfType<GameScenes>() is { Started: true } && !Busy(), 60 * 20))
                throw new InvalidOperationException("the story did not open");
            var story = EngineObject.FindObjectOfType<GameScenes>()!;
            var child = new StoryChild(host);
            var frames = host.FramesRun;
            for (var act = 0; act < story.acts.Count && !story.Ended; act++)
                if (!child.PlayAct(story)) throw new InvalidOperationException($"the child got stuck in act {story.currentAct + 1}");
            frames = host.FramesRun - frames;
            ToMenu(host);
            var peak = PeakResidentMb();
            peaks.Add(peak);
            atMenu.Add(Settled());
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"play {play,2}: {frames} frames, peak resident {peak:0.0} MB while playing; back at the menu resident {atMenu[^1].Rss:0.0} MB, managed heap {atMenu[^1].Heap:0.0} MB"));
        }
        var first = atMenu[1];
        var last = atMenu[^1];
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"peak while playing {peaks.Max():0.0} MB against {atMenu[0].Rss:0.0} MB at the menu (+{peaks.Max() - atMenu[0].Rss:0.0} MB); " +
            $"from play 1 to play {Plays}: resident at the menu {last.Rss - first.Rss:+0.0;-0.0} MB, managed heap {last.Heap - first.Heap:+0.00;-0.00} MB, peak {peaks[^1] - peaks[0]:+0.0;-0.0} MB"));
    }

    private static bool Busy() => Vantok.Tools.Transition.Instance is { IsLoading: true } || GameManager.running
        || EngineObject.FindObjectOfType<Vantok.TamsuFablet.Transition>() is { loading: true };

    private static void ToMenu(HeadlessHost host)
    {
        if (!StepUntil(host, () => SceneManager.GetActiveScene()?.Name == "MainMenu" && !Busy() && EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 30))
            throw new InvalidOperationException("the menu did not come back");
        host.Step(60);
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) host.Step();
        return condition();
    }

    /// <summary>Resident size and managed heap after a full collection, in MB.</summary>
    private static (double Rss, double Heap) Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (Status("VmRSS:"), GC.GetTotalMemory(true) / 1048576.0);
    }

    /// <summary>Starts a new peak: Linux resets the high-water mark of the resident size on "5" written to clear_refs.</summary>
    private static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static double PeakResidentMb()
    {
        var hwm = Status("VmHWM:");
        return hwm > 0 ? hwm : Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
    }

    private static double Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return key == "VmRSS:" ? Process.GetCurrentProcess().WorkingSet64 / 1048576.0 : 0;
    }

    // ---- a frame of every act ----

    private static void ActFrames(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 5.4f;
        host.Step(10);
        var baseline = Frame(report, "baseline: a frame of an empty scene", () => host.Step(), 600);

        var worst = 0.0;
        for (var act = 0; ; act++)
        {
            // Each act from a fresh load of the scene, reached at once: an act that plays by itself
            // is measured inside its own few seconds, whatever the measures before it took.
            SceneManager.LoadScene(StoryScene);
            if (!StepUntil(host, () => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 10))
                throw new InvalidOperationException("the story did not open");
            var story = EngineObject.FindObjectOfType<GameScenes>()!;
            if (act >= story.acts.Count) break;
            for (var k = 0; k < act; k++) story.NextState();
            host.Step(5);
            var name = $"act {act + 1}";
            if (story.acts[act].GetComponent<Cinematique>() is not null || story.acts[act].GetComponent<TimedActivation>() is not null)
            {
                // 2.5 s while the timeline switches things on, then a second from 4 s, when everything is on.
                worst = Math.Max(worst, Timeline(report, $"{name}: frames while its timeline switches things on", host, 150));
                host.Step(90);
                worst = Math.Max(worst, Timeline(report, $"{name}: frames once everything has come on", host, 60));
                continue;
            }
            worst = Math.Max(worst, Frame(report, $"{name}: frame, nothing touched", () => host.Step(), 600).CpuMs);
            if (Playing(host, story.acts[act]) is { } play)
            {
                worst = Math.Max(worst, Frame(report, $"{name}: frame while the child {play.What}", play.Step, 600).CpuMs);
                play.End();
            }
        }
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"worst act frame {worst:0.000} ms of thread CPU, median (budget {FrameBudgetMs} ms) {(worst <= FrameBudgetMs ? "OK" : "OVER")}; {worst / Math.Max(baseline.CpuMs, 1e-6):0.0} × the empty frame ({baseline.CpuMs:0.000} ms)"));
    }

    /// <summary>Frames of an act that moves on by itself, each timed as it comes (no warm-up that would use the act up); the median thread CPU.</summary>
    private static double Timeline(BenchReporter report, string label, HeadlessHost host, int frames)
    {
        var wall = new double[frames];
        var cpu = new double[frames];
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var c0 = ThreadCpu.Milliseconds();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadCpu.Milliseconds() - c0;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
        Array.Sort(wall);
        Array.Sort(cpu);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {wall[frames / 2],9:0.000} ms   max {wall[^1],9:0.000}   thread cpu {cpu[frames / 2],8:0.000} ms (max {cpu[^1]:0.000})   alloc/frame {perFrame,8:0} B"));
        return cpu[frames / 2];
    }

    private readonly record struct FrameCost(double WallMs, double CpuMs, double BytesPerFrame);

    /// <summary>Median wall time and median CPU time of the frame's own thread (the game loop has no other), from the reporter.</summary>
    private static FrameCost Frame(BenchReporter report, string label, Action step, int samples)
    {
        var stats = report.Measure(label, step, samples: samples, warmup: 20);
        return new FrameCost(stats.MedianMs, stats.MedianCpuMs, stats.BytesPerRun);
    }

    private sealed record Play(string What, Action Step, Action End);

    /// <summary>A child's gesture held over many frames in the act, kept short of winning it.</summary>
    private static Play? Playing(HeadlessHost host, GameObject act)
    {
        var cam = Camera.Main!;
        Vector2 Screen(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var t = 0;
        if (act.GetComponentInChildren<DragLine>() is { } leaf)
        {
            // Down the river and back up, never released at the beach.
            var points = leaf.line!.Points;
            var at = Screen(leaf.Transform.Position);
            host.Press(at);
            host.Step();
            return new Play("sails the leaf up and down the river", () =>
            {
                t++;
                var k = (int)(Math.Abs((t / 4 % (2 * (points.Length - 1))) - (points.Length - 1)) * 0.8);
                host.Move(Screen(points[k]));
                host.Step();
            }, () => host.Release(Screen(points[0])));
        }
        if (act.GetComponentInChildren<DragOver>() is { } bee)
        {
            // Round and round in the sky, above the flowers.
            var centre = Screen(bee.Transform.Position);
            host.Press(centre);
            host.Step();
            return new Play("flies the bee round the sky", () =>
            {
                t++;
                host.Move(centre + new Vector2(MathF.Cos(t * 0.07f) * 160, MathF.Sin(t * 0.07f) * 60));
                host.Step();
            }, () => host.Release(centre));
        }
        if (act.GetComponentInChildren<TouchScratch>() is { } soil)
        {
            // Rubbing back and forth along one row: the soil stays mostly on.
            var b = soil.GetComponent<SpriteRenderer>()!.Bounds;
            var left = Screen(new Vector3(b.Min.X, b.Center.Y, 0));
            var right = Screen(new Vector3(b.Max.X, b.Center.Y, 0));
            host.Press(left);
            host.Step();
            return new Play("rubs the soil", () =>
            {
                t++;
                host.Move(Vector2.Lerp(left, right, MathF.Abs(MathF.Sin(t * 0.05f))));
                host.Step();
            }, () => host.Release(left));
        }
        return null;
    }
}
