namespace Fablet.Engine.Desktop;

/// <summary>A picture for the window's icon: RGBA bytes with straight alpha, rows from the top.</summary>
public sealed record WindowIcon(int Width, int Height, byte[] Rgba);
