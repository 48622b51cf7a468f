using Fablet.App.Notices;
using Fablet.App.Startup;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;

namespace Fablet.App;

/// <summary>Entry point: reads the command line and runs the app in a window, headless, or as the content check.</summary>
public static class Program
{
    /// <summary>Exit code when there is no display to open the window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Runs the app as the command line asks; returns the process exit code (0 when all went well).</summary>
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--help") < 0 && Array.IndexOf(args, "--version") < 0) StartupWarmUp.Begin();
        // A plain start (from the desktop) needs no parsing: the window with the saved choices.
        return args.Length == 0 ? Run(new AppOptions()) : AppCommandLine.Invoke(args, Run);
    }

    /// <summary>Exit code of a second app started on a data folder that one already uses.</summary>
    public const int AlreadyRunningExitCode = 4;

    internal static int Run(AppOptions options)
    {
        DataFolderLock? folderLock = null;
        ScratchDataFolder? scratch = null;
        string? unusable = null;
        // First of all: a second app must not touch the folder, not even its log file.
        var folder = options.DataDirectory ?? DataDirectory.DefaultPath();
        if (!options.CheckContent)
        {
            try
            {
                folderLock = DataFolderLock.TryTake(folder);
                if (folderLock is null)
                {
                    Console.Error.WriteLine($"Fablet is already running with the data folder {folder}; close it first (or start this one with another --data-dir).");
                    if (!options.Headless) AlreadyRunningWindow.Show(options, folder);
                    return AlreadyRunningExitCode;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A read-only disk or a folder that cannot be made: the child can still play, with
                // progress kept in a scratch folder until the app closes; the window says so.
                scratch = ScratchDataFolder.Create();
                if (scratch is null)
                {
                    Console.Error.WriteLine($"Cannot use the data folder {folder}: {ex.Message}");
                    return 2;
                }
                unusable = $"Cannot use the data folder {folder}: {ex.Message}. Fablet starts all the same; progress is kept only until it closes.";
                Console.Error.WriteLine(unusable);
                options = options with { DataDirectory = scratch.Path };
            }
        }
        using var held = folderLock;
        using var scratchHeld = scratch;
        try
        {
            AppBoot.Prepare(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {ex.Message}");
            return 2;
        }
        if (unusable is not null)
        {
            Log.Warning(unusable);
            Log.Info($"This run keeps its progress in {scratch!.Path}, removed when the app closes");
        }
        var notice = unusable is null ? null : folder;
        try
        {
            if (options.CheckContent || options.Headless)
            {
                // Nothing to overlap with: the picture libraries must not be used from two threads at once.
                StartupWarmUp.Join();
                return options.CheckContent ? CheckContent() : RunHeadless(options.Frames ?? 600, notice);
            }
            return RunWindow(options, notice);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Keeps the note about a data folder that cannot be used on the menu, when there is one to give.</summary>
    private static void ShowFolderNotice(string? unusableFolder)
    {
        if (unusableFolder is not null) MenuNotice.Attach("notice-memory-title", "notice-memory-body", unusableFolder);
    }

    private static int CheckContent()
    {
        using var host = new HeadlessHost();
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        IReadOnlyList<string> problems;
        try
        {
            problems = ContentCheck.Run(Vantok.Tools.ShownTextRule.Check);
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? "Content check: no problems" : $"Content check: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int RunHeadless(int frames, string? unusableFolder)
    {
        using var clock = new StartupClock();
        using var host = new HeadlessHost();
        if (!AppBoot.OpenFirstScene()) return 1;
        ShowFolderNotice(unusableFolder);
        for (var i = 0; i < frames && !host.IsShutDown; i++)
        {
            host.Step();
            clock.FrameDrawn();
        }
        Log.Info($"Ran {frames} frames headless");
        return 0;
    }

    /// <summary>The setting that gives the colour the window opens with (the splash's).</summary>
    public const string SplashColorSetting = "splashColor";

    /// <summary>The colour the window shows as soon as it exists; none when the setting is missing or not a colour.</summary>
    private static Color? SplashColor()
    {
        string text;
        try { text = AppSettings.Get(SplashColorSetting); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null; // the settings are read again on the main thread, which reports what is wrong
        }
        if (text.Length == 0) return null;
        if (Color.TryParseHex(text, out var color)) return color;
        Log.Warning($"The setting '{SplashColorSetting}' is not a colour like #F7943C: '{text}'; the window opens without it");
        return null;
    }

    private static int RunWindow(AppOptions options, string? unusableFolder)
    {
        var automated = options.ScreenshotPath is not null;
        using var clock = new StartupClock();
        // Read while the window opens: nothing else uses the settings until the window shows it.
        var opening = Task.Run(SplashColor);
        var run = new DesktopRunOptions
        {
            OpeningColor = () => opening.Result,
            FirstPresent = clock.WindowShown,
            Fullscreen = options.Fullscreen ?? false,
            Width = options.WindowSize?.Width ?? 1280,
            Height = options.WindowSize?.Height ?? 720,
            Audio = !options.Mute,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            // A screenshot run is repeatable: every frame lasts a 60th of a second of game time.
            FixedFrameTime = automated ? HeadlessHost.DefaultFrameTime : null,
            VSync = !automated,
            Paced = !automated,
        };
        try
        {
            using var host = new DesktopHost(run);
            StartupWarmUp.Join();
            // After the warm-up: the picture libraries are not used from two threads at once.
            if (AppIcon.Load() is { } icon) host.SetIcon(icon);
            if (!AppBoot.OpenFirstScene()) return 1;
            ShowFolderNotice(unusableFolder);
            var taps = new TapScript(host, options.Taps);
            var presented = host.FramesPresented;
            return host.Run(() =>
            {
                clock.FrameDrawn(host.FramesPresented != presented);
                presented = host.FramesPresented;
                taps.AfterFrame();
            });
        }
        catch (DisplayUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return NoDisplayExitCode;
        }
    }
}
