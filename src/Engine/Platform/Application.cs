namespace Fablet.Engine.Platform;

/// <summary>Facts about the running application and the way to end it.</summary>
public static class Application
{
    /// <summary>True once someone asked the app to quit; the host ends its loop after the frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True while running without a window (tests, automation).</summary>
    public static bool IsHeadless { get; internal set; }

    public static event Action? QuitRequested;

    /// <summary>Counts the runs of this process: every host starts a new one. State kept "once per run" compares it.</summary>
    public static int RunNumber { get; private set; }

    /// <summary>Asks the app to quit after the current frame, through the normal quit path.</summary>
    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("Application quit requested");
        QuitRequested?.Invoke();
    }

    internal static void ResetForNewRun()
    {
        RunNumber++;
        IsQuitRequested = false;
        QuitRequested = null;
    }
}
