namespace Fablet.Engine.Desktop;

/// <summary>How the desktop window is opened and how long it runs.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>The smallest width the window can be made, in pixels.</summary>
    public const int MinimumWidth = 800;
    /// <summary>The smallest height the window can be made, in pixels.</summary>
    public const int MinimumHeight = 450;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Fablet";

    /// <summary>The window's icon (task bar, window switcher); null keeps the desktop's default.</summary>
    public WindowIcon? Icon { get; init; }
    /// <summary>The window's width in pixels when it opens (windowed).</summary>
    public int Width { get; init; } = 1280;
    /// <summary>The window's height in pixels when it opens (windowed).</summary>
    public int Height { get; init; } = 720;
    /// <summary>Opens full screen instead of in a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Asks for 4× multisampling. Off by default: pictures are rasterised smooth already, line
    /// edges are softened by their texture, and the hint costs about 110 ms of window start.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>Waits for the screen's refresh between frames (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Paces <see cref="DesktopHost.Run(DesktopRunOptions, Action?)"/> to the display's rate when vsync does not hold it (and
    /// slower when unfocused or hidden). Off for runs that want their frames as fast as they come.
    /// </summary>
    public bool Paced { get; init; } = true;

    /// <summary>Runs this many frames and then quits (null: until the window is closed or the app quits).</summary>
    public int? Frames { get; init; }

    /// <summary>After the last of <see cref="Frames"/> (one frame when not given), the screen is written here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Every frame lasts this long in game time instead of the measured time (repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// The colour the window shows from the moment it exists, before the engine's first frame
    /// (the splash's colour, so that the start looks instant), asked for as soon as the window
    /// is open (so it may be looked up meanwhile); null, or a null colour, shows nothing until then.
    /// </summary>
    public Func<Color?>? OpeningColor { get; init; }

    /// <summary>Called once, right after the window first showed a picture (the opening colour, else the engine's first frame).</summary>
    public Action? FirstPresent { get; init; }

    /// <summary>Opens the sound device (another part plays through it).</summary>
    public bool Audio { get; init; } = true;
}
