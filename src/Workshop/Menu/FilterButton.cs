namespace Vantok.Fablet.Workshop;

/// <summary>A category button: the tags it shows, or the workshop kind it shows.</summary>
public sealed class FilterButton : Behaviour
{
    public EnumFlags tags;

    /// <summary>Filter by <see cref="workshopType"/> instead of tags.</summary>
    public bool filterWorkshop;

    public SerializableType? workshopType;

    /// <summary>The "everything" button: no tags and no kind.</summary>
    public bool IsEverything => tags.raw == 0 && !filterWorkshop;
}
