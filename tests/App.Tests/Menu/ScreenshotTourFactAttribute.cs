using Fablet.Engine.Desktop.Tests;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// A picture tour for a person to look at, run on request: it opens a real window in the test
/// process, and a native start-up that fails on a busy machine would take every other test of
/// the run down with it. Set FABLET_SHOTS to the folder that receives the pictures to run it.
/// </summary>
public sealed class ScreenshotTourFactAttribute : FactAttribute
{
    public ScreenshotTourFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FABLET_SHOTS")))
        {
            Skip = "set FABLET_SHOTS to a folder to take the picture tour";
            return;
        }
        Skip = new DisplayFactAttribute().Skip;
    }
}
