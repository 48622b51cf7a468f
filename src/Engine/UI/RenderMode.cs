namespace Fablet.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels, after the scene cameras.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in front of a camera and drawn by it, covering its view.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle in the world like any other object.</summary>
    WorldSpace = 2,
}
