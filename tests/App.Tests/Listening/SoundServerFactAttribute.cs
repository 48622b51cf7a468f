using Fablet.Engine.Desktop.Tests;

namespace Fablet.App.Tests.Listening;

/// <summary>
/// A test that listens to the app: it needs a display (or Xvfb), the X test extension, and the
/// programs of a private sound server. Skipped with the reason when one is missing; a server
/// that is installed but does not start fails the test.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        var display = new DisplayFactAttribute { NeedsInputInjection = true };
        Skip = display.Skip ?? (SoundServer.Unavailable() is { } why ? "No sound server can be started: " + why : null);
    }
}
