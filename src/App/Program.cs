using Fablet.App.Startup;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.App;

/// <summary>Entry point: reads the command line and runs the app in a window, headless, or as the content check.</summary>
public static class Program
{
    public static int Main(string[] args) => AppCommandLine.Invoke(args, Run);

    internal static int Run(AppOptions options)
    {
        try
        {
            AppBoot.Prepare(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {ex.Message}");
            return 2;
        }
        if (options.CheckContent) return CheckContent();
        return RunHeadless(options.Frames ?? 600);
    }

    private static int CheckContent()
    {
        using var host = new HeadlessHost();
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        IReadOnlyList<string> problems;
        try
        {
            problems = ContentCheck.Run();
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "Content check: no problems" : $"Content check: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int RunHeadless(int frames)
    {
        using var host = new HeadlessHost();
        if (!AppBoot.OpenFirstScene()) return 1;
        host.Step(frames);
        Log.Info($"Ran {frames} frames headless");
        return 0;
    }
}
