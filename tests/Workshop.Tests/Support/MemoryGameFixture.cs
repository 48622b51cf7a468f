using Fablet.Engine.Content;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Support;

/// <summary>A pairs game built straight from a record (no player), on the real card template and pictures.</summary>
public static class MemoryGameFixture
{
    public static readonly string[] Animals = ["cat", "dog", "rabbit", "bear", "frog", "owl", "fish", "duck"];

    public static WorkshopMemory_GameManager_Data Record(int columns, int rows, int pictures = 8) => new()
    {
        card = Resources.Load<Workshop_Card>("templates/workshop/memory_card_small")!,
        pairs = Animals.Take(pictures).Select(n => Resources.Load<Sprite>("art/memory/animals/" + n)!).ToList(),
        cardsQuantity = new IntPair(columns, rows),
        padding = 0.25f,
        moveInSpeed = 25f,
        moveOutSpeed = 25f,
        transition_workshop_intro = 0.5f,
        cardBackgroundColorRecto = Color.White,
    };

    /// <summary>Makes the game, parks its cards and runs its intro until it takes input.</summary>
    public static WorkshopMemory_GameManager Start(HeadlessHost host, WorkshopMemory_GameManager_Data record)
    {
        if (Camera.Main is null) Screen2D.MakeCamera();
        _ = TouchEventManager.Instance;
        var root = new GameObject("Game Manager");
        var game = root.AddComponent<WorkshopMemory_GameManager>();
        game.InitializeWorkshop(record);
        game.Pre_Intro();
        game.Play();
        host.StepUntil(() => !game.IsInputLocked, 600);
        host.Step(30);
        return game;
    }

    public static void Tap(HeadlessHost host, Workshop_Card card) => host.Tap(Screen2D.Of(card.Transform.Position));

    /// <summary>The two slots of each id.</summary>
    public static Dictionary<int, int[]> Pairs(WorkshopMemory_GameManager game) =>
        game.Cards.Select((c, slot) => (c.Id, slot)).GroupBy(p => p.Id).ToDictionary(g => g.Key, g => g.Select(p => p.slot).ToArray());
}
