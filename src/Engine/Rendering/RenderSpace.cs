namespace Fablet.Engine.Rendering;

/// <summary>Where a render source draws.</summary>
public enum RenderSpace
{
    /// <summary>Over everything, in screen pixels from the bottom-left, after every camera.</summary>
    ScreenOverlay,

    /// <summary>In the world, through a camera, sorted among the scene's renderers.</summary>
    Camera,
}
