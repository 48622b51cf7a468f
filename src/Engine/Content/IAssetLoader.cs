namespace Fablet.Engine.Content;

/// <summary>Reads one kind of content file into an asset.</summary>
public interface IAssetLoader
{
    /// <summary>File endings this loader reads, with the dot, longest first (".template.json", ".svg").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The type of asset it makes; requests for a base or derived type of it may use it.</summary>
    Type AssetType { get; }

    /// <summary>Reads the file; reports problems through <see cref="ContentErrors"/> and returns null when nothing usable came out.</summary>
    EngineObject? Load(string fullPath, string contentPath);
}
