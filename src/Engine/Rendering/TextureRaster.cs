namespace Fablet.Engine.Rendering;

/// <summary>Pixels of a vector texture drawn at one density: premultiplied, bottom row first.</summary>
internal sealed class TextureRaster(int width, int height, int bucket, Color32[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The density step it was drawn at (see <see cref="RasterBuckets"/>).</summary>
    public int Bucket { get; } = bucket;

    public Color32[] Pixels { get; } = pixels;

    public long ByteSize => (long)Width * Height * 4;
}
