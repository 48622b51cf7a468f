using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// A pairs game of 16 cards on the real content, played in the workshop scene alone (no menu
/// scene loaded): the CPU time of one frame (update and render model) and what it allocates,
/// once the cards have settled and while a pair is being turned.
/// </summary>
public sealed class MemoryGameBenchmark : IBenchmark
{
    public string Name => "memory";
    public string Description => "pairs game of 16 cards, workshop scene only: frame time and allocation";

    public const double BudgetMs = 2.0;

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(1);
        var playlist = new[]
        {
            new WorkshopItem { name = "Memory_Vehicles", assetPath = "workshops/Memory_Vehicles", workshopType = typeof(WorkshopMemory_GameManager_Data).FullName! },
        };
        SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != "Workshop") return;
            var player = EngineObject.FindObjectOfType<Workshop_Player>()!;
            player.autoLaunch = false;
            player.SetupGameManagerWithPlayList(playlist);
        };
        SceneManager.LoadScene("Workshop");
        host.Step();
        var player = EngineObject.FindObjectOfType<Workshop_Player>()!;
        player.Play();
        host.StepUntil(() => player.gameManager is { IsInputLocked: false }, 2000);
        var cards = EngineObject.FindObjectsOfType<Workshop_Card>();
        report.Line($"cards on screen: {cards.Count}");
        host.Step(120);
        var idle = report.Measure("idle frame, 16 cards settled", () => host.Step(), samples: 600, warmup: 120);
        report.Line(Verdict(idle));

        // Frames while a wrong pair turns up, shakes and turns back (animators, routines, sounds).
        var game = (WorkshopMemory_GameManager)player.gameManager!;
        var a = game.Cards.First(c => c.Id == 0);
        var b = game.Cards.First(c => c.Id == 1);
        var cam = Fablet.Engine.Rendering.Camera.Main!;
        Vector2 At(Workshop_Card c) { var p = cam.WorldToScreenPoint(c.Transform.Position); return new Vector2(p.X, p.Y); }
        // Sized up front: the list must not grow (and allocate) inside the measured frames.
        var times = new List<double>(20 * 90);
        long bytes = 0;
        var frames = 0;
        // Two rounds first, not counted: the first wrong pair fills the sound and reaction pools.
        for (var round = 0; round < 2; round++)
        {
            host.Tap(At(a));
            host.Tap(At(b));
            host.Step(90);
        }
        for (var round = 0; round < 20; round++)
        {
            host.Tap(At(a));
            host.Tap(At(b));
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 90; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += 90;
        }
        times.Sort();
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{"frame while a wrong pair turns and turns back",-48} median {times[times.Count / 2],9:0.000} ms   p99 {times[(int)(times.Count * 0.99)],9:0.000}   max {times[^1],9:0.000}   alloc/frame {bytes / (double)frames,8:0} B"));
    }

    private static string Verdict(BenchReporter.Stats s) =>
        $"  budget {BudgetMs} ms: {(s.MedianMs <= BudgetMs ? "met" : "MISSED")}; steady-state allocation: {(s.BytesPerRun == 0 ? "none" : s.BytesPerRun + " B/frame")}";
}
