namespace Tools;

/// <summary>The axes of a point.</summary>
public enum Axis
{
    /// <summary>x.</summary>
    X = 0,
    /// <summary>y.</summary>
    Y = 1,
    /// <summary>z.</summary>
    Z = 2,
}
