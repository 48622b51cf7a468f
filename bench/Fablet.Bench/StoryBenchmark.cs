using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.TamsuFablet;

namespace Fablet.Bench;

/// <summary>
/// The story engine: a scratch stroke over a 1024 × 1024 mask (each frame's mask update, against
/// rewriting the whole mask), a frame while one of 50 drag objects with 10 zones is dragged
/// (against the same frame with nothing dragged), and loading the test story scene to its first
/// interactive frame: first in a new process after the menu (as the app opens a story), and
/// in a new process that shows nothing before it, then again and again in one process.
/// </summary>
public sealed class StoryBenchmark : IBenchmark
{
    public string Name => "story";
    public string Description => "story engine: scratch update on a 1024² mask (≤ 1 ms), drag frame with 50 objects and 10 zones (≤ 2 ms, no allocation), test story load (≤ 300 ms)";

    public void Run(BenchReporter report)
    {
        Scratch(report);
        Drag(report);
        Load(report);
    }

    private static void Scratch(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Cover");
        var tex = new Texture2D(2048, 2048);
        var raw = tex.GetRawPixels();
        raw.Fill(new Color32(255, 255, 255, 255));
        tex.Apply();
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(tex, new Vector2(0.5f, 0.5f));
        var s = go.AddComponent<TouchScratch>();
        s.radius = 20;
        host.Step(2);
        report.Line($"-- scratch: mask {s.textPrecisionX} × {s.textPrecisionY} cells, brush {2 * s.radX + 1} × {2 * s.radY + 1}");
        var x = 0f;
        var row = 0;
        var stroke = report.Measure("scratch: one frame's stroke step (cells + upload area)", () =>
        {
            x += 7;
            if (x > 1024) { x = 0; row = (row + 37) % 1024; }
            s.SetPixelAtPoint(new Vector2(x, row));
        }, samples: 2000, warmup: 100);
        var mask = s.tex!;
        var cells = new Color32[mask.Width * mask.Height];
        var whole = report.Measure("scratch baseline: rewrite and apply the whole mask", () =>
        {
            var r = mask.GetRawPixels();
            cells.CopyTo(r);
            mask.MarkChanged(new RectInt(0, 0, mask.Width, mask.Height));
            mask.Apply();
        }, samples: 100, warmup: 10);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"scratch frame update {stroke.MedianMs:0.000} ms (budget 1 ms) {(stroke.MedianMs <= 1 ? "OK" : "OVER")}; {whole.MedianMs / Math.Max(stroke.MedianMs, 1e-6):0} × cheaper than rewriting the mask; uploads only the brush's rectangle"));
    }

    private static void Drag(BenchReporter report)
    {
        using var host = new HeadlessHost();
        BenchCamera.Create().GameObject.AddComponent<Physics2DRaycaster>();
        new GameObject("Events").AddComponent<EventSystem>();
        var zones = new Collider2D[10];
        for (var i = 0; i < zones.Length; i++)
        {
            var z = new GameObject("Zone " + i);
            z.Transform.Position = new Vector3(-8 + i * 1.8f, 4, 0);
            var box = z.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.2f, 1.2f);
            box.IsTrigger = true;
            zones[i] = box;
        }
        var cond = new GameObject("Condition");
        cond.SetActive(false);
        var win = cond.AddComponent<WinScript>();
        win.target = new GameObject("Act");
        DragScript? first = null;
        for (var i = 0; i < 50; i++)
        {
            var o = new GameObject("Thing " + i);
            o.Transform.Position = new Vector3(-8 + i % 10 * 1.8f, -3 + i / 10 * 1.2f, 0);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.8f, 0.8f);
            box.IsTrigger = true;
            o.AddComponent<LayerSwitch>();
            o.AddComponent<SpriteRenderer>();
            var d = o.AddComponent<DragScript>();
            d.rotating = i % 2 == 0;
            d.collWin = [new Interractable.ColliderWin { item = zones[i % 10] }];
            win.triggers.Add(new TriggerData { obj = d });
            first ??= d;
        }
        cond.SetActive(true);
        host.Step(5);
        var idle = report.Measure("drag: frame, 50 objects and 10 zones, nothing dragged", () => host.Step(), samples: 600, warmup: 60);
        var c = Camera.Main!;
        var at = c.WorldToScreenPoint(first!.Transform.Position);
        var p = new Vector2(at.X, at.Y);
        host.Press(p);
        host.Step();
        var t = 0;
        var dragged = report.Measure("drag: frame while one object is dragged", () =>
        {
            t++;
            host.Move(p + new Vector2(MathF.Sin(t * 0.05f) * 300, MathF.Cos(t * 0.03f) * 200));
            host.Step();
        }, samples: 1200, warmup: 120);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"drag frame {dragged.MedianMs:0.000} ms (budget 2 ms) {(dragged.MedianMs <= 2 ? "OK" : "OVER")}, {dragged.BytesPerRun:0} B allocated per frame; {dragged.MedianMs / Math.Max(idle.MedianMs, 1e-6):0.00} × the same frame with nothing dragged"));
    }

    // Set in the child processes that measure a first load: "menu" shows the menu first, as the app does; "bare" does not.
    private const string ColdVariable = "FABLET_BENCH_STORY_COLD";

    private static void Load(BenchReporter report)
    {
        // A first load of the process is measured in a process of its own, whatever ran before in this one.
        var menu = ColdInChild("menu");
        var bare = ColdInChild("bare");
        var window = ColdInChild("window");
        var prefetched = ColdInChild("window-prefetch");
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"story load cold (new process, the menu shown first as in the app): {menu} to its first interactive frame (budget 300 ms) {(menu.Wall <= 300 ? "OK" : "OVER")}"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"story load cold (new process, nothing shown before: the engine, Skia and the pop-ups start in it too): {bare}"));
        if (window.Wall < 0) report.Line("story load cold in a window: skipped, no display");
        else
        {
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"story load cold in a 1920 × 1080 window after the menu, to the first frame drawn on screen (pictures parsed and drawn into pixels): {window}"));
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"the same after the story button's prefetch ran for the transition's closing 0.45 s, as in the app: {prefetched} {(prefetched.Wall <= 300 ? "OK" : "OVER")}"));
        }
        WithDataFolder(() =>
        {
            var times = new List<double>();
            for (var run = 0; run < 6; run++)
            {
                var t = LoadOnce(showMenuFirst: false);
                if (run > 0) times.Add(t.Wall);
            }
            times.Sort();
            var median = times[times.Count / 2];
            report.Line(string.Create(CultureInfo.InvariantCulture, $"story load warm, median of runs 2-6: {median:0.0} ms (budget 300 ms) {(median <= 300 ? "OK" : "OVER")}"));
        });
    }

    /// <summary>Wall-clock and process CPU milliseconds of one load (the CPU counts every thread, the JIT's too).</summary>
    private readonly record struct LoadTime(double Wall, double Cpu)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Wall:0.0} ms ({Cpu:0.0} ms of CPU)");

        public static LoadTime Since(long wallStart, TimeSpan cpuStart) =>
            new(Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds, (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds);
    }

    /// <summary>In a child process started with <see cref="ColdVariable"/>: one first load, printed for the parent.</summary>
    internal static bool RunColdChild()
    {
        var mode = Environment.GetEnvironmentVariable(ColdVariable);
        if (string.IsNullOrEmpty(mode)) return false;
        WithDataFolder(() =>
        {
            var t = mode switch
            {
                "window" => LoadInWindow(prefetch: false),
                "window-prefetch" => LoadInWindow(prefetch: true),
                _ => LoadOnce(showMenuFirst: mode == "menu"),
            };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold-load-ms {t.Wall:0.000} {t.Cpu:0.000}"));
        });
        return true;
    }

    private static LoadTime ColdInChild(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        start.Environment[ColdVariable] = mode;
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("cold-load-ms ", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException("the cold load child printed no figure: " + output);
        var parts = line.Split(' ');
        return new LoadTime(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static void WithDataFolder(Action body)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-story", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(data);
        // The test story is a fixture: read the shipped content with the fixture scenes added.
        using var content = Fablet.Engine.Content.ContentPaths.Use(Fablet.Tests.Shared.FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, Path.Combine(data, "content")));
        try { body(); }
        finally
        {
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// In a real window after the menu: the time to the first story frame on screen (Wall −1
    /// without a display). With <paramref name="prefetch"/>, the story's files are first read for
    /// the 27 frames the transition takes to close, as the story button has them read.
    /// </summary>
    private static LoadTime LoadInWindow(bool prefetch)
    {
        using var display = VirtualDisplay.Open(out _);
        if (display is null) return new LoadTime(-1, -1);
        display.UseInThisProcess();
        using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1920, Height = 1080, FixedFrameTime = 1f / 60f });
        SceneManager.LoadScene("MainMenu");
        for (var i = 0; i < 120; i++) host.Step();
        if (prefetch)
        {
            var path = SceneManager.BuildScenePaths.First(p => p.EndsWith("/Story_Test.scene.json", StringComparison.Ordinal));
            Vantok.Fablet.Workshop.WorkshopPrefetch.Start(path[..^".scene.json".Length], []);
            for (var i = 0; i < 27; i++) host.Step();
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadScene("Story_Test");
        host.Step();
        while (EngineObject.FindObjectOfType<GameScenes>() is not { Started: true }) host.Step();
        host.Step(); // the first frame that shows the story is drawn
        return LoadTime.Since(t0, cpu);
    }

    /// <summary>The time from asking for the test story to its first interactive frame.</summary>
    private static LoadTime LoadOnce(bool showMenuFirst)
    {
        using var host = new HeadlessHost();
        host.Step(2);
        if (showMenuFirst)
        {
            SceneManager.LoadScene("MainMenu");
            host.Step(120);
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadScene("Story_Test");
        host.Step();
        while (EngineObject.FindObjectOfType<GameScenes>() is not { Started: true }) host.Step();
        return LoadTime.Since(t0, cpu);
    }
}
