/*
 * Times five kinds of picking work on scenes of 100 to 100,000 randomly placed box colliders and
 * prints one summary line per scene size. Run warms the code paths once, then calls RunOne for
 * each size, which builds its own headless host, camera, event system and colliders. All inputs
 * are drawn before the timing starts, so the measured lambdas mostly hold engine calls. The
 * lambdas share the hit lists, the found counter and the next counter. The queries come first and
 * the moving colliders last, because the moves are not undone.
 */
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using P2D = Fablet.Engine.Physics2D.Physics2D;

namespace Fablet.Bench;

/// <summary>
/// Picking under a press among N box colliders spread at a constant density (so a press meets
/// about as many shapes at every N and only the index's cost grows): the camera ray query,
/// the event system's raycast (raycaster, sorting layers, result order), a point query, a
/// whole frame with a press, and a frame that moves 1 % of the colliders. The baseline is a
/// plain loop testing the point against every collider.
/// </summary>
public sealed class PickingBenchmark : IBenchmark
{
    /// <summary>
    /// With 1,000 picks in a run, a run's median in milliseconds reads directly as microseconds per
    /// pick; the summary line relies on this.
    /// </summary>
    private const int PicksPerRun = 1_000;

    public string Name => "picking";
    public string Description => "press picking among 100 .. 100,000 2D colliders (target: 10k at most 50 µs, no allocation)";

    public void Run(BenchReporter report)
    {
        Warm();
        foreach (var count in new[] { 100, 1_000, 10_000, 100_000 })
            RunOne(report, count);
    }

