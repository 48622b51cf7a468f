namespace Fablet.App.Tests.Tap;

/// <summary>
/// A window run that takes screenshots for people to look at: it runs when FABLET_SHOTS names a
/// folder to write them to and a display is open (for example under xvfb-run), and is skipped otherwise.
/// </summary>
public sealed class ShotsFactAttribute : FactAttribute
{
    public const string Variable = "FABLET_SHOTS";

    public ShotsFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"set {Variable} to a folder to take the tap games' screenshots";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no DISPLAY to open the window on";
    }
}
