namespace Vantok.Fablet.Workshop;

/// <summary>Hands out places (nodes) to components and takes them back.</summary>
public interface ILocationDistributor
{
    /// <summary>Free and taken places together.</summary>
    int locationCount { get; }

    /// <summary>Places still free.</summary>
    int freeLocationCount { get; }

    /// <summary>Places taken.</summary>
    int occupyLocationCount { get; }

    /// <summary>Attaches obj to a random free place and returns the place's node.</summary>
    Transform AssignRadomLocation(Component obj);

    /// <summary>Attaches obj to the first free place and returns its node.</summary>
    Transform AssignFirstLocationAvailable(Component obj);

    /// <summary>The node of obj's place, or null.</summary>
    Transform? FindLocation(Component obj);

    /// <summary>Detaches obj; its place becomes the first free one.</summary>
    void Free(Component obj);
}