    /// <summary>Runs every query long enough for the JIT to settle, so the first row is not its warm-up.</summary>
    private static void Warm()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<Physics2DRaycaster>();
        var events = new GameObject("events").AddComponent<EventSystem>();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("c");
            // Lays 200 colliders on a grid: x from -10 to 9, y from -5 to 4, z from 0 to 6. The
            // point query below walks the same x and y range.
            go.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 5, i % 7);
            go.AddComponent<BoxCollider2D>();
        }
        var hits = new List<RaycastHit2D>();
        var results = new List<RaycastResult>();
        var data = new PointerEventData(events);
        // The loop is bounded by one second of time, not by a count, so the number of rounds
        // depends on the machine.
        var until = DateTime.UtcNow.AddSeconds(1);
        for (var n = 0; DateTime.UtcNow < until; n++)
        {
            var screen = new Vector2(n * 37 % Screen.Width, n * 53 % Screen.Height);
            hits.Clear();
            P2D.GetRayIntersectionNonAlloc(camera.ScreenPointToRay(new Vector3(screen, 0)), hits);
            data.Position = screen;
            events.RaycastAll(data, results);
            P2D.OverlapPoint(new Vector2(n % 20 - 10, n % 10 - 5));
            // Whole frames run on every 50th round only, leaving most of the second to the
            // queries.
            if (n % 50 == 0)
            {
                host.Press(screen, 0);
                host.Step();
                host.Release(screen, 0);
                host.Step();
            }
        }
    }

    private static void RunOne(BenchReporter report, int count)
    {
        using var host = new HeadlessHost();
        // The fixed seed gives the same scene and picks on each run. An extra draw anywhere shifts
        // all the values after it.
        var random = new Random(1234);
        // For 10,000 colliders the side is 200, an area of 40,000.
        var side = MathF.Sqrt(count) * 2f; // four square units per collider
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = side / 2f;
        camera.Transform.Position = new Vector3(side / 2f, side / 2f, -10);
        camera.GameObject.AddComponent<Physics2DRaycaster>();
        var events = new GameObject("events").AddComponent<EventSystem>();
        var colliders = new BoxCollider2D[count];
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("c");
            go.Transform.Position = new Vector3((float)random.NextDouble() * side, (float)random.NextDouble() * side, (float)random.NextDouble() * 10);
            go.Transform.LocalEulerAngles = new Vector3(0, 0, (float)random.NextDouble() * 360);
            colliders[i] = go.AddComponent<BoxCollider2D>();
            colliders[i].Size = new Vector2(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble());
        }
        host.Step(3);

        var screens = new Vector2[PicksPerRun];
        var rays = new Ray[PicksPerRun];
        var worlds = new Vector2[PicksPerRun];
        for (var i = 0; i < PicksPerRun; i++)
        {
            // Keeps x inside a centred band as wide as the screen is high, to match the square of
            // colliders. On a 1920 x 1080 screen x runs from 420 to 1500.
            screens[i] = new Vector2((float)random.NextDouble() * Screen.Height + (Screen.Width - Screen.Height) / 2f, (float)random.NextDouble() * Screen.Height);
            rays[i] = camera.ScreenPointToRay(new Vector3(screens[i], 0));
            // The point query and the baseline get the world position of the same screen point as
            // the ray, so all of them test the same places.
            var w = camera.ScreenToWorldPoint(new Vector3(screens[i], 0));
            worlds[i] = new Vector2(w.X, w.Y);
        }

        var hits = new List<RaycastHit2D>(64);
        var results = new List<RaycastResult>(64);
        var data = new PointerEventData(events);
        // Each query adds to this counter and its last digit is printed, so the results are used
        // and the work cannot be dropped as dead code.
        var found = 0;
        var label = $"{count,7:N0} colliders";
        var hitsPerPick = 0.0;
        foreach (var r in rays)
        {
            hits.Clear();
            // Averages the hits in a pass of its own, outside the timed code: each ray adds a
            // thousandth of its hit count.
            hitsPerPick += P2D.GetRayIntersectionNonAlloc(r, hits) / (double)PicksPerRun;
        }
        report.Line($"-- {label} (tree height {Physics2DWorld.Current.Tree.Height})");

        var ray = report.Measure($"{label}: camera ray, all hits x{PicksPerRun}", () =>
        {
            for (var i = 0; i < PicksPerRun; i++)
            {
                hits.Clear();
                found += P2D.GetRayIntersectionNonAlloc(rays[i], hits);
            }
        });
        var pick = report.Measure($"{label}: event system raycast x{PicksPerRun}", () =>
        {
            for (var i = 0; i < PicksPerRun; i++)
            {
                data.Position = screens[i];
                events.RaycastAll(data, results);
                found += results.Count;
            }
        });
        var point = report.Measure($"{label}: overlap point x{PicksPerRun}", () =>
        {
            for (var i = 0; i < PicksPerRun; i++)
                if (P2D.OverlapPoint(worlds[i]) is not null) found++;
        });
        // Fewer samples for bigger scenes, since one baseline run at 100,000 colliders already
        // makes 100 x 100,000 = 10 million tests.
        var scanSamples = count >= 100_000 ? 5 : count >= 10_000 ? 20 : 100;
        var scan = report.Measure($"{label}: baseline, test every collider x{PicksPerRun / 10}", () =>
        {
            for (var i = 0; i < PicksPerRun / 10; i++)
            {
                var p = worlds[i];
                for (var c = 0; c < colliders.Length; c++)
                    if (colliders[c].OverlapPoint(p)) found++;
            }
        }, samples: scanSamples, warmup: 2);

        // Shared by the two frame measures: the second goes on from the value the first left.
        var next = 0;
        var frame = report.Measure($"{label}: frame with a press, frame with its release", () =>
        {
            var at = screens[next++ % PicksPerRun];
            host.Press(at, 0);
            host.Step();
            host.Release(at, 0);
            host.Step();
        });
        var moveCount = Math.Max(1, count / 100);
        var move = report.Measure($"{label}: move {moveCount:N0} colliders, then a frame", () =>
        {
            for (var i = 0; i < moveCount; i++)
            {
                // Strides by a prime that shares no factor with the counts used, so one run moves
                // distinct colliders. With 10,000 colliders, next 3 and i 2 give 233,215, hence
                // index 3,215.
                var t = colliders[(next * 7919 + i * 104729) % count].Transform;
                t.Position += new Vector3(0.3f, -0.2f, 0);
            }
            next++;
            host.Step();
        });

        // Runs after the moves and outside the measured code, so its cost is in none of the
        // figures.
        Physics2DWorld.Current.Tree.Validate();
        // Query medians need no scaling, as 2.5 ms for 1,000 picks is 2.5 µs each. The baseline
        // makes 100 picks, hence the factor 10, and the frame times are multiplied by 1,000 to
        // turn ms into µs. The press figure covers two frames together. The floor of 1e-9 keeps
        // the ratio from dividing by zero.
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"   per pick: camera ray {ray.MedianMs:0.000} µs, event system {pick.MedianMs:0.000} µs, point {point.MedianMs:0.000} µs, " +
            $"baseline scan {scan.MedianMs * 10:0.000} µs (x{scan.MedianMs * 10 / Math.Max(point.MedianMs, 1e-9):0} slower); " +
            $"alloc per pick {ray.BytesPerRun / PicksPerRun:0} / {pick.BytesPerRun / PicksPerRun:0} / {point.BytesPerRun / PicksPerRun:0} B; " +
            $"hits per pick {hitsPerPick:0.00}; press+release frames {frame.MedianMs * 1000:0.0} µs ({frame.BytesPerRun:0} B); moving frame {move.MedianMs * 1000:0.0} µs ({move.BytesPerRun:0} B)  [{found % 10}]"));
    }
}
