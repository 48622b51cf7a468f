namespace Fablet.Engine.Core;

/// <summary>Size of the drawing surface in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1920;
    public static int Height { get; internal set; } = 1080;

    /// <summary>Pixels per inch, or 96 when the host cannot tell.</summary>
    public static float Dpi { get; internal set; } = 96f;

    public static bool FullScreen { get; set; }

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
