namespace Fablet.Engine.Pictures;

/// <summary>What a picture that cannot be read is drawn as: a magenta and black checkerboard nobody can miss.</summary>
internal static class PlaceholderTexture
{
    public const int Size = 64;
    private const int Cell = 8;
    private static readonly Color32 Magenta = new(255, 0, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    public static Texture2D Create(string name)
    {
        var pixels = new Color32[Size * Size];
        Checker(pixels, Size, Size);
        return new Texture2D(Size, Size, pixels, FilterMode.Point) { Name = name, IsPlaceholder = true };
    }

    /// <summary>Fills <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>) with the checkerboard.</summary>
    public static void Checker(Color32[] pixels, int width, int height)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = ((x / Cell) + (y / Cell)) % 2 == 0 ? Magenta : Black;
    }

    public static bool IsPlaceholderColor(Color32 c) => c == Magenta || c == Black;
}
