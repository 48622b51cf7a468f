using Fablet.Engine.Hosts;

namespace Fablet.Engine.Platform;

/// <summary>
/// The system clipboard as the app uses it: copy a text for the user to paste elsewhere. The
/// host installs the clipboard (<see cref="HostServices.InstallClipboard"/>); without one, a
/// copy fails with a log line.
/// </summary>
public static class Clipboard
{
    private sealed class State
    {
        public IClipboard? Installed;
    }

    private static State Current => World.Current.Setup.Get<State>();

    /// <summary>True when the host gave the run a clipboard.</summary>
    public static bool IsAvailable => Current.Installed is not null;

    internal static void Install(IClipboard? clipboard) => Current.Installed = clipboard;

    /// <summary>Copies <paramref name="text"/>; false when there is no clipboard or it refused the text.</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clipboard = Current.Installed;
        if (clipboard is null)
        {
            Log.Warning("Nothing copied: this host has no clipboard");
            return false;
        }
        if (clipboard.SetText(text)) return true;
        Log.Warning("The clipboard refused the text");
        return false;
    }

    /// <summary>The clipboard's text, or null.</summary>
    public static string? GetText() => Current.Installed?.GetText();
}
