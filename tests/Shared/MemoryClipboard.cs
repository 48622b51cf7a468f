using Fablet.Engine.Hosts;

namespace Fablet.Tests.Shared;

/// <summary>A clipboard in memory, for a headless run.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }

    public string? GetText() => Text;

    /// <summary>Installs a new, empty clipboard for the current run.</summary>
    public static MemoryClipboard Install()
    {
        var clipboard = new MemoryClipboard();
        HostServices.InstallClipboard(clipboard);
        return clipboard;
    }
}
