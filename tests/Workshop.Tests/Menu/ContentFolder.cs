/*
 * Builds a uniquely named folder under the system's temp path, points the static ContentPaths.Root
 * at it, and puts the earlier root back on disposal. Because that root is shared by the whole
 * process, two of these must be disposed in reverse order of creation.
 */
using Fablet.Engine.Content;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>A throw-away content folder that is the content root until disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Null when no root could be found beforehand, in which case Dispose assigns nothing.
    /// </summary>
    private readonly string? _previousRoot;

    public ContentFolder()
    {
        _previousRoot = ContentPaths.TryGetRoot(out var r) ? r : null;
        Root = Path.Combine(Path.GetTempPath(), "fablet-menu-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // An empty scene list is written before the root is switched, so the folder already has
        // its build list when it becomes current.
        File.WriteAllText(Path.Combine(Root, ContentPaths.BuildListFile), "{ \"scenes\": [] }");
        ContentPaths.Root = Root;
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        if (_previousRoot is not null) ContentPaths.Root = _previousRoot;
        // An IOException, such as one from a file still open, must not fail a test that has
        // already passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
