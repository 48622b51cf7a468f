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
        // A plain start (from the desktop) needs no parsing: the window with the saved choices.
        return args.Length == 0 ? Run(new AppOptions()) : AppCommandLine.Invoke(args, Run);
    }

    /// <summary>Exit code of a second app started on a data folder that one already uses.</summary>
    public const int AlreadyRunningExitCode = 4;

    internal static int Run(AppOptions options)
    {
        if (!options.CheckContent && !options.Headless) return RunWindow(options);
        StartupWarmUp.Begin();
        using var claim = DataFolderClaim.Take(options);
        try
        {
            if (claim.ExitCode is { } code) return code;
            // Nothing to overlap with: the picture libraries must not be used from two threads at once.
            StartupWarmUp.Join();
            return options.CheckContent ? CheckContent() : RunHeadless(options.Frames ?? 600, NoticeFolder(claim));
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The folder to name in the note about a data folder that cannot be used; null when there is none to give.</summary>
    private static string? NoticeFolder(DataFolderClaim claim) => claim.UnusableMessage is null ? null : claim.Folder;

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

    /// <summary>What the pool thread prepares while the window opens.</summary>
    private sealed record Preparation(DataFolderClaim Claim, StartupClock? Clock, Color? Opening);

    private static Preparation Prepare(AppOptions options)
    {
        var claim = DataFolderClaim.Take(options);
        if (claim.ExitCode is not null) return new Preparation(claim, null, null);
        return new Preparation(claim, new StartupClock(), SplashColor());
    }

    /// <summary>
    /// The window opens first, on the main thread; meanwhile a pool thread takes the data folder,
    /// prepares the run and reads the splash colour, which the window shows as soon as both are
    /// done. The rest of the start (warm-up, sound device, first scene) comes after that colour.
    /// </summary>
    private static int RunWindow(AppOptions options)
    {
        var automated = options.ScreenshotPath is not null;
        // The run is made here, so that the pool thread prepares this run and not one of its own.
        _ = Application.RunNumber;
        var preparing = Task.Run(() => Prepare(options));
        StartupClock? clock = null;
        var run = new DesktopRunOptions
        {
            FirstPresent = () => clock?.WindowShown(),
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
        DesktopWindow? window = null;
        DisplayUnavailableException? noDisplay = null;
        try
        {
            window = DesktopWindow.Open(run);
        }
        catch (DisplayUnavailableException ex)
        {
            noDisplay = ex;
        }
        var prepared = preparing.GetAwaiter().GetResult();
        using var claim = prepared.Claim;
        try
        {
            if (claim.ExitCode is { } code)
            {
                if (claim.AlreadyRunning && window is not null)
                {
                    AlreadyRunningWindow.Show(options, claim.Folder, window);
                    window = null;
                }
                return code;
            }
            if (noDisplay is not null)
            {
                Console.Error.WriteLine(noDisplay.Message);
                return NoDisplayExitCode;
            }
            clock = prepared.Clock;
            using (clock)
            {
                if (prepared.Opening is { } colour) window!.ShowColor(colour);
                StartupWarmUp.Begin();
                var host = new DesktopHost(window, run);
                window = null; // the host closes it
                using (host) return RunInWindow(host, clock!, options, NoticeFolder(claim));
            }
        }
        finally
        {
            window?.Dispose();
            Log.CloseFile();
        }
    }

    private static int RunInWindow(DesktopHost host, StartupClock clock, AppOptions options, string? unusableFolder)
    {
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
}
