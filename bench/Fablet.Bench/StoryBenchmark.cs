using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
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
/// interactive frame.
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
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5.4f;
        cam.AddComponent<Physics2DRaycaster>();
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

    private static void Load(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-story", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(data);
        try
        {
            var times = new List<double>();
            for (var run = 0; run < 6; run++)
            {
                using var host = new HeadlessHost();
                host.Step(2);
                var t0 = Stopwatch.GetTimestamp();
                SceneManager.LoadScene("Story_Test");
                host.Step();
                while (EngineObject.FindObjectOfType<GameScenes>() is not { Started: true }) host.Step();
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (run > 0) times.Add(ms);
                report.Line(string.Create(CultureInfo.InvariantCulture, $"story load {run + 1}{(run == 0 ? " (cold)" : "")}: {ms:0.0} ms to its first interactive frame"));
            }
            times.Sort();
            var median = times[times.Count / 2];
            report.Line(string.Create(CultureInfo.InvariantCulture, $"story load median of runs 2-6: {median:0.0} ms (budget 300 ms) {(median <= 300 ? "OK" : "OVER")}"));
        }
        finally
        {
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
