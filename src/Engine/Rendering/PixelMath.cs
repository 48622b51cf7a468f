/*
 * Scales colour channels by alpha and back in rounded 8-bit integers, so low alpha loses colour
 * detail for good.
 */
namespace Fablet.Engine.Rendering;

/// <summary>Conversions between straight and premultiplied alpha, and row order flips.</summary>
internal static class PixelMath
{
    public static Color32 Premultiply(Color32 c)
    {
        if (c.A == 255) return c;
        var a = c.A;
        return new Color32(Mul(c.R, a), Mul(c.G, a), Mul(c.B, a), a);
    }

    /// <summary>
    /// Source and destination may be the same span, as each pixel is read before it is written.
    /// </summary>
    public static void Premultiply(ReadOnlySpan<Color32> source, Span<Color32> destination)
    {
        for (var i = 0; i < source.Length; i++) destination[i] = Premultiply(source[i]);
    }

    public static void Unpremultiply(Span<Color32> pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c.A == 255) continue;
            // Zero alpha would divide by zero in Div, so the pixel is cleared.
            if (c.A == 0)
            {
                pixels[i] = default;
                continue;
            }
            var a = c.A;
            pixels[i] = new Color32(Div(c.R, a), Div(c.G, a), Div(c.B, a), a);
        }
    }

    /// <summary>Reverses the order of rows in place (top-first to bottom-first and back).</summary>
    public static void FlipRows(Span<Color32> pixels, int width, int height)
    {
        Span<Color32> tmp = width <= 1024 ? stackalloc Color32[width] : new Color32[width];
        // Stops when the indices meet, leaving the middle row of an odd height in place.
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.Slice(top * width, width);
            var b = pixels.Slice(bottom * width, width);
            a.CopyTo(tmp);
            b.CopyTo(a);
            tmp.CopyTo(b);
        }
    }

    private static byte Mul(byte v, byte a) => (byte)((v * a + 127) / 255);

    /// <summary>
    /// Capped since a channel above its alpha would overflow a byte: 200 at alpha 100 gives 510.
    /// </summary>
    private static byte Div(byte v, byte a) => (byte)Math.Min(255, (v * 255 + a / 2) / a);
}
