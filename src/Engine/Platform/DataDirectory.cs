namespace Fablet.Engine.Platform;

/// <summary>
/// The app's persistent data folder: $XDG_DATA_HOME/fablet (or ~/.local/share/fablet), unless
/// the command line or a test chose another. Created on first use.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "fablet";
    private static string? _override;
    private static string? _resolved;

    public static string Path
    {
        get
        {
            var path = _resolved ??= _override ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> from now on (command line, tests); null goes back to the default.</summary>
    public static void Override(string? path)
    {
        var next = path is null ? null : System.IO.Path.GetFullPath(path);
        if (next == _override && _resolved is not null) return;
        Changing?.Invoke();
        _override = next;
        _resolved = null;
    }

    /// <summary>The override in force, or null for the default folder.</summary>
    internal static string? OverridePath => _override;

    /// <summary>Raised before the folder changes, so that files kept open or cached for it are settled first.</summary>
    internal static event Action? Changing;

    private static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, AppFolderName);
    }
}
