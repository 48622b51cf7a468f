using System.Diagnostics;

namespace Fablet.Engine.Platform;

/// <summary>
/// Opens web and mail links with the desktop's opener. Only http, https and mailto links are
/// opened; anything else (files, scripts, other programs' schemes) is refused and logged. The
/// link is passed as one argument to the opener, never through a shell. Headless, the link is
/// logged instead. A host or a test may install its own opener
/// (<see cref="Hosts.HostServices.InstallLinkOpener"/>): checked links then go to it, headless too.
/// </summary>
public static class UrlOpener
{
    public const int MaxLength = 8192;

    private static readonly string[] Allowed = ["http", "https", "mailto"];

    // The opener of the run's setup.
    private sealed class State
    {
        public Func<ProcessStartInfo, bool> Launcher = Launch;
        public Hosts.ILinkOpener? Installed;
    }

    internal static void Install(Hosts.ILinkOpener? opener) => World.Current.Setup.Get<State>().Installed = opener;

    /// <summary>Starts the opener in this run (tests replace it); true when it started.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher
    {
        get => World.Current.Setup.Get<State>().Launcher;
        set => World.Current.Setup.Get<State>().Launcher = value;
    }

    public static IReadOnlyList<string> AllowedSchemes => Allowed;

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the opener could not start.</summary>
    public static bool Open(string? url)
    {
        if (!TryValidate(url, out var link, out var reason))
        {
            Log.Warning($"Link refused ({reason}): {Describe(url)}");
            return false;
        }
        if (World.Current.Setup.Get<State>().Installed is { } opener)
        {
            if (opener.Open(link)) return true;
            Log.Error("The link could not be opened: " + link);
            return false;
        }
        if (Application.IsHeadless)
        {
            Log.Info("Link not opened while headless: " + link);
            return true;
        }
        var start = StartInfoFor(link);
        try
        {
            if (Launcher(start)) return true;
            Log.Error("The link opener did not start for " + link);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The link opener '{start.FileName}' could not start: {ex.Message}");
        }
        return false;
    }

    /// <summary>True for an absolute http, https or mailto link, with the form that is handed to the opener.</summary>
    public static bool TryValidate(string? url, out string link, out string reason)
    {
        link = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty"; return false; }
        if (url.Length > MaxLength) { reason = "too long"; return false; }
        if (url.Any(char.IsControl)) { reason = "control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute link"; return false; }
        if (!Allowed.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) { reason = $"scheme '{uri.Scheme}' is not allowed"; return false; }
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        if (uri.Scheme == Uri.UriSchemeMailto && !uri.OriginalString.Contains('@')) { reason = "no mail address"; return false; }
        if (uri.Scheme == Uri.UriSchemeMailto && MailField(uri) is { } field) { reason = $"mail field '{field}' is not allowed"; return false; }
        link = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    // A mail link may fill in the message, never attach files or name other headers for the mail program.
    private static readonly string[] MailFields = ["subject", "body", "cc", "bcc"];

    /// <summary>The first field of a mailto link's query that is not one a mail link may set, or null.</summary>
    private static string? MailField(Uri uri)
    {
        var query = uri.Query.TrimStart('?');
        if (query.Length == 0) return null;
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = Uri.UnescapeDataString(pair.Split('=', 2)[0]).Trim();
            if (!MailFields.Contains(name, StringComparer.OrdinalIgnoreCase)) return name;
        }
        return null;
    }

    /// <summary>How the opener is started for <paramref name="link"/>: the desktop's opener with the link as its only argument.</summary>
    internal static ProcessStartInfo StartInfoFor(string link)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(link);
        return start;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }

    // Shortened, and without control characters that could forge log lines.
    private static string Describe(string? url)
    {
        if (url is null) return "(none)";
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
