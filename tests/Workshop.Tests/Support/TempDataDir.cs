using Fablet.Engine.Platform;

namespace Fablet.Workshop.Tests.Support;

/// <summary>A data folder of its own for one test (save file, preferences), removed afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fablet-workshop-tests", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        DataDirectory.Override(null);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
