namespace Fablet.Engine.Hosts;

/// <summary>
/// Pixels a host sends to its GPU for one texture: <see cref="Width"/> × <see cref="Height"/>
/// RGBA pixels, row by row from the bottom. Valid until the texture is next written or the
/// next frame runs; a host copies them and keeps nothing.
/// </summary>
public readonly ref struct TexturePixels
{
    /// <summary>The first <paramref name="width"/> × <paramref name="height"/> values of <paramref name="pixels"/>.</summary>
    /// <exception cref="ArgumentException">A size is negative or <paramref name="pixels"/> holds too few values.</exception>
    public TexturePixels(ReadOnlySpan<Color32> pixels, int width, int height, bool premultiplied)
    {
        if (width < 0 || height < 0 || pixels.Length < width * height)
            throw new ArgumentException($"{width}×{height} pixels need {width * height} values, {pixels.Length} given", nameof(pixels));
        Pixels = pixels[..(width * height)];
        Width = width;
        Height = height;
        Premultiplied = premultiplied;
    }

    /// <summary>The pixels, row by row from the bottom.</summary>
    public ReadOnlySpan<Color32> Pixels { get; }
    /// <summary>Pixels in a row.</summary>
    public int Width { get; }
    /// <summary>Rows.</summary>
    public int Height { get; }

    /// <summary>True when colours are already multiplied by their alpha (vector rasters); false for straight alpha (bitmaps).</summary>
    public bool Premultiplied { get; }
}
