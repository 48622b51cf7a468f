namespace Vantok.Fablet.Workshop;

/// <summary>Menu settings of one kind of workshop: its button colour and the transition into it.</summary>
public sealed class WorkshopInfo
{
    /// <summary>The workshop record class this entry describes.</summary>
    public SerializableType? type;

    public Color backgroundColor = Color.White;

    public int transitionNumber;
}
