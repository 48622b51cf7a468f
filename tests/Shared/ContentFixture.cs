using Fablet.Engine.Content;

namespace Fablet.Tests.Shared;

/// <summary>
/// A throw-away content folder for one test: files are written under a temporary root that
/// becomes the content root until the fixture is disposed.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private readonly string? _previousRoot;

    public ContentFixture()
    {
        _previousRoot = ContentPaths.TryGetRoot(out var r) ? r : null;
        Root = Path.Combine(Path.GetTempPath(), "fablet-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, ContentPaths.BuildListFile), "{ \"scenes\": [] }");
        ContentPaths.Root = Root;
    }

    public string Root { get; }

    public ContentFixture Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        if (_previousRoot is not null) ContentPaths.Root = _previousRoot;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
