namespace Fablet.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time, scaled by the time scale (stops when the game is paused).</summary>
    Normal = 0,

    /// <summary>Real time, whatever the time scale (pause menus).</summary>
    UnscaledTime = 1,
}
