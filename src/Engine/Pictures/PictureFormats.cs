namespace Fablet.Engine.Pictures;

/// <summary>The picture file endings the engine reads.</summary>
internal static class PictureFormats
{
    public const string Svg = ".svg";
    public static readonly string[] Extensions = [Svg, ".png", ".jpg", ".jpeg"];

    public static bool IsSvg(string path) => path.EndsWith(Svg, StringComparison.OrdinalIgnoreCase);
}
