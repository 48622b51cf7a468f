namespace Vantok.Fablet.Workshop;

/// <summary>How a multiple collector chooses the place of an item it receives.</summary>
public enum EHotspotMode
{
    /// <summary>A uniformly random free place.</summary>
    Random = 0,

    /// <summary>The first free place; items come out last-in first-out.</summary>
    InOrder = 1,

    /// <summary>The place whose index is the item's <c>localIndex</c>.</summary>
    ById = 2,
}
