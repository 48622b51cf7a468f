/*
 * Creates a unique temporary folder, makes it the active content root, and undoes both on
 * disposal. Tests add files through Write, whose text form encodes to UTF-8 and passes on to the
 * byte form.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

/// <summary>A throw-away content folder that the content store reads while the object lives.</summary>
public sealed class TempContent : IDisposable
{
    private readonly IDisposable _scope;

    public TempContent()
    {
        Root = Directory.CreateTempSubdirectory("fablet-content").FullName;
        // The build list is written before the store is switched over, so the folder already has
        // one when first read.
        File.WriteAllText(Path.Combine(Root, ContentPaths.BuildListFile), "{\"scenes\": []}");
        _scope = ContentPaths.Use(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // The store lets go of the folder before it is deleted.
        _scope.Dispose();
        // An IOException, such as a file still being open, leaves the folder behind rather than
        // failing the test.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
