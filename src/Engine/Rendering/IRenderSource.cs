namespace Fablet.Engine.Rendering;

/// <summary>
/// Something other than a scene renderer that draws (a UI canvas, for one). Registered with
/// <see cref="RenderPipeline.AddSource"/>, it is asked each frame to append its geometry, in
/// its own order, to the list of a camera or of the screen overlay. Overlay sources are drawn
/// after all cameras, by sorting layer and then <see cref="SortingOrder"/>; camera sources are
/// sorted with the scene's renderers by layer, order and <see cref="Depth"/>.
/// </summary>
public interface IRenderSource
{
    RenderSpace Space { get; }

    /// <summary>For <see cref="RenderSpace.Camera"/>: the camera it draws with, or null for every camera.</summary>
    Camera? Camera { get; }

    int SortingLayerId { get; }
    int SortingOrder { get; }

    /// <summary>Distance in front of the camera (for <see cref="RenderSpace.Camera"/>); farther is drawn first.</summary>
    float Depth { get; }

    /// <summary>Appends quads and strips to <paramref name="list"/> (world units for a camera, screen pixels for the overlay).</summary>
    void AppendTo(RenderList list);
}
