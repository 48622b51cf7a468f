namespace Fablet.Engine.Hosts;

/// <summary>
/// The texture part of the host contract: what a host with a GPU needs to keep its copy of
/// each <see cref="Texture2D"/> up to date, and nothing a game would call.
/// <list type="bullet">
/// <item>A host keeps its own record of a texture in the texture's handle slot
/// (<see cref="GetHandle"/>, <see cref="SetHandle"/>); the engine never looks inside it.</item>
/// <item>A bitmap texture is sent whole the first time (<see cref="Bitmap"/>, straight alpha), then
/// only the rectangle applied since (<see cref="TryTakeChangedArea"/> hands it over once).</item>
/// <item>A vector texture is drawn from a raster at a density bucket: <see cref="TakeWantedBucket"/>
/// says how sharp the last draws wanted it, <see cref="Raster"/> gives that raster (premultiplied).</item>
/// <item><see cref="SamplingVersion"/> changes when the filter mode does.</item>
/// </list>
/// </summary>
public static class TextureUploads
{
    /// <summary>The host's record of <paramref name="texture"/> on its GPU, or null before the first upload.</summary>
    public static object? GetHandle(Texture2D texture) => texture.HostHandle;

    /// <summary>Stores the host's record of <paramref name="texture"/> (null: the host let go of its copy).</summary>
    public static void SetHandle(Texture2D texture, object? handle) => texture.HostHandle = handle;

    /// <summary>Changes whenever the texture's filter mode changes, so that the host sets its sampling again.</summary>
    public static int SamplingVersion(Texture2D texture) => texture.SamplingVersion;

    /// <summary>Changes whenever the texture's pixels are applied or replaced, so that a host can tell a frame that looks the same from one that does not.</summary>
    public static int ContentVersion(Texture2D texture) => texture.ContentVersion;

    /// <summary>
    /// The rectangle of pixels applied since the last call, handed over once (the next call
    /// gives false until pixels are applied again). A new texture, a loaded image or the first
    /// write into vector art hand over the whole texture.
    /// </summary>
    public static bool TryTakeChangedArea(Texture2D texture, out RectInt area) => texture.TryTakeUpload(out area);

    /// <summary>Asks for the whole texture to be handed over again (the host lost its copy).</summary>
    public static void RequestFullUpload(Texture2D texture) => texture.RequestFullUpload();

    /// <summary>The texture's pixels at its own size, straight alpha; for vector art, its picture drawn at that size.</summary>
    public static TexturePixels Bitmap(Texture2D texture)
    {
        if (texture.IsDestroyed) throw new ObjectDisposedException(texture.Name, "the texture was destroyed");
        return new TexturePixels(texture.Pixels, texture.Width, texture.Height, premultiplied: false);
    }

    /// <summary>
    /// The density bucket that the draws since the last call asked for (0 when none did), and
    /// starts counting again. Bucket k stands for √2^k raster pixels per texture pixel.
    /// </summary>
    public static int TakeWantedBucket(Texture2D texture) => RasterBuckets.For(texture.TakeWantedDensity());

    /// <summary>A vector texture drawn at <paramref name="bucket"/> (from the raster cache when it is there), premultiplied.</summary>
    /// <exception cref="InvalidOperationException">The texture is not vector art (see <see cref="Texture2D.IsVector"/>).</exception>
    public static TexturePixels Raster(Texture2D texture, int bucket)
    {
        var raster = texture.GetDisplayRaster(bucket);
        return new TexturePixels(raster.Pixels, raster.Width, raster.Height, premultiplied: true);
    }

    /// <summary>
    /// As <see cref="Raster"/>, but never drawing on the calling thread for a texture made in the
    /// background (<see cref="Texture2D.MadeInBackground"/>): false while a worker makes the raster
    /// (the first call asks for it). Its texture's <see cref="ContentVersion"/> changes once it is
    /// ready, so that a host that draws only changed frames draws it then.
    /// </summary>
    /// <exception cref="InvalidOperationException">The texture is not vector art (see <see cref="Texture2D.IsVector"/>).</exception>
    public static bool TryRaster(Texture2D texture, int bucket, out TexturePixels pixels)
    {
        if (!texture.TryGetDisplayRaster(bucket, out var raster))
        {
            pixels = default;
            return false;
        }
        pixels = new TexturePixels(raster.Pixels, raster.Width, raster.Height, premultiplied: true);
        return true;
    }

    /// <summary>
    /// Forgets the copies of vector rasters kept in memory for another upload soon after (their
    /// disk copies stay): once the pictures in use are on the GPU they only take memory.
    /// </summary>
    public static void ForgetRasterCopies() => Pictures.RasterCache.ClearMemory();

    /// <summary>One colour multiplied by its alpha, as premultiplied blending wants it.</summary>
    public static Color32 Premultiply(Color32 color) => PixelMath.Premultiply(color);

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/>, multiplying each colour by its alpha.</summary>
    public static void Premultiply(ReadOnlySpan<Color32> source, Span<Color32> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("destination is too small", nameof(destination));
        PixelMath.Premultiply(source, destination);
    }
}
