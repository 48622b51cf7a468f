/// <summary>Compass directions from two bit groups (north/south, west/east).</summary>
internal enum Orientation
{
    /// <summary>Same place.</summary>
    NONE = 0,
    /// <summary>North.</summary>
    NORTH = 1,
    /// <summary>South.</summary>
    SOUTH = 2,
    /// <summary>West.</summary>
    WEST = 16,
    /// <summary>East.</summary>
    EAST = 32,
    /// <summary>North-west.</summary>
    NORTH_WEST = 17,
    /// <summary>North-east.</summary>
    NORTH_EAST = 33,
    /// <summary>South-west.</summary>
    SOUTH_WEST = 18,
    /// <summary>South-east.</summary>
    SOUTH_EAST = 34,
}
