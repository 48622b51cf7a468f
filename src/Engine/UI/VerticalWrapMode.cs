namespace Fablet.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>They are drawn past the bottom.</summary>
    Overflow = 0,

    /// <summary>Lines that start below the rectangle are dropped and the picture is cut at its edge.</summary>
    Truncate = 1,

    /// <summary>Only whole lines that fit are kept, the last one ending with "…" when text was cut.</summary>
    Ellipsis = 2,
}
