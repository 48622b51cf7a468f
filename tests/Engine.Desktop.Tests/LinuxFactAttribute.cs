namespace Fablet.Engine.Desktop.Tests;

/// <summary>A test of how the program behaves on Linux desktops (X11 displays); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: checks X11 display handling";
    }
}
