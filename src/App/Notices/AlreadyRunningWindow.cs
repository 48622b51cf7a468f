using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;

namespace Fablet.App.Notices;

/// <summary>
/// What a second app started on a data folder in use shows before it leaves: a window with one
/// calm note (translated, in the app's fonts) saying that Fablet is already open, closed by its
/// OK button or the window's own close. The folder is not touched: the user's language setting is
/// read from it, nothing is written there (the window's own files go to a scratch folder that is
/// removed). Without a display nothing is shown (the terminal has said it already).
/// </summary>
public static class AlreadyRunningWindow
{
    /// <summary>The window's sky, the colour of the app's home screen.</summary>
    private static readonly Color Sky = new(0.75f, 0.89f, 0.95f, 1);

    /// <summary>
    /// Shows the note until it is closed (or, in an automation run, for the frames asked), in
    /// <paramref name="window"/> when one is open already (it is closed with the note), else in a window of its own.
    /// </summary>
    public static void Show(AppOptions options, string folder, DesktopWindow? window = null)
    {
        using var scratch = ScratchDataFolder.Create();
        if (scratch is null)
        {
            window?.Dispose();
            return;
        }
        if (options.ContentDirectory is not null) Engine.Content.ContentPaths.Root = options.ContentDirectory;
        var language = options.Language ?? UserLanguage(folder);
        DataDirectory.Override(scratch.Path);
        AppSettings.Reload();
        if (!string.IsNullOrEmpty(language)) AppSettings.Set("language", language);
        var automated = options.ScreenshotPath is not null;
        var run = new DesktopRunOptions
        {
            Width = options.WindowSize?.Width ?? 1280,
            Height = options.WindowSize?.Height ?? 720,
            Audio = false,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameTime = automated ? HeadlessHost.DefaultFrameTime : null,
            VSync = !automated,
            Paced = !automated,
            Title = "Fablet",
        };
        try
        {
            using var host = new DesktopHost(window, run);
            StartupWarmUp.Join();
            if (AppIcon.Load() is { } icon) host.SetIcon(icon);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
            camera.BackgroundColor = Sky;
            new GameObject("EventSystem").AddComponent<EventSystem>();
            if (AppNotice.Open("notice-running-title", "notice-running-body", folder, whole: true, Application.Quit) is null) return;
            host.Run();
        }
        catch (DisplayUnavailableException)
        {
            // The terminal line is all there can be.
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
        }
    }

    /// <summary>The language the user set in the folder's settings, read without writing anything there.</summary>
    private static string? UserLanguage(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        DataDirectory.Override(folder);
        AppSettings.Reload();
        var language = AppSettings.Get("language");
        return language.Length > 0 ? language : null;
    }
}
