using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;

namespace Fablet.Bench;

/// <summary>
/// The UI demo's strip of 200 buttons in its scroll view: whole headless frames while a finger
/// drags it to and fro (pointer events, raycasts, scrolling, layout checks, the canvas's draw
/// list), while it glides after a fling, and while nothing happens.
/// </summary>
public sealed class UIStripBenchmark : IBenchmark
{
    public string Name => "ui-strip";
    public string Description => "UI: 200-button scroll strip of the demo scene, per frame while dragged, gliding and idle";

    public void Run(BenchReporter report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fablet-ui-strip-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var content = Fablet.Engine.Content.ContentPaths.Use(Fablet.Tests.Shared.FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, folder));
            Measure(report);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Measure(BenchReporter report)
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("DemoUI");
        host.Step(5);
        var view = GameObject.Find("Canvas/Panel/Strip")!.GetComponent<ScrollRect>()!;
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        report.Line($"{view.Content!.ChildCount} buttons, {canvas.GraphicCount} graphics on the canvas");

        // Start in the middle of the strip, so that dragging to and fro never reaches an end.
        view.HorizontalNormalizedPosition = 0.5f;
        host.Step(2);
        var start = new Vector2(960, 540 - 20);
        host.Press(start);
        host.Step();
        var frame = 0;
        report.Measure("frame while dragging (touch moves every frame)", () =>
        {
            // A triangle wave of ±300 px, 12 px a frame.
            var phase = frame++ % 100;
            var x = phase < 50 ? phase * 12 : (100 - phase) * 12;
            host.Move(start + new Vector2(x - 300, 0));
            host.Step();
        }, samples: 600, warmup: 300);
        if (!view.IsDragging) report.Line("warning: the strip was not being dragged");

        host.Move(start - new Vector2(330, 0));
        host.Step();
        host.Release(start - new Vector2(330, 0));
        host.Step();
        report.Line($"released at {view.Velocity.X:0} units/s");
        report.Measure("frame while gliding (inertia, no input)", () => host.Step(), samples: 100, warmup: 5);

        view.StopMovement();
        host.Step(3);
        report.Measure("idle frame", () => host.Step(), samples: 600, warmup: 60);

        // The parts of a dragging frame, alone.
        var events = EventSystem.Current!;
        var probe = new PointerEventData(events) { Position = start };
        var results = new List<RaycastResult>(16);
        report.Measure("raycast of one pointer over the strip", () => events.RaycastAll(probe, results), samples: 2000, warmup: 200);
        report.Line($"  {results.Count} graphics under the pointer, topmost {results[0].GameObject?.Name}");
        report.Measure("draw lists gathered (cameras and the canvas)", () => RenderPipeline.Gather(), samples: 1000, warmup: 100);
        var content = view.Content!;
        report.Measure("content moved by 1 unit (rectangles placed, no layout)", () => content.AnchoredPosition += new Vector2(-1, 0), samples: 2000, warmup: 200);
    }
}
