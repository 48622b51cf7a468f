namespace Fablet.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (times the object's scale).</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,

    /// <summary>Corners keep their size, edges and centre repeat at their own size to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}
