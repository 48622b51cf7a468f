using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Platform;

namespace Fablet.Bench;

/// <summary>
/// A benchmark's own data folder under the temp folder, never the user's: the app's run prepared on
/// it (log, settings, sound off) or just the folder. Disposing closes the log, forgets the folder
/// as the data directory and deletes it.
/// </summary>
public sealed class BenchData : IDisposable
{
    private BenchData(string name) => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fablet-bench-" + name, Guid.NewGuid().ToString("N"));

    /// <summary>The folder.</summary>
    public string Path { get; }

    /// <summary>The app prepared as it starts (data folder, log file, settings), muted.</summary>
    public static BenchData ForApp(string name)
    {
        var data = new BenchData(name);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.Path, Mute = true });
        return data;
    }

    /// <summary>The folder made, nothing else: the benchmark points the data directory where it wants.</summary>
    public static BenchData Folder(string name)
    {
        var data = new BenchData(name);
        Directory.CreateDirectory(data.Path);
        return data;
    }

    public void Dispose()
    {
        Log.CloseFile();
        DataDirectory.Override(null);
        try
        {
            Directory.Delete(Path, recursive: true);
            // The benchmark's own parent folder goes too once no other run of it uses it.
            if (System.IO.Path.GetDirectoryName(Path) is { } parent && !Directory.EnumerateFileSystemEntries(parent).Any()) Directory.Delete(parent);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
