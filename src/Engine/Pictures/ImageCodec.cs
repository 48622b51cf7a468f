/*
 * Converts between encoded picture bytes and Color32 arrays, calling SkiaSharp through pinned
 * pointers. Skia puts the top row first while the engine keeps the bottom row first, so decoding
 * flips the rows after Skia fills the array and encoding flips a copy before Skia reads it. Both
 * encoders share one private method and differ in format and quality. Decoding answers bad input
 * with null, whereas a failed encode throws.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fablet.Engine.Pictures;

/// <summary>PNG and JPEG to pixels and back, through SkiaSharp. Pixels are straight alpha, bottom row first.</summary>
internal static class ImageCodec
{
    /// <summary>The decoded image, or null when the bytes are not a picture Skia can read (or it is too large).</summary>
    public static unsafe DecodedImage? Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty) return null;
        fixed (byte* p = encoded)
        {
            using var data = SKData.Create((IntPtr)p, encoded.Length);
            if (data is null) return null;
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            var w = codec.Info.Width;
            var h = codec.Info.Height;
            // Checked before the allocation, so a header claiming a huge size costs no memory and
            // w * h stays bounded.
            if (w < 1 || h < 1 || w > Texture2D.MaxSize || h > Texture2D.MaxSize) return null;
            var pixels = new Color32[w * h];
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            fixed (Color32* dst = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)dst);
                // IncompleteInput is accepted too, so a file cut short still gives a picture.
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            }
            PixelMath.FlipRows(pixels, w, h);
            return new DecodedImage(w, h, pixels);
        }
    }

    public static byte[] EncodePng(int width, int height, Color32[] pixels) => Encode(width, height, pixels, SKEncodedImageFormat.Png, 100);

    /// <summary>
    /// Quality is clamped, so 0 encodes as 1 and 150 as 100.
    /// </summary>
    public static byte[] EncodeJpeg(int width, int height, Color32[] pixels, int quality) =>
        Encode(width, height, pixels, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private static unsafe byte[] Encode(int width, int height, Color32[] pixels, SKEncodedImageFormat format, int quality)
    {
        // The flip works in place, so it is done on a copy to leave the caller's array as it was.
        // An array shorter than width * height throws at the slice; extra pixels are ignored.
        var topFirst = new Color32[width * height];
        pixels.AsSpan(0, width * height).CopyTo(topFirst);
        PixelMath.FlipRows(topFirst, width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (Color32* src = topFirst)
        {
            // The row stride is in bytes, four per pixel: a row 10 pixels wide takes 40.
            using var pixmap = new SKPixmap(info, (IntPtr)src, width * 4);
            using var data = pixmap.Encode(format, quality);
            if (data is null) throw new InvalidOperationException($"could not encode a {width}×{height} image as {format}");
            return data.ToArray();
        }
    }

    /// <summary>Reinterprets pixels as bytes (R, G, B, A per pixel).</summary>
    public static Span<byte> AsBytes(Span<Color32> pixels) => MemoryMarshal.AsBytes(pixels);
}
