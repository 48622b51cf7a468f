using Fablet.Engine.Hosts;

namespace Fablet.Tests.Shared;

/// <summary>A link opener that opens nothing: it keeps every link handed to it, in order.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    /// <summary>What it answers: false plays an opener that failed.</summary>
    public bool Succeeds { get; set; } = true;

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string link)
    {
        _opened.Add(link);
        return Succeeds;
    }

    /// <summary>Installs a new recorder for the current run.</summary>
    public static RecordingLinkOpener Install()
    {
        var opener = new RecordingLinkOpener();
        HostServices.InstallLinkOpener(opener);
        return opener;
    }
}
