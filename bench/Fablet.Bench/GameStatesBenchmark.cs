using System.Globalization;
using System.Numerics;
using Fablet.Engine.Hosts;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// What a frame allocates in each of the eleven games, headless, on the real content: with the
/// game waiting for a touch, while a finger is held and wanders over the board, and in the
/// frames after taps on the board (cards turning, reactions, sounds). The frames that carry
/// the touches themselves are not counted; every frame after them is. The baseline of the same
/// run is an empty headless frame, which allocates nothing.
/// </summary>
public sealed class GameStatesBenchmark : IBenchmark
{
    public string Name => "games";
    public string Description => "bytes allocated per frame in each of the eleven games: waiting, finger held, after taps (0 B expected)";

    private static readonly (string Workshop, Type Kind)[] Games =
    [
        ("Colouring_Fish", typeof(WorkshopColorier_GameManager_Data)),
        ("Counting_Apples", typeof(WorkshopDenombrer_GameManager_Data)),
        ("Differences_Beach", typeof(WorkshopDifference_GameManager_Data)),
        ("Dots_Boat", typeof(WorkshopRelier_GameManager_Data)),
        ("Memory_Animals", typeof(WorkshopMemory_GameManager_Data)),
        ("Mixing_Animals", typeof(WorkshopMixer_GameManager_Data)),
        ("Ordering_Plant", typeof(WorkshopOrdonnerItems_GameManager_Data)),
        ("Puzzle_Farm", typeof(WorkshopPuzzle_GameManager_Data)),
        ("Shapes_First", typeof(WorkshopEncastrer_GameManager_Data)),
        ("Sorting_Colours", typeof(WorkshopTrier_GameManager_Data)),
        ("Tidying_Farm", typeof(WorkshopRanger_GameManager_Data)),
    ];

    public void Run(BenchReporter report)
    {
        using (var empty = new HeadlessHost())
        {
            empty.Step(30);
            report.Line(string.Create(CultureInfo.InvariantCulture, $"{"baseline: empty headless frame",-44} {Allocated(300, () => empty.Step()),10:0.0} B/frame"));
        }
        var clean = 0;
        foreach (var (workshop, kind) in Games)
        {
            var (waiting, held, taps) = Measure(workshop, kind);
            var ok = waiting == 0 && held == 0 && taps == 0;
            if (ok) clean++;
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"{workshop,-20} waiting {waiting,8:0.0} B/frame   finger held {held,8:0.0} B/frame   after taps {taps,8:0.0} B/frame{(ok ? "" : "   ALLOCATES")}"));
        }
        report.Line($"{clean} of {Games.Length} games allocate nothing in their steady frames");
    }

    private static (double Waiting, double Held, double Taps) Measure(string workshop, Type kind)
    {
        using var host = new HeadlessHost();
        _ = DragScenes.Open(host, 5, workshop, kind);
        host.Step(120);
        var waiting = Allocated(300, () => host.Step());

        // Taps on a grid over the board; the frames after each are measured (three rounds, so
        // that first uses of a pool or a reaction are behind us in the last).
        long tapBytes = 0;
        var tapFrames = 0;
        for (var round = 0; round < 3; round++)
        {
            for (var gx = 1; gx <= 4; gx++)
            {
                for (var gy = 1; gy <= 3; gy++)
                {
                    host.Tap(new Vector2(1920 * gx / 5f, 1080 * gy / 4f));
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step(90);
                    if (round == 2)
                    {
                        tapBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                        tapFrames += 90;
                    }
                }
            }
        }

        // A finger held down, wandering over the board.
        var finger = new WanderingFinger(host, new Vector2(960 + 600, 540));
        for (var i = 0; i < 240; i++) finger.Frame();
        var held = Allocated(600, finger.Frame);
        finger.Lift();
        return (waiting, held, tapFrames == 0 ? 0 : tapBytes / (double)tapFrames);
    }

    private static double Allocated(int frames, Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
