using System.Reflection;

namespace Fablet.Engine.Platform;

/// <summary>Facts about the running application and the machine, the way to end it, and links out.</summary>
public static class Application
{
    private static ApplicationState State => World.Current.App;

    /// <summary>True once someone asked the app to quit; the host ends its loop after the frame.</summary>
    public static bool IsQuitRequested { get => State.IsQuitRequested; private set => State.IsQuitRequested = value; }

    /// <summary>True while running without a window (tests, automation).</summary>
    public static bool IsHeadless { get => State.IsHeadless; internal set => State.IsHeadless = value; }

    public static event Action? QuitRequested
    {
        add => State.QuitRequested += value;
        remove => State.QuitRequested -= value;
    }

    /// <summary>The system the app runs on.</summary>
    public static RuntimePlatform Platform => DeviceInfo.Platform;

    /// <summary>The app's package identifier (the "packageIdentifier" setting).</summary>
    public static string Identifier => AppSettings.Get("packageIdentifier");

    /// <summary>The app's version: the "version" setting, else the version the program was built with.</summary>
    public static string Version
    {
        get
        {
            var set = AppSettings.Get("version");
            if (set.Length > 0) return set;
            var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>Maker and model of the machine, or a plain description when the system does not say.</summary>
    public static string DeviceModel => DeviceInfo.Model;

    /// <summary>Name and version of the operating system.</summary>
    public static string OperatingSystem => DeviceInfo.OperatingSystem;

    /// <summary>The folder the app keeps its files in (see <see cref="DataDirectory"/>).</summary>
    public static string PersistentDataPath => DataDirectory.Path;

    /// <summary>Whether the internet can probably be reached; a cheap check, refreshed every few seconds.</summary>
    public static NetworkReachability InternetReachability => NetworkStatus.Current;

    /// <summary>Opens a web or mail link in the desktop's opener (see <see cref="UrlOpener"/>).</summary>
    public static bool OpenURL(string url) => UrlOpener.Open(url);

    /// <summary>Counts the runs of this process: every host starts a new one. State kept "once per run" compares it.</summary>
    public static int RunNumber => World.Current.RunNumber;

    /// <summary>Asks the app to quit after the current frame, through the normal quit path.</summary>
    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("Application quit requested");
        State.QuitRequested?.Invoke();
    }
}
