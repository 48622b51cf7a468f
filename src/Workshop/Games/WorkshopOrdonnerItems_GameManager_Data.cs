namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the ordering game: cards showing the stages of something that grows, put back in order.</summary>
[Workshop_Data_Attribute("Ordonner Items Workshop", true)]
public class WorkshopOrdonnerItems_GameManager_Data : WorkshopCardLine_Data
{
    /// <summary>The stage pictures, first stage first ("Asset to order").</summary>
    public List<Sprite>? objectToArrange;

    public override Type? GameManager => typeof(WorkshopOrdonnerItems_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        var problem = base.PlayableProblem();
        if (problem is not null) return problem;
        var pictures = objectToArrange?.Count ?? 0;
        // With fewer pictures than cards some cards would show the same stage and could not be told apart.
        if (pictures < cardsQuantity) return $"it has {pictures} pictures for {cardsQuantity} cards; every card needs a stage of its own";
        if (objectToArrange!.Any(p => !p.IsAlive())) return "one of its pictures is missing";
        return null;
    }
}
