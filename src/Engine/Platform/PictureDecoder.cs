/*
 * Turns encoded picture bytes into a pixel buffer, checking the size the codec reports before any
 * pixel memory is allocated. Bytes that cannot be read, a side outside 1 to MaxSide and a failed
 * decode each return null with a reason in the error text, which stays null on success. Null input
 * throws instead.
 */
using SkiaSharp;

namespace Fablet.Engine.Platform;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, refusing pictures too large to hold.</summary>
public static class PictureDecoder
{
    /// <summary>Largest side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>The pixels of <paramref name="bytes"/>, or null with the reason.</summary>
    public static DecodedPicture? Decode(byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        error = null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            error = "not a picture that can be read (PNG or JPEG)";
            return null;
        }
        var w = codec.Info.Width;
        var h = codec.Info.Height;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
        {
            error = $"picture of {w} × {h} pixels is larger than {MaxSide} on a side";
            return null;
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // At the limit this is 8192 × 8192 × 4 = 268,435,456 bytes, which still fits an int.
        var pixels = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                // Incomplete input is accepted, so a file that was cut short still gives a
                // picture.
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    error = "the picture is damaged: " + result;
                    return null;
                }
            }
        }
        return new DecodedPicture(w, h, pixels);
    }
}
