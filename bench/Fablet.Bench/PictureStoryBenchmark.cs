using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Tests.Story;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// A picture story in the whole app, headless. Memory first, before the story was ever opened:
/// the resident size at the menu, its peak while the story is played to its end by the scripted
/// child, and ten plays in one run (managed heap, resident size and live objects back at the menu
/// after each). Then the frame of every act, each from a fresh load of the scene: an act that
/// plays by itself frame by frame as it plays, an act to play at rest and while the child's finger
/// holds a gesture short of winning it, in CPU time of the game loop's thread against the frame of
/// an empty scene in the same run.
/// </summary>
public abstract class PictureStoryBenchmark : IBenchmark
{
    /// <summary>CPU of the game loop's thread for a frame of any act, headless.</summary>
    public const double FrameBudgetMs = 2;
    private const int Plays = 10;
    private const int Samples = 600;

    public abstract string Name { get; }
    public abstract string Description { get; }

    /// <summary>The story's scene.</summary>
    protected abstract string Scene { get; }

    /// <summary>A gesture of the child's, held over many frames: each frame it moves the finger and runs the frame; the end lifts the finger.</summary>
    protected sealed record Gesture(string What, Action Frame, Action End);

    /// <summary>
    /// What the child does in <paramref name="act"/> while its frames are measured, kept short of
    /// winning it; null when nothing in it answers a finger. By default a finger on the first thing
    /// to play, moving a little: it is carried or rubbed, not taken to its goal.
    /// </summary>
    protected virtual Gesture? Hold(HeadlessHost host, GameScenes story, GameObject act)
    {
        if (StoryChild.Playable(story).FirstOrDefault() is not { } thing) return null;
        var at = OnScreen(thing.GetComponent<Collider2D>() is { } c ? c.Bounds.Center : thing.Transform.Position);
        host.Press(at);
        host.Step();
        var t = 0;
        return new Gesture($"moves a finger on {thing.GameObject.Name}", () =>
        {
            t++;
            host.Move(at + new Vector2(MathF.Sin(t * 0.07f) * 50, MathF.Cos(t * 0.05f) * 30));
            host.Step();
        }, () => host.Release(at));
    }

