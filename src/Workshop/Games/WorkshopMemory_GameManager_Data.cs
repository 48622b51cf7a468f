namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the pairs game: a grid of face-down cards holding every picture twice.</summary>
[Workshop_Data_Attribute("Memory Workshop", true)]
public class WorkshopMemory_GameManager_Data : WorkshopCard_Data
{
    public Color cardBackgroundColorVerso = new(1, 1, 1, 1);
    public Color cardForegroundColorRecto = new(1, 1, 1, 1);
    public Color cardForegroundColorVerso = new(1, 1, 1, 1);

    /// <summary>Time allowed for a card to turn.</summary>
    public float delayCardFlip = 0.3f;

    /// <summary>After a mismatch, time between the wrong reaction and turning back.</summary>
    public float delayCardPairResult = 0.3f;

    /// <summary>Last wait of a pair's check.</summary>
    public float delayBeforeUnlockInput = 0.1f;

    /// <summary>The pictures; the first columns × rows ÷ 2 are used, each on two cards.</summary>
    public List<Sprite>? pairs;

    /// <summary>Columns (x) and rows (y) of the grid.</summary>
    public IntPair cardsQuantity;

    public float cardMatchPitchMin = 0.8f;
    public float cardMatchPitchMax = 1.2f;

    public override Type? GameManager => typeof(WorkshopMemory_GameManager);
}
