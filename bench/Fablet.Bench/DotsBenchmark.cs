using System.Numerics;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Vantok.Fablet.Workshop;
using Vantok.Tools;

namespace Fablet.Bench;

/// <summary>
/// Connect the dots on the real boat board with a twelfth dot added: eleven links drawn by one
/// stroke, then the finger goes on sliding with the rubber band. The CPU time of one frame and
/// what it allocates, against the same board with the finger lifted (the baseline).
/// </summary>
public sealed class DotsBenchmark : IBenchmark
{
    public string Name => "dots";
    public string Description => "connect the dots, 12 dots and 11 links: frame while the rubber band follows the finger";

    public const double BudgetMs = 2.0;

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(2);
        var record = (WorkshopRelier_GameManager_Data)Resources.Load<Workshop_Asset>("workshops/Dots_Boat")!.GetWorkshopData()!;
        record.board = TwelveDots(record.board!);
        record.moveInSpeed = 80;
        record.transition_workshop_intro = 0.2f;

        var camera = BenchCamera.Create();
        _ = TouchEventManager.Instance;
        _ = PooledAudioManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<WorkshopRelier_GameManager>();
        game.InitializeWorkshop(record);
        game.Pre_Intro();
        game.Play();
        host.StepUntil(() => !game.IsInputLocked, 2000);
        host.Step(10);
        report.Line($"dots: {game.Nodes.Count}");

        Vector2 At(Vector3 w) { var p = camera.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
        var waiting = game.Nodes.Single(n => n.status == Workshop_RelierNode.EStatus.Waiting);
        var finger = At(waiting.Transform.Position);
        host.Press(finger);
        host.Step();
        // Eleven links: every dot but the closing one.
        for (var guard = 0; guard < 40 && game.LineValidatedCount < game.Nodes.Count; guard++)
        {
            waiting = game.Nodes.Single(n => n.status == Workshop_RelierNode.EStatus.Waiting);
            var to = At(waiting.Transform.Position);
            for (var i = 1; i <= 6; i++)
            {
                host.Move(Vector2.Lerp(finger, to, i / 6f));
                host.Step();
            }
            finger = to;
        }
        report.Line($"dots validated by the stroke: {game.LineValidatedCount}");
        report.Line($"links drawn: {game.Lines.Count(l => l.PositionCount >= 2)}, rubber band shown: {game.LineDrawer!.Enabled}");

        // The finger circles in the middle of the board, far from every dot.
        var centre = At(Vector3.Zero);
        var k = 0;
        void Slide()
        {
            k++;
            var a = k * 0.21f;
            host.Move(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f);
            host.Step();
        }
        var sliding = report.Measure("frame, finger sliding, band following", Slide, samples: 1200, warmup: 240);
        report.Line(Verdict(sliding));

        host.Release(centre);
        host.Step(5);
        var lifted = report.Measure("baseline: same board, finger lifted", () => host.Step(), samples: 1200, warmup: 120);
        report.Line($"  sliding ÷ lifted: {sliding.MedianMs / lifted.MedianMs:0.00}");
    }

    /// <summary>A copy of the board with a twelfth dot between the last and the first.</summary>
    private static GameObject TwelveDots(GameObject board)
    {
        // Kept active (its dots are made when it becomes live) but far off the screen.
        var copy = EngineObject.Instantiate(board);
        copy.Transform.Position = new Vector3(1000, 0, 0);
        var dots = copy.Transform.Find("Dots")!;
        var last = dots.Find("Dot_11")!;
        var first = dots.Find("Dot_1")!;
        var extra = EngineObject.Instantiate(last.GameObject, dots);
        extra.Name = "Dot_12";
        extra.Transform.LocalPosition = (last.LocalPosition + first.LocalPosition) / 2 + new Vector3(0, 0.6f, 0);
        return copy;
    }

    private static string Verdict(BenchReporter.Stats s) =>
        $"  budget {BudgetMs} ms: {(s.MedianMs <= BudgetMs ? "met" : "MISSED")}; steady-state allocation: {(s.BytesPerRun == 0 ? "none" : s.BytesPerRun + " B/frame")}";
}
