namespace Fablet.Engine.UI;

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    /// <summary>From the left (or, with the origin at the end, from the right).</summary>
    Horizontal = 0,

    /// <summary>From the bottom (or, with the origin at the end, from the top).</summary>
    Vertical = 1,
}
