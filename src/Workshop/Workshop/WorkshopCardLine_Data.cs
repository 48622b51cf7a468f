namespace Vantok.Fablet.Workshop;

/// <summary>
/// Settings shared by the games whose cards stand in one line and are slid along it until they
/// are in order (the tidying and the ordering games).
/// </summary>
[Workshop_Data_Attribute("Card Line Template", false)]
public class WorkshopCardLine_Data : WorkshopCard_Data
{
    /// <summary>Fewer cards than this have no mixed order to start from.</summary>
    public const int MIN_CARDS = 3;

    /// <summary>A row (cards side by side) or a column (cards stacked).</summary>
    public EOrientation orientation;

    /// <summary>The largest card size along the line.</summary>
    public float cardMaxOrientedSize;

    /// <summary>The card size across the line; written by the game when <see cref="autoComputeCardNoOrientedSideSize"/> is set.</summary>
    public float cardNoOrientedSideSize;

    /// <summary>The game computes <see cref="cardNoOrientedSideSize"/> itself.</summary>
    public bool autoComputeCardNoOrientedSideSize = true;

    /// <summary>Distance kept from the sides of the play area.</summary>
    public float margin;

    /// <summary>The number of cards.</summary>
    public int cardsQuantity;

    /// <summary>True for a row.</summary>
    public bool IsHorizontal => orientation == EOrientation.Horizontal;

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        if (cardsQuantity < MIN_CARDS) return $"it has {cardsQuantity} cards; a mixed order needs at least {MIN_CARDS}";
        if (!card.IsAlive()) return "it has no card template";
        return null;
    }
}
