/*
 * Measures two costs of the tidying game on a headless host and prints each against a budget. Run
 * first times a bare picture as a baseline, then the building of board, frame and strips from one
 * such picture, and afterwards opens a second host for the dragging frames. Each half owns its
 * host through a using declaration, so no scene state passes from the set-up to the drag. The
 * verdicts compare medians, and a median equal to the budget counts as met.
 */
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// The tidying game: setting up 5 strips from a 2048 × 1536 picture (against making the picture
/// itself, in the same run), and the CPU time and allocation of a frame while a strip is dragged
/// along its line in the workshop scene.
/// </summary>
public sealed class StripGameBenchmark : IBenchmark
{
    public string Name => "strip";
    public string Description => "tidying game: set-up of 5 strips from a 2048 × 1536 picture; frame while a strip is dragged";

    public const double SetupBudgetMs = 5.0;
    public const double FrameBudgetMs = 2.0;

    public void Run(BenchReporter report)
    {
        Setup(report);
        Drag(report);
    }

    private static void Setup(BenchReporter report)
    {
        using var host = new HeadlessHost();
        _ = BenchCamera.Create();
        var record = new WorkshopRanger_GameManager_Data
        {
            card = Resources.Load<Workshop_Card>("templates/workshop/strip_card"),
            prefabBoard = Resources.Load<GameObject>("templates/workshop/tidying_board"),
            frame = Resources.Load<GameObject>("templates/workshop/tidying_frame"),
            cardsQuantity = 5,
            padding = 0.16f,
            margin = 0.6f,
            cardMaxOrientedSize = 5,
        };
        // Held outside the lambda so that each run can destroy the picture of the run before it.
        // The last one is left alive on purpose, because the sprite below is cut from it.
        Texture2D? texture = null;
        var load = report.Measure("baseline: a 2048 × 1536 picture made", () =>
        {
            if (texture is not null) EngineObject.DestroyImmediate(texture);
            texture = new Texture2D(2048, 1536);
            texture.Apply();
        }, samples: 40, warmup: 5);
        var picture = Sprite.Create(texture!, new Vector2(0.5f, 0.5f));
        record.imageToCut = picture;
        // Like the picture, the game root outlives a run and is destroyed at the start of the
        // next. Every timed set-up therefore also pays for tearing down the previous one, and
        // boards do not pile up in the world.
        GameObject? root = null;
        var setup = report.Measure("set-up: 5 strips, board and frame", () =>
        {
            if (root is not null) World.Current.DestroyGameObjectNow(root);
            root = new GameObject("Game Manager");
            var game = root.AddComponent<WorkshopRanger_GameManager>();
            game.InitializeWorkshop(record);
            game.Pre_Intro();
        }, samples: 100, warmup: 10);
        // The two medians are shown side by side, not subtracted: the picture is made before the
        // set-up runs, so its cost is not in the set-up figure.
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  set-up beyond the picture: {setup.MedianMs:0.000} ms (picture {load.MedianMs:0.000} ms); budget {SetupBudgetMs} ms: {(setup.MedianMs <= SetupBudgetMs ? "met" : "MISSED")}"));
    }

    private static void Drag(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var player = DragScenes.Open(host, 1, "Tidying_Sea", typeof(WorkshopRanger_GameManager_Data));
        // The cards are read only after these 30 frames have run, and the press point is taken
        // from the strip's position at that time.
        host.Step(30);
        var game = (WorkshopRanger_GameManager)player.gameManager!;
        var strip = game.Cards[2];
        var at = DragScenes.Screen(strip.Transform.Position);
        host.Press(at);
        host.Step();
        // Small moves up and down within the strip's own slot: the strip follows, never swaps.
        var frame = 0;
        var stats = report.Measure("frame while a strip is dragged", () =>
        {
            // The vertical offset runs from -10 to 9 pixels and then jumps back: frame 0 gives
            // -10, frame 10 gives 0, frame 19 gives 9, frame 20 gives -10 again.
            host.Move(at + new Vector2(0, (frame++ % 20) - 10));
            host.Step();
        }, samples: 600, warmup: 120);
        // Read before the release below, since it is the evidence that the measured frames really
        // were dragging frames.
        report.Line($"  the strip was held through the frames: {strip.IsPressed}");
        host.Release(at);
        host.Step();
        report.Line($"  budget {FrameBudgetMs} ms: {(stats.MedianMs <= FrameBudgetMs ? "met" : "MISSED")}; steady-state allocation: {(stats.BytesPerRun == 0 ? "none" : stats.BytesPerRun + " B/frame")}");
    }
}