    protected static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Run(BenchReporter report)
    {
        using var data = BenchData.ForApp(Name);
        var empty = EmptyFrame(report);
        using var host = new HeadlessHost();
        if (!Fablet.App.Startup.AppBoot.OpenFirstScene()) throw new InvalidOperationException("the build has no first scene");
        ToMenu(host);
        TenPlays(report, host);
        var menu = report.Measure("idle menu frame", () => host.Step(), samples: 300, warmup: 30);
        ActFrames(report, host, empty);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"baselines: empty scene frame {empty:0.000} ms, idle menu frame {menu.MedianCpuMs:0.000} ms of thread CPU"));
    }

    /// <summary>The frame of an empty scene with a camera: what any headless frame costs here (thread CPU, ms).</summary>
    private static double EmptyFrame(BenchReporter report)
    {
        using var host = new HeadlessHost();
        _ = BenchCamera.Create();
        host.Step(10);
        return report.Measure("baseline: a frame of an empty scene", () => host.Step(), samples: Samples, warmup: 20).MedianCpuMs;
    }

    // ---- a frame of every act ----

    private void ActFrames(BenchReporter report, HeadlessHost host, double empty)
    {
        var worst = 0.0;
        for (var act = 0; ; act++)
        {
            // Each act from a fresh load of the scene, reached at once: an act that plays by itself
            // is measured inside its own few seconds, whatever the measures before it took.
            var story = Open(host);
            if (act >= story.acts.Count) break;
            for (var k = 0; k < act; k++) story.NextState();
            host.Step(5);
            var root = story.acts[act];
            var name = root.Name.StartsWith("Act ", StringComparison.Ordinal) ? root.Name : $"act {act + 1} {root.Name}";
            if (root.GetComponent<ActScript>() is null)
            {
                // 2.5 s while the timeline switches things on, then a second from 4 s, when everything is on
                // (or until the act gives way to the next).
                bool Shown() => story.currentAct == act && !story.Ended;
                worst = Math.Max(worst, Timeline(report, $"{name}: frames as it plays", host, 150, Shown));
                host.Step(90);
                worst = Math.Max(worst, Timeline(report, $"{name}: frames once all is on", host, 60, Shown));
                continue;
            }
            host.StepUntil(() => StoryChild.Playable(story).Count > 0, 60 * 5);
            var still = report.Measure($"{name}: frame at rest", () => host.Step(), samples: Samples, warmup: 20);
            worst = Math.Max(worst, still.MedianCpuMs);
            if (Hold(host, story, root) is { } gesture)
            {
                var held = report.Measure($"{name}: frame while the child {gesture.What}", gesture.Frame, samples: Samples, warmup: 20);
                worst = Math.Max(worst, held.MedianCpuMs);
                report.Line(string.Create(CultureInfo.InvariantCulture,
                    $"  {held.MedianCpuMs / Math.Max(empty, 1e-6):0.0} × the empty frame; allocated {still.BytesPerRun:0} B a frame at rest, {held.BytesPerRun:0} B with the finger"));
                gesture.End();
            }
        }
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"worst act frame {worst:0.000} ms of thread CPU, median (budget {FrameBudgetMs} ms) {(worst <= FrameBudgetMs ? "OK" : "OVER")}; {worst / Math.Max(empty, 1e-6):0.0} × the empty frame ({empty:0.000} ms)"));
    }

    /// <summary>
    /// Up to <paramref name="most"/> frames of an act that moves on by itself, while it is <paramref name="shown"/>,
    /// each timed as it comes (no warm-up that would use the act up); the median thread CPU (0 when it had gone).
    /// </summary>
    private static double Timeline(BenchReporter report, string label, HeadlessHost host, int most, Func<bool> shown)
    {
        var wall = new double[most];
        var cpu = new double[most];
        var frames = 0;
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (; frames < most && shown(); frames++)
        {
            var c0 = ThreadCpu.Milliseconds();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            wall[frames] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[frames] = ThreadCpu.Milliseconds() - c0;
        }
        if (frames == 0)
        {
            report.Line($"{label,-48} none: the act had ended");
            return 0;
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
        Array.Sort(wall, 0, frames);
        Array.Sort(cpu, 0, frames);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {wall[frames / 2],9:0.000} ms   max {wall[frames - 1],9:0.000}   thread cpu {cpu[frames / 2],8:0.000} ms (max {cpu[frames - 1]:0.000})   alloc/frame {perFrame,8:0} B   ({frames} frames)"));
        return cpu[frames / 2];
    }

    // ---- memory over ten plays ----

    private void TenPlays(BenchReporter report, HeadlessHost host)
    {
        ProcessMemory.Settle();
        var menuRss = ProcessMemory.ResidentMb();
        report.Line(string.Create(CultureInfo.InvariantCulture, $"at the menu: resident {menuRss:0.0} MB, managed heap {ProcessMemory.HeapMb():0.0} MB"));
        var peakResets = true;
        var peaks = new List<double>();
        var heap = new List<double>();
        var rss = new List<double>();
        var objects = new List<int>();
        for (var play = 1; play <= Plays; play++)
        {
            peakResets &= ProcessMemory.ResetPeak();
            var frames = host.FramesRun;
            var story = OpenFromTheMenu(host);
            var child = new StoryChild(host);
            for (var act = 0; act < story.acts.Count && !story.Ended; act++)
                if (!child.PlayAct(story)) throw new InvalidOperationException($"the child got stuck in act {story.currentAct + 1}");
            ToMenu(host);
            frames = host.FramesRun - frames;
            peaks.Add(ProcessMemory.PeakResidentMb());
            ProcessMemory.Settle();
            heap.Add(GC.GetTotalMemory(true) / 1048576.0);
            rss.Add(ProcessMemory.ResidentMb());
            objects.Add(EngineObject.FindObjectsOfType<Transform>(true).Count);
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"play {play,2}: {frames} frames, peak resident {peaks[^1]:0.0} MB while playing; back at the menu resident {rss[^1]:0.0} MB, managed heap {heap[^1]:0.00} MB, {objects[^1]} live objects"));
        }
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"peak resident while playing {peaks.Max():0.0} MB against {menuRss:0.0} MB at the menu (+{peaks.Max() - menuRss:0.0} MB){(peakResets ? "" : " (peak not resettable here: the process's peak so far)")}"));
        var grew = objects[^1] != objects[1] || heap[^1] - heap[1] >= 1;
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"from play 2 to play {Plays}: managed heap {heap[^1] - heap[1]:+0.00;-0.00} MB, resident {rss[^1] - rss[1]:+0.0;-0.0} MB, live objects {objects[1]} → {objects[^1]} {(grew ? "GROWTH" : "OK (no growth)")}"));
    }

    // ---- getting about ----

    /// <summary>The story opened as a child opens it: its cover in the menu pressed, the transition played.</summary>
    private GameScenes OpenFromTheMenu(HeadlessHost host)
    {
        EngineObject.FindObjectsOfType<StoryButtonSetup>(true).First(b => b.Scene == Scene).OnClick();
        return Opened(host);
    }

    private GameScenes Open(HeadlessHost host)
    {
        SceneManager.LoadScene(Scene);
        return Opened(host);
    }

    private static GameScenes Opened(HeadlessHost host)
    {
        if (!host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true } && !Busy(), 60 * 20))
            throw new InvalidOperationException("the story did not open");
        return EngineObject.FindObjectOfType<GameScenes>()!;
    }

    private static bool Busy() => Vantok.Tools.Transition.Instance is { IsLoading: true } || GameManager.running
        || EngineObject.FindObjectOfType<Vantok.TamsuFablet.Transition>() is { loading: true };

    /// <summary>Runs frames until the menu is shown and still (the story goes back to it by itself when it ends).</summary>
    private static void ToMenu(HeadlessHost host)
    {
        if (!host.StepUntil(() => SceneManager.GetActiveScene()?.Name == "MainMenu" && !Busy() && EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }
                && EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }, 60 * 30))
            throw new InvalidOperationException("the menu did not come back");
        host.Step(60);
    }
}
