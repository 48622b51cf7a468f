namespace Fablet.Engine.Platform;

/// <summary>
/// The app's persistent data folder: $XDG_DATA_HOME/fablet (or ~/.local/share/fablet), unless
/// the command line or a test chose another. Created on first use. The choice belongs to the
/// run's setup, so runs in parallel may keep their files in different folders.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "fablet";

    private sealed class State
    {
        public string? Override;
        public string? Resolved;
    }

    private static State Current => World.Current.Setup.Get<State>();

    public static string Path
    {
        get
        {
            var state = Current;
            var path = state.Resolved ??= state.Override ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> from now on (command line, tests); null goes back to the default.</summary>
    public static void Override(string? path)
    {
        var state = Current;
        var next = path is null ? null : System.IO.Path.GetFullPath(path);
        if (next == state.Override && state.Resolved is not null) return;
        Changing?.Invoke();
        state.Override = next;
        state.Resolved = null;
    }

    /// <summary>The override in force, or null for the default folder.</summary>
    internal static string? OverridePath => Current.Override;

    /// <summary>
    /// Raised before the folder of the current run changes, so that files kept open or cached for
    /// it are settled first. Its handlers are code fixed at start-up (they act on the current run), not run state.
    /// </summary>
    internal static event Action? Changing;

    /// <summary>The folder used when none is given: $XDG_DATA_HOME/fablet, or ~/.local/share/fablet.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, AppFolderName);
    }
}
