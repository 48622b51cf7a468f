namespace Vantok.Fablet.Workshop;

/// <summary>Narrows and names the types an authoring type picker offers.</summary>
public interface ITypeSorting
{
    /// <summary>The types to offer, in input order.</summary>
    Type[] SortTypes(Type[] types);

    /// <summary>The name to show for each type.</summary>
    string[] GetNames(Type[] types);
}
