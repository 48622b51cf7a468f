namespace Vantok.Fablet.Workshop;

/// <summary>How a dragged card may move.</summary>
public enum EOrientationLock
{
    /// <summary>Follows the pointer freely.</summary>
    free = 0,

    /// <summary>Keeps its y: moves horizontally only.</summary>
    lockHorizontal = 1,

    /// <summary>Keeps its x: moves vertically only.</summary>
    lockVerical = 2,

    /// <summary>Can be pressed but never follows the pointer.</summary>
    nonMoveable = 3,
}
