/*
 * Points the static content root and data directory at a fresh temporary folder holding a build
 * list of the given scenes, and undoes this on dispose. Because these settings are shared, code
 * that runs while an instance is alive sees its folder.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Rendering;

/// <summary>A throw-away content folder (and data folder) for one test; the previous ones come back on dispose.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string? _previousRoot;

    public TempContent(params string[] scenes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "fablet-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var list = string.Join(", ", scenes.Select(s => $"\"{s}\""));
        File.WriteAllText(Path.Combine(Folder, ContentPaths.BuildListFile), $"{{\"scenes\": [{list}]}}");
        // Read before Root is overwritten below, or the previous folder could not be restored.
        _previousRoot = ContentPaths.TryGetRoot(out var root) ? root : null;
        ContentPaths.Root = Folder;
        // Lies inside Folder, so the one recursive delete removes it too.
        DataFolder = Path.Combine(Folder, ".data");
        DataDirectory.Override(DataFolder);
    }

    public string Folder { get; }
    public string DataFolder { get; }

    public string Write(string relative, string text)
    {
        var full = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        DataDirectory.Override(null);
        if (_previousRoot is not null) ContentPaths.Root = _previousRoot;
        // Comes after the settings are restored, so a failed delete cannot leave them pointing
        // here. An IOException, such as from a file still open, does not fail the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
