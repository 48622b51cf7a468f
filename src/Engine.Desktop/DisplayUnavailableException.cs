namespace Fablet.Engine.Desktop;

/// <summary>There is no screen to open a window on (no display server, or it refused the window).</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
