namespace Vantok.Fablet.Workshop;

/// <summary>One place of a <see cref="LocationDistributor"/>: its node and what sits there.</summary>
public sealed class TupleLocation(Transform location)
{
    /// <summary>The place's node.</summary>
    public Transform location = location;

    /// <summary>The component placed there, or null when the place is free.</summary>
    public Component? attached;
}
