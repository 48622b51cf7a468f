using Fablet.Engine.Content;
using Fablet.Engine.Platform;

namespace Fablet.Story.Tests.Support;

/// <summary>
/// A throw-away content folder and data directory for one test: files written here become the
/// content the engine reads until disposed; saves and logs go to the temporary data directory.
/// </summary>
public sealed class TempContent : IDisposable
{
    private readonly IDisposable _root;

    public TempContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fablet-story-tests", Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, ContentPaths.BuildListFile), "{ \"scenes\": [] }");
        _root = ContentPaths.Use(Root);
        DataDirectory.Override(Path.Combine(Folder, "data"));
        AppSettings.Reload();
        AppSettings.Set("saveIdentityText", "story-tests");
    }

    public string Folder { get; }

    public string Root { get; }

    public TempContent Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Scenes with one object each, listed in the build in this order.</summary>
    public TempContent Scenes(params string[] names)
    {
        foreach (var name in names)
            if (!File.Exists(Path.Combine(Root, "scenes", name + ".scene.json")))
                Write($"scenes/{name}.scene.json", $"{{ \"objects\": [ {{ \"name\": \"In {name}\" }} ] }}");
        var list = string.Join(", ", names.Select(n => $"\"scenes/{n}.scene.json\""));
        return Write(ContentPaths.BuildListFile, $"{{ \"scenes\": [{list}] }}");
    }

    public void Dispose()
    {
        _root.Dispose();
        DataDirectory.Override(null);
        AppSettings.Reload();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
