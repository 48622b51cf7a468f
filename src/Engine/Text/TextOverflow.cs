namespace Fablet.Engine.Text;

/// <summary>What happens to text that does not fit the box.</summary>
public enum TextOverflow
{
    /// <summary>Everything is laid out and drawn, past the box if need be.</summary>
    Overflow,

    /// <summary>The picture is cut at the box; lines that start below the maximum height are dropped.</summary>
    Clip,

    /// <summary>Only whole lines that fit are kept, and the last kept line that was cut ends with "…".</summary>
    Ellipsis,
}
