using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;

namespace Fablet.ListeningRun;

/// <summary>
/// Runs the app in its window with its sound, exactly as a start from the desktop does, and
/// plays one path through it with pointer events sent to the X display (see <see cref="ScriptedPath"/>).
/// Every press is written to standard output with its clock time ("press TICKS what"), every
/// frame slower than 50 ms too ("slow-frame MS where"). Usage: Fablet.ListeningRun DATA_DIR.
/// Exit codes: 0 the path was played to its end, 1 it got stuck, 3 no display.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: Fablet.ListeningRun DATA_DIR");
            return 2;
        }
        StartupWarmUp.Begin();
        AppBoot.Prepare(new AppOptions { DataDirectory = args[0] });
        try
        {
            using var host = new DesktopHost(new DesktopRunOptions());
            StartupWarmUp.Join();
            if (!AppBoot.OpenFirstScene()) return 1;
            using var path = new ScriptedPath(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            host.Run(path.AfterFrame);
            Console.WriteLine(path.Finished ? "path done" : "path stuck: " + path.Where);
            return path.Finished ? 0 : 1;
        }
        catch (DisplayUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 3;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
