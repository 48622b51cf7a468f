namespace Fablet.Engine.Audio;

/// <summary>Which clock a mixer's snapshot transitions follow.</summary>
public enum AudioMixerUpdateMode
{
    /// <summary>Game time (a transition waits while the game is paused).</summary>
    Normal = 0,

    /// <summary>Real time.</summary>
    UnscaledTime = 1,
}
