namespace Fablet.Engine.Desktop.Pacing;

/// <summary>How much the window is in use, which sets how often frames are worth running.</summary>
internal enum WindowActivity : byte
{
    /// <summary>Shown and receiving input: full frame rate.</summary>
    Focused,

    /// <summary>Shown but another window has the keyboard: a slower rate keeps it alive at a fraction of the cost.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: nobody sees it, frames only keep time and sound going.</summary>
    Hidden,
}
