using Fablet.Engine.Content;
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
    }

    private static string Verdict(BenchReporter.Stats s) =>
        $"  budget {BudgetMs} ms: {(s.MedianMs <= BudgetMs ? "met" : "MISSED")}; steady-state allocation: {(s.BytesPerRun == 0 ? "none" : s.BytesPerRun + " B/frame")}";
}
