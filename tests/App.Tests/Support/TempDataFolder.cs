using Fablet.Engine.Core;
using Fablet.Engine.Platform;

namespace Fablet.App.Tests.Support;

/// <summary>A data folder of its own for one test (saves, settings, logs, picture caches), in use until disposed, then removed.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fablet-app-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        DataDirectory.Override(Path);
    }

    public string Path { get; }

    public string SaveFolder => System.IO.Path.Combine(Path, "save");

    public void Dispose()
    {
        Log.CloseFile();
        DataDirectory.Override(null);
        AppSettings.Reload();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
