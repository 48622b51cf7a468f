namespace Fablet.Engine.Desktop.Drawing;

/// <summary>The GPU copy of one engine texture, as the drawing host keeps it in the texture's host slot.</summary>
internal sealed class GpuTexture(GpuTextures owner, uint id, int width, int height, int bucket, bool fromVector)
{
    public GpuTextures Owner { get; } = owner;
    public uint Id { get; set; } = id;
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>For vector art: the density bucket of the raster on the GPU.</summary>
    public int Bucket { get; set; } = bucket;

    public bool FromVector { get; set; } = fromVector;
    public int SamplingVersion { get; set; } = -1;

    /// <summary>The drawing frame in which it was last made ready to draw (a frame drawn in several parts resolves it once).</summary>
    public long ResolvedInFrame { get; set; } = -1;
}
