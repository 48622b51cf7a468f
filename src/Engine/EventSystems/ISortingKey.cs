namespace Fablet.Engine.EventSystems;

/// <summary>
/// Where a renderer sits in the drawing order. Scene picking puts the object drawn on top
/// first: higher sorting layer value, then higher order; an object without one counts as 0, 0.
/// Renderers implement this.
/// </summary>
public interface ISortingKey
{
    /// <summary>The position of the renderer's sorting layer in the layer list (later layers are drawn on top).</summary>
    int SortingLayerValue { get; }

    int SortingOrder { get; }
}
