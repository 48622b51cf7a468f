using Fablet.Engine.Content;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Reads pictures as sprites of the whole picture, with the pivot, pixels per unit and 9-slice
/// border of the picture's sidecar. The texture is the one <see cref="PictureTextureLoader"/>
/// gives for the same file, so both loads share it.
/// </summary>
internal sealed class PictureSpriteLoader : IAssetLoader, IMissingAssetFallback
{
    private readonly Dictionary<string, Sprite> _standIns = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Extensions => PictureFormats.Extensions;

    public Type AssetType => typeof(Sprite);

    /// <summary>
    /// The sprite, deferred: the picture file is read and parsed when the sprite is first used.
    /// A file that turns out to be unreadable then gives the placeholder, as an immediate read would.
    /// </summary>
    public EngineObject? Load(string fullPath, string contentPath) =>
        Sprite.Deferred(() => Make(fullPath, contentPath), Resources.AssetNameOf(contentPath));

    private static Sprite Make(string fullPath, string contentPath)
    {
        var texture = Resources.Load<Texture2D>(contentPath) ?? PlaceholderTexture.Create(Resources.AssetNameOf(contentPath));
        if (texture.IsPlaceholder) return Sprite.Create(texture, PictureSidecar.Default.Pivot);
        var side = PictureSidecar.Read(fullPath, contentPath, texture.Width, texture.Height);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), side.Pivot, side.PixelsPerUnit, side.Border);
    }

    public EngineObject? StandInFor(string path, Type type)
    {
        if (type != typeof(Sprite)) return null;
        if (!_standIns.TryGetValue(path, out var sprite) || sprite.IsDestroyed)
            _standIns[path] = sprite = Sprite.Create(PlaceholderTexture.Create(Resources.AssetNameOf(path)), PictureSidecar.Default.Pivot);
        return sprite;
    }
}
