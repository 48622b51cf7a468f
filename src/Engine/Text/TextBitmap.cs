using SkiaSharp;

namespace Fablet.Engine.Text;

/// <summary>
/// A rasterised text: RGBA, 8 bits per channel, straight (not premultiplied) alpha, rows from
/// the bottom up like every texture of the engine (row 0 is the bottom row).
/// <see cref="Offset"/> is where the bitmap's bottom-left corner lies in the layout box (pixels,
/// y up); it is negative when glyphs reach past the box (slanted or tall letters).
/// </summary>
public sealed class TextBitmap
{
    public static readonly TextBitmap Empty = new(0, 0, [], Vector2.Zero);

    internal TextBitmap(int width, int height, byte[] pixels, Vector2 offset)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Offset = offset;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A for each pixel, bottom row first.</summary>
    public byte[] Pixels { get; }

    public Vector2 Offset { get; }

    public int Stride => Width * 4;

    /// <summary>The pixel at <paramref name="x"/>, <paramref name="y"/> (from the bottom-left corner).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public byte AlphaAt(int x, int y) => Pixels[Index(x, y) + 3];

    /// <summary>The picture as a PNG file's bytes (for screenshots and bug reports).</summary>
    public byte[] EncodePng()
    {
        if (Width == 0 || Height == 0) return [];
        var topDown = new byte[Pixels.Length];
        for (var row = 0; row < Height; row++)
            Array.Copy(Pixels, row * Stride, topDown, (Height - 1 - row) * Stride, Stride);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, topDown);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside a {Width}×{Height} bitmap");
        return (y * Width + x) * 4;
    }
}
