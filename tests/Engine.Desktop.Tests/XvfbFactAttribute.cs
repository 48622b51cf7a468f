namespace Fablet.Engine.Desktop.Tests;

/// <summary>A test of starting virtual displays: skipped, saying why, where Xvfb cannot be run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Virtual displays are only started on Linux";
            return;
        }
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));
        if (!onPath) Skip = "Xvfb is not installed (install the xvfb package to run the window tests)";
    }
}
