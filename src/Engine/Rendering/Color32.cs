/*
 * Stores a colour in 8-bit channels and converts to and from the float Color; both implicit
 * conversions run through FromColor and ToColor, so merely assigning a Color here clamps and
 * rounds it.
 */
namespace Fablet.Engine.Rendering;

/// <summary>A colour as four bytes, red, green, blue, alpha, in that memory order (not premultiplied).</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public readonly Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static implicit operator Color32(Color c) => FromColor(c);
    public static implicit operator Color(Color32 c) => c.ToColor();

    public static byte ToByte(float v)
    {
        if (!(v > 0)) return 0; // also NaN
        if (v >= 1) return 255;
        // Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 127.5 + 0.5 = 128. With
        // v below 1 the sum stays under 256, so the cast cannot wrap.
        return (byte)(v * 255f + 0.5f);
    }

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash; R of 128 or
    /// more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
