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
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                pixels[y * Size + x] = ((x / Cell) + (y / Cell)) % 2 == 0 ? Magenta : Black;
        return new Texture2D(Size, Size, pixels, FilterMode.Point) { Name = name, IsPlaceholder = true };
    }

    public static bool IsPlaceholderColor(Color32 c) => c == Magenta || c == Black;
}
