/*
 * Wraps a text file's whole content in a TextAsset named after its content path; a failing file
 * read throws to the caller.
 */
namespace Fablet.Engine.Content;

/// <summary>Reads ".txt" files into <see cref="TextAsset"/>s.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".txt"];

    public Type AssetType => typeof(TextAsset);

    public EngineObject? Load(string fullPath, string contentPath) =>
        new TextAsset(File.ReadAllText(fullPath)) { Name = Resources.AssetNameOf(contentPath) };
}
