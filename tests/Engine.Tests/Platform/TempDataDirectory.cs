using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Platform;

/// <summary>Points the data folder at a fresh temporary one for the life of the object.</summary>
public sealed class TempDataDirectory : IDisposable
{
    private readonly string? _previous = DataDirectory.OverridePath;

    public TempDataDirectory()
    {
        Path = Directory.CreateTempSubdirectory("fablet-data").FullName;
        DataDirectory.Override(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        DataDirectory.Override(_previous);
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}
