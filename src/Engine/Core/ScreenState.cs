namespace Fablet.Engine.Core;

/// <summary>The drawing surface of one run, behind the <see cref="Screen"/> facade.</summary>
internal sealed class ScreenState
{
    public int Width = 1920;
    public int Height = 1080;
    public float Dpi = 96f;
    public bool FullScreen;
}
