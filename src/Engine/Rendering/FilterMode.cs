namespace Fablet.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: hard pixel edges (pixel art, masks read back as cells).</summary>
    Point,

    /// <summary>Blends the four nearest pixels (pictures, the default).</summary>
    Bilinear,
}
