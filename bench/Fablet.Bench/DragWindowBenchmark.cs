/*
 * Opens the drag workshops in a real window, either to save pictures of them or to time frames.
 * Run reads two environment variables to choose: a single requested picture pair ends the run
 * there, while a full set of pictures is followed by the timing. Shoot and FrameTimes each open
 * and dispose their own host, and both reach a playable game through DragScenes. Intervals returns
 * sorted times, on which the median, 99th percentile and maximum depend.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// In a real window (run under Xvfb): the time between frames on screen while a masked puzzle
/// piece is dragged, against the same window's idle frames in the same run; with
/// FABLET_SHOTS=folder (and FABLET_SHOT=workshop:width:height:tag for a single one) it also writes each drag workshop at its start and mid-drag, at 16:9,
/// 4:3 and 21:9.
/// </summary>
public sealed class DragWindowBenchmark : IBenchmark
{
    public string Name => "drag-window";
    public string Description => "real window: frame times while a masked puzzle piece is dragged (and drag-game screenshots)";

    private static readonly (string Name, Type Kind)[] Workshops =
    [
        ("Puzzle_Farm", typeof(WorkshopPuzzle_GameManager_Data)), ("Puzzle_Sea", typeof(WorkshopPuzzle_GameManager_Data)),
        ("Shapes_First", typeof(WorkshopEncastrer_GameManager_Data)), ("Shapes_More", typeof(WorkshopEncastrer_GameManager_Data)),
        ("Counting_Apples", typeof(WorkshopDenombrer_GameManager_Data)), ("Counting_Fish", typeof(WorkshopDenombrer_GameManager_Data)),
        ("Sorting_Things", typeof(WorkshopTrier_GameManager_Data)), ("Sorting_Colours", typeof(WorkshopTrier_GameManager_Data)),
    ];

    public void Run(BenchReporter report)
    {
        var shots = Environment.GetEnvironmentVariable("FABLET_SHOTS");
        // One window per process: FABLET_SHOT=workshop:width:height:tag writes that one pair of pictures.
        if (Environment.GetEnvironmentVariable("FABLET_SHOT") is { Length: > 0 } one && !string.IsNullOrEmpty(shots))
        {
            // The four parts are read by position, so "Puzzle_Sea:1440:1080:4x3" writes
            // Puzzle_Sea_4x3_start.png and, if a piece can be picked up, Puzzle_Sea_4x3_drag.png.
            // A name missing from the table, or too few parts, throws.
            var p = one.Split(':');
            var kind = Workshops.First(x => x.Name == p[0]).Kind;
            Directory.CreateDirectory(shots);
            Shoot(shots, p[0], kind, int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture), p[3]);
            return;
        }
        if (!string.IsNullOrEmpty(shots))
        {
            Directory.CreateDirectory(shots);
            foreach (var (w, h, tag) in new[] { (1920, 1080, "16x9"), (1440, 1080, "4x3"), (2520, 1080, "21x9") })
                foreach (var (name, kind) in Workshops)
                {
                    // A workshop that fails is reported and passed over, so the remaining pictures
                    // and the timing still run.
                    try
                    {
                        Shoot(shots, name, kind, w, h, tag);
                    }
                    catch (Exception ex)
                    {
                        report.Line($"{name} at {tag}: no screenshot ({ex.GetType().Name}: {ex.Message})");
                    }
                }
        }
        FrameTimes(report);
    }

    private static void Shoot(string folder, string workshop, Type kind, int width, int height, string tag)
    {
        using var host = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, Audio = false, FixedFrameTime = 1f / 60f });
        // The seed is set before the scene opens because this way of opening, unlike the headless
        // one, does not seed by itself.
        RandomSource.Seed(5);
        var player = DragScenes.Open(host, n => { for (var i = 0; i < n; i++) host.Step(); return true; }, workshop, kind);
        host.StepAndCapture(Path.Combine(folder, $"{workshop}_{tag}_start.png"));
        var piece = DragScenes.FirstPiece();
        // With no piece to pick up there is no drag picture; the start picture is already written.
        if (piece is null) return;
        var from = DragScenes.Screen(piece.Transform.Position);
        var to = DragScenes.Screen(DragScenes.TargetOf(player.gameManager!, piece));
        host.Press(from);
        host.Step();
        for (var i = 1; i <= 30; i++)
        {
            // Thirty steps of a sixtieth stop halfway: from (400, 300) to (1000, 600) the finger
            // ends at (700, 450), so the piece is caught between its start and its target.
            host.Move(Vector2.Lerp(from, to, i / 60f));
            host.Step();
        }
        host.StepAndCapture(Path.Combine(folder, $"{workshop}_{tag}_drag.png"));
        host.Release(Vector2.Lerp(from, to, 0.5f));
        host.Step();
    }

    private static void FrameTimes(BenchReporter report)
    {
        using var host = new DesktopHost(new DesktopRunOptions { Width = 1920, Height = 1080, Audio = false });
        var player = DragScenes.Open(host, n => { for (var i = 0; i < n; i++) host.Step(); return true; }, "Puzzle_Sea", typeof(WorkshopPuzzle_GameManager_Data));
        report.Line($"window {Fablet.Engine.Core.Screen.Width} × {Fablet.Engine.Core.Screen.Height}, Puzzle_Sea, {EngineObject.FindObjectsOfType<Workshop_ItemToCollect>().Count} masked pieces");
        var idle = Intervals(host, 300, null);
        Line(report, "idle frames (baseline)", idle);
        var piece = DragScenes.FirstPiece()!;
        host.Press(DragScenes.Screen(piece.Transform.Position));
        host.Step();
        var centre = new Vector2(960, 540);
        // The finger follows an ellipse inside the window, x from 360 to 1560 and y from 240 to
        // 840. One turn takes about 126 frames (2π / 0.05), so 600 frames make nearly five turns.
        var dragged = Intervals(host, 600, f => host.Move(centre + new Vector2(MathF.Cos(f * 0.05f) * 600, MathF.Sin(f * 0.05f) * 300)));
        Line(report, "frames while a masked piece is dragged", dragged);
        var median = dragged[dragged.Count / 2];
        // The limit is 1000 / 58 ≈ 17.24 ms, a little above the 16.67 ms of an exact 60 frames a
        // second, so slight jitter still counts as held.
        report.Line(string.Create(CultureInfo.InvariantCulture, $"  60 frames a second: {(median <= 1000.0 / 58 ? "held" : "NOT held")} (median {1000 / median:0.0} fps)"));
        host.Release(centre);
        host.Step();
    }

    private static List<double> Intervals(DesktopHost host, int frames, Action<int>? before)
    {
        var list = new List<double>(frames);
        // One frame is run before the clock is first read, so the first interval, like the others,
        // goes from the end of one frame to the end of the next.
        host.Step();
        var last = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            // The finger is moved inside the interval, so its cost is part of the time measured.
            before?.Invoke(f);
            host.Step();
            var now = Stopwatch.GetTimestamp();
            list.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        list.Sort();
        return list;
    }

    /// <summary>
    /// The list must be sorted and not empty, since values are picked by index: of 300 times, the
    /// median is at 150 and the 99th percentile at 297.
    /// </summary>
    private static void Line(BenchReporter report, string label, List<double> t) =>
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {t[t.Count / 2],9:0.000} ms   p99 {t[(int)(t.Count * 0.99)],9:0.000}   max {t[^1],9:0.000}"));
}
