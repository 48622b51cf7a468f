/*
 * Loads the house workshop into a headless scene, rewrites the outline of its grass area and times
 * ray queries against it. Run steps the host after building the scene and again after changing the
 * shape, before it makes a query. It then aims one ray at the grass symbol and one at the first
 * pen. Both rays go through the same local function and the same hit buffer, so the two measures
 * differ in the ray alone.
 */
using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Vantok.Fablet.Workshop;
using Vantok.Tools;

namespace Fablet.Bench;

/// <summary>
/// The pick of a tap on a colouring area whose touch shape has 200 points (the real house picture,
/// its grass outline resampled to 200 points), through the same ray query the touch manager
/// makes; the baseline is the same query on a crayon's box.
/// </summary>
public sealed class ColouringHitBenchmark : IBenchmark
{
    public string Name => "colouring-hit";
    public string Description => "tap on a colouring area with a 200-point polygon: time to find the hit";

    public const double BudgetUs = 20.0;
    /// <summary>
    /// A single pick is too short to time well, so one sample is 100 picks and the median is
    /// divided back: 1.5 ms a sample gives 1.5 × 1000 / 100 = 15 µs a pick, within the budget.
    /// </summary>
    private const int Batch = 100;

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(4);
        var record = (WorkshopColorier_GameManager_Data)Resources.Load<Workshop_Asset>("workshops/Colouring_House")!.GetWorkshopData()!;
        var camera = BenchCamera.Create();
        _ = TouchEventManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<WorkshopColorier_GameManager>();
        game.InitializeWorkshop(record);
        host.Step(2);

        var grass = game.Pieces.Single(a => a.Name == "grass");
        var polygon = grass.GetComponent<PolygonCollider2D>()!;
        polygon.Points = Resample(polygon.Points, 200);
        host.Step(2);
        report.Line($"grass outline: {polygon.PointCount} points, {game.Pieces.Count} areas and {game.Pens.Count} pens in the scene");

        var hits = new RaycastHit2D[16];
        Ray RayAt(Vector3 world) => camera.ScreenPointToRay(camera.WorldToScreenPoint(world));
        var onGrass = RayAt(grass.code!.Transform.Position);
        var onPen = RayAt(game.Pens[0].Transform.Position);
        var n = Physics2D.GetRayIntersectionNonAlloc(onGrass, hits);
        report.Line($"hits under the grass symbol: {n}, first: {hits[0].Collider?.Name}");

        void Pick(Ray ray)
        {
            for (var i = 0; i < Batch; i++) Physics2D.GetRayIntersectionNonAlloc(ray, hits);
        }
        var polygonHit = report.Measure($"{Batch} picks on the 200-point area", () => Pick(onGrass), samples: 400, warmup: 50);
        var boxHit = report.Measure($"baseline: {Batch} picks on a crayon's box", () => Pick(onPen), samples: 400, warmup: 50);
        var us = polygonHit.MedianMs * 1000 / Batch;
        report.Line($"  one pick on the polygon: {us:0.00} µs (box {boxHit.MedianMs * 1000 / Batch:0.00} µs); budget {BudgetUs} µs: {(us <= BudgetUs ? "met" : "MISSED")}; allocation: {(polygonHit.BytesPerRun == 0 ? "none" : polygonHit.BytesPerRun + " B/batch")}");
    }

    /// <summary>The outline walked at equal steps, with <paramref name="count"/> points.</summary>
    private static Vector2[] Resample(Vector2[] outline, int count)
    {
        var lengths = new float[outline.Length];
        var total = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            // The modulo joins the last point to the first, so the total is the length of the
            // closed outline.
            lengths[i] = Vector2.Distance(outline[i], outline[(i + 1) % outline.Length]);
            total += lengths[i];
        }
        var result = new Vector2[count];
        var edge = 0;
        var walked = 0f;
        for (var k = 0; k < count; k++)
        {
            // For a square of side 1 and a count of 8, k = 3 gives 4 × 3 / 8 = 1.5, the middle of
            // the second side. Distances only grow with k, so edge and walked never go back.
            var at = total * k / count;
            while (walked + lengths[edge] < at && edge < outline.Length - 1) walked += lengths[edge++];
            // Two equal neighbouring points make an edge of length zero; it takes its start point
            // instead of dividing by zero.
            var t = lengths[edge] > 0 ? (at - walked) / lengths[edge] : 0;
            result[k] = Vector2.Lerp(outline[edge], outline[(edge + 1) % outline.Length], t);
        }
        return result;
    }
}
