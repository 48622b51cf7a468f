namespace Fablet.App.Startup;

/// <summary>
/// A private folder for a run whose data folder cannot be used (a read-only disk, a folder that
/// cannot be made): its progress, log and caches live there only until the app closes, when the
/// folder is removed. Memory-backed places come first (the user's runtime folder, /dev/shm),
/// then the system's temporary folder.
/// </summary>
public sealed class ScratchDataFolder : IDisposable
{
    private ScratchDataFolder(string path) => Path = path;

    /// <summary>The folder, readable and writable by this user only.</summary>
    public string Path { get; }

    /// <summary>Makes the folder in the first place that takes it; null when none does.</summary>
    public static ScratchDataFolder? Create()
    {
        foreach (var parent in Candidates())
        {
            if (!Directory.Exists(parent)) continue;
            var path = System.IO.Path.Combine(parent, $"fablet-unsaved-{Environment.ProcessId}-{Guid.NewGuid():N}");
            try
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                // Made is not enough on a read-only mount: a file must go in.
                File.WriteAllBytes(System.IO.Path.Combine(path, ".probe"), []);
                File.Delete(System.IO.Path.Combine(path, ".probe"));
                return new ScratchDataFolder(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The next place, then; nothing is left behind here.
                try { if (Directory.Exists(path)) Directory.Delete(path, recursive: true); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && System.IO.Path.IsPathRooted(runtime)) yield return runtime;
        if (OperatingSystem.IsLinux()) yield return "/dev/shm";
        yield return System.IO.Path.GetTempPath();
    }

    /// <summary>Removes the folder and everything the run put in it.</summary>
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
