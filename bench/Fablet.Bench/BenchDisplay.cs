using Fablet.Engine.Desktop;

namespace Fablet.Bench;

/// <summary>The display a windowed benchmark draws on: opened and used by this process, or a line saying why the benchmark is skipped.</summary>
internal static class BenchDisplay
{
    /// <summary>The display, in use by this process; null (and "skipped: …" reported) when there is none.</summary>
    public static VirtualDisplay? Open(BenchReporter report)
    {
        var display = VirtualDisplay.Open(out var reason);
        if (display is null)
        {
            report.Line("skipped: " + reason);
            return null;
        }
        display.UseInThisProcess();
        return display;
    }
}
