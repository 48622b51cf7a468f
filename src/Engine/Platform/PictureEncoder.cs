/*
 * Wraps a picture's raw pixels in a Skia image and compresses it; the public methods only pick
 * format and quality, and the shared Encode throws rather than return null.
 */
using SkiaSharp;

namespace Fablet.Engine.Platform;

/// <summary>Encodes decoded pictures as PNG or JPEG, for caches that keep pictures re-encoded.</summary>
public static class PictureEncoder
{
    public static byte[] EncodePng(DecodedPicture picture) => Encode(picture, SKEncodedImageFormat.Png, 100);

    /// <summary>JPEG at <paramref name="quality"/> (1 to 100); transparency is lost.</summary>
    public static byte[] EncodeJpeg(DecodedPicture picture, int quality = 90) => Encode(picture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private static byte[] Encode(DecodedPicture picture, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(picture);
        // Four bytes a pixel, alpha not multiplied into the colours, rows unpadded: 100 by 50
        // pixels take 400 bytes a row, 20000 in all.
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = SKData.CreateCopy(picture.Rgba);
        // Skia returns null when the buffer is too short for that layout.
        using var image = SKImage.FromPixels(info, pixels, info.RowBytes)
            ?? throw new ArgumentException("the picture's pixels do not match its size", nameof(picture));
        using var data = image.Encode(format, quality) ?? throw new InvalidOperationException($"{format} encoding failed");
        return data.ToArray();
    }
}
