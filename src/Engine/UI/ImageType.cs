namespace Fablet.Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle (or fitted, keeping its aspect).</summary>
    Simple = 0,

    /// <summary>9-slice: corners keep their size, edges stretch along, the centre stretches both ways.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated at its own size across the rectangle.</summary>
    Tiled = 2,

    /// <summary>Only a part of the sprite, from one side, by <see cref="Image.FillAmount"/> (progress bars).</summary>
    Filled = 3,
}
