namespace Vantok.Fablet.Workshop;

/// <summary>Settings of the tidying game: a picture cut into strips that the child puts back in order.</summary>
[Workshop_Data_Attribute("Ordonner Workshop", true)]
public class WorkshopRanger_GameManager_Data : WorkshopCardLine_Data
{
    /// <summary>The picture to cut.</summary>
    public Sprite? imageToCut;

    /// <summary>Template of the frame drawn around the finished picture.</summary>
    public GameObject? frame;

    /// <summary>Template that shows the finished picture (its first sprite renderer, children included, receives it).</summary>
    public GameObject? prefabBoard;

    public override Type? GameManager => typeof(WorkshopRanger_GameManager);

    /// <inheritdoc/>
    public override string? PlayableProblem()
    {
        return base.PlayableProblem() ?? (imageToCut.IsAlive() ? null : "it has no picture to cut");
    }
}
