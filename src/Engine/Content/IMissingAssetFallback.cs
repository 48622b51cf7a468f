namespace Fablet.Engine.Content;

/// <summary>
/// A loader that can stand in for an asset a content file names but that does not exist
/// (a picture gets a visible placeholder). The missing asset is still reported.
/// </summary>
public interface IMissingAssetFallback
{
    /// <summary>A stand-in for the missing <paramref name="path"/> of <paramref name="type"/>, or null.</summary>
    EngineObject? StandInFor(string path, Type type);
}
