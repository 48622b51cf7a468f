/*
 * Plays two real workshops headless, one after the other, and measures their frames at rest and
 * then with a piece held. The idle frames go through the reporter's own Measure, which warms up by
 * itself. The dragged frames are timed by a loop here, after a fixed run of untimed frames,
 * because it also needs the 99th percentile.
 */
using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// Frames while a child drags a picture, headless, on the real content: over the 3 × 3 puzzle
/// (nine masked pieces) and over five counting baskets with fifteen pictures. The baseline is
/// the same scene's idle frame in the same run.
/// </summary>
public sealed class DragGameBenchmark : IBenchmark
{
    public string Name => "drag";
    public string Description => "a piece dragged over 9 masked puzzle pieces and over 5 baskets with 15 pictures: frame time and allocation";

    public const double BudgetMs = 2.0;

    public void Run(BenchReporter report)
    {
        Measure(report, "Puzzle_Sea", typeof(WorkshopPuzzle_GameManager_Data), null);
        // The adjustment is applied to the workshop's data before the game is set up from it, so
        // the five baskets are there from the start.
        Measure(report, "Counting_Apples", typeof(WorkshopDenombrer_GameManager_Data), d => ((WorkshopDenombrer_GameManager_Data)d).pairsQuantity = 5);
    }

    private static void Measure(BenchReporter report, string workshop, Type kind, Action<Workshop_Data>? adjust)
    {
        using var host = new HeadlessHost();
        var player = DragScenes.Open(host, 3, workshop, kind, adjust);
        var game = player.gameManager!;
        var items = EngineObject.FindObjectsOfType<Workshop_ItemToCollect>();
        // Games with several collectors count those; others must be a
        // WorkshopCollection_GameManager, or the cast throws.
        report.Line($"{workshop}: {items.Count} pictures, {(game as WorkshopCollectionMultiple_GameManager)?.Collectors.Count ?? ((WorkshopCollection_GameManager)game).Receptions.Count} targets, {items.Count(i => i.Mask is not null)} masked");
        var idle = report.Measure($"{workshop}: idle frame (baseline)", () => host.Step(), samples: 600, warmup: 120);

        var piece = DragScenes.FirstPiece()!;
        // The finger wanders over the board and the other pieces, never letting go.
        var finger = new WanderingFinger(host, DragScenes.Screen(piece.Transform.Position));
        for (var i = 0; i < 200; i++) finger.Frame();
        // Room for all 1200 times is reserved before the allocation count starts, so growth of the
        // list is not charged to the frames.
        var times = new List<double>(1200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1200; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            finger.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        var median = times[times.Count / 2];
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{workshop + ": frame while a piece is dragged",-48} median {median,9:0.000} ms   p99 {times[(int)(times.Count * 0.99)],9:0.000}   max {times[^1],9:0.000}   alloc/frame {bytes / 1200.0,8:0} B"));
        // The floor of 1e-6 keeps the ratio finite when the idle median is zero.
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  budget {BudgetMs} ms: {(median <= BudgetMs ? "met" : "MISSED")}; {median / Math.Max(1e-6, idle.MedianMs):0.00} × the idle frame; steady-state allocation: {(bytes == 0 ? "none" : bytes / 1200.0 + " B/frame")}"));
        finger.Lift();
    }
}
