using Fablet.Engine.Platform;

namespace Fablet.Engine.Hosts;

/// <summary>
/// The desktop services part of the host contract: a host with a clipboard installs it, and a
/// host (or a test) may replace the link opener. Both belong to the run's setup.
/// </summary>
public static class HostServices
{
    /// <summary>Gives the run a clipboard (null: none, copying then fails and says so).</summary>
    public static void InstallClipboard(IClipboard? clipboard) => Clipboard.Install(clipboard);

    /// <summary>Replaces the link opener (null: the desktop's own opener, or none while headless).</summary>
    public static void InstallLinkOpener(ILinkOpener? opener) => UrlOpener.Install(opener);
}
