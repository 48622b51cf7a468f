namespace Fablet.Engine.Text;

/// <summary>The base direction of a paragraph.</summary>
public enum TextDirection
{
    /// <summary>From the first letter with a strong direction (left to right when there is none).</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
