namespace Fablet.Engine.Input;

/// <summary>What happened to a touch during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger is down and moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame; the touch is gone next frame.</summary>
    Ended,

    /// <summary>The platform stopped tracking the touch this frame; it is gone next frame.</summary>
    Canceled,
}
