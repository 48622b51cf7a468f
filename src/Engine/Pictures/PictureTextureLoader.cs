using Fablet.Engine.Content;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Reads pictures as textures: SVG stays vector art (drawn into pixels at the density the
/// window needs), PNG and JPEG are decoded. A file that cannot be read or parsed gives a
/// placeholder checkerboard and one error line naming it.
/// </summary>
internal sealed class PictureTextureLoader : IAssetLoader, IMissingAssetFallback
{
    private readonly Dictionary<string, Texture2D> _standIns = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Extensions => PictureFormats.Extensions;

    public Type AssetType => typeof(Texture2D);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Placeholder(contentPath, "cannot read file: " + ex.Message);
        }
        if (PictureFormats.IsSvg(fullPath))
        {
            var art = SvgArt.Open(bytes, contentPath, out var error);
            return art is null ? Placeholder(contentPath, error!) : new Texture2D(art);
        }
        var decoded = ImageCodec.Decode(bytes);
        if (decoded is not { } image) return Placeholder(contentPath, "not a readable PNG or JPEG picture (or larger than " + Texture2D.MaxSize + " pixels)");
        return new Texture2D(image.Width, image.Height, image.Pixels);
    }

    public EngineObject? StandInFor(string path, Type type)
    {
        if (type != typeof(Texture2D)) return null;
        if (!_standIns.TryGetValue(path, out var texture) || texture.IsDestroyed)
            _standIns[path] = texture = PlaceholderTexture.Create(Resources.AssetNameOf(path));
        return texture;
    }

    private static Texture2D Placeholder(string contentPath, string problem)
    {
        ContentErrors.Report(contentPath, "", problem + "; drawn as a placeholder");
        return PlaceholderTexture.Create(Resources.AssetNameOf(contentPath));
    }
}
