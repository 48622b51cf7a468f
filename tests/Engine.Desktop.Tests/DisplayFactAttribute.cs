namespace Fablet.Engine.Desktop.Tests;

/// <summary>A test that needs a display: skipped, saying why, only when there is none and Xvfb is not installed to make one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!OperatingSystem.IsLinux())
        {
            Skip = "No DISPLAY is set and a virtual display can only be started on Linux";
            return;
        }
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));
        if (!onPath) Skip = "No DISPLAY is set and Xvfb is not installed (install the xvfb package to run the window tests)";
    }

    /// <summary>The test drives the window with X test events, which need libXtst.</summary>
    public bool NeedsInputInjection
    {
        get;
        set
        {
            field = value;
            if (value && Skip is null && !FakeX11.Available) Skip = "libXtst (the X test extension client) is not installed, so the window cannot be driven";
        }
    }
}
