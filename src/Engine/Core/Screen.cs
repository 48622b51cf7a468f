namespace Fablet.Engine.Core;

/// <summary>Size of the drawing surface in pixels, as the host of the current run reports it.</summary>
public static class Screen
{
    private static ScreenState State => World.Current.Screen;

    public static int Width { get => State.Width; internal set => State.Width = value; }
    public static int Height { get => State.Height; internal set => State.Height = value; }

    /// <summary>Pixels per inch, or 96 when the host cannot tell.</summary>
    public static float Dpi { get => State.Dpi; internal set => State.Dpi = value; }

    public static bool FullScreen { get => State.FullScreen; set => State.FullScreen = value; }

    internal static void SetSize(int width, int height)
    {
        var state = State;
        state.Width = Math.Max(1, width);
        state.Height = Math.Max(1, height);
    }
}
