namespace Fablet.Engine.Rendering;

/// <summary>
/// Vector pictures are drawn at a density (texture pixels per nominal picture pixel) rounded up
/// to a power of √2, so that small changes of window size or sprite scale reuse a raster and
/// a raster is never more than √2 too coarse.
/// </summary>
internal static class RasterBuckets
{
    public const int MinBucket = -8; // 1/16 of the nominal size
    public const int MaxBucket = 8;  // 16 times the nominal size
    public const int MaxRasterSide = 4096;

    /// <summary>The smallest bucket whose density is at least <paramref name="density"/>.</summary>
    public static int For(float density)
    {
        if (!(density > 0) || !float.IsFinite(density)) return 0;
        var k = (int)MathF.Ceiling(2f * MathF.Log2(density) - 1e-3f);
        return Math.Clamp(k, MinBucket, MaxBucket);
    }

    public static float Density(int bucket) => MathF.Pow(2f, bucket / 2f);

    /// <summary>Raster size for a picture of nominal size w × h at a bucket, limited to <see cref="MaxRasterSide"/>.</summary>
    public static (int Width, int Height) Size(int width, int height, int bucket)
    {
        var d = Density(bucket);
        var longest = Math.Max(width, height) * d;
        if (longest > MaxRasterSide) d *= MaxRasterSide / longest;
        return (Math.Max(1, (int)MathF.Ceiling(width * d - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * d - 1e-3f)));
    }
}
