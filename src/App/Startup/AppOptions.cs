namespace Fablet.App.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>Full screen (true), windowed (false) or the saved choice (null).</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>The folder for saves, preferences and logs instead of the user's own (--data-dir).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder to read instead of the one beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>A language code ("en", "fr", "ar", "zh") replacing the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Plays no sound (--mute).</summary>
    public bool Mute { get; init; }

    /// <summary>Reads every content file and lists each problem instead of running the app (--check-content).</summary>
    public bool CheckContent { get; init; }

    /// <summary>Run without a window for <see cref="Frames"/> frames (automation).</summary>
    public bool Headless { get; init; }

    /// <summary>Write a PNG of the window here after <see cref="Frames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The window's size in pixels (null: the default).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Taps of an automation run, in frame order.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
}
