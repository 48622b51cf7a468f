namespace Fablet.Engine.Rendering;

/// <summary>
/// The sides of a quad whose size on screen tells how sharp its vector texture must be drawn.
/// A side stretched to fill a space (the middle of a 9-slice) says nothing about the picture's
/// own scale: its texels are meant to be smeared, and asking for them sharp would ask for a
/// raster many times the picture's size.
/// </summary>
[Flags]
public enum SharpAxes
{
    /// <summary>The quad asks nothing (both sides stretched).</summary>
    None = 0,

    /// <summary>Its width on screen counts.</summary>
    Across = 1,

    /// <summary>Its height on screen counts.</summary>
    Up = 2,

    /// <summary>Both sides count (an unstretched quad).</summary>
    Both = Across | Up,
}
