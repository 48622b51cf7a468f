namespace Fablet.Engine.Platform;

/// <summary>
/// A decoded picture: 8-bit RGBA pixels, not premultiplied, rows from the top of the picture
/// down (a texture made from it flips the rows to its bottom-left origin).
/// </summary>
public sealed class DecodedPicture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Width × height × 4 bytes: red, green, blue, alpha.</summary>
    public byte[] Rgba { get; } = rgba;
}
