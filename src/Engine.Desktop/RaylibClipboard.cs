using Fablet.Engine.Hosts;
using Raylib_cs;

namespace Fablet.Engine.Desktop;

/// <summary>The window's system clipboard, through raylib (X11 selections on Linux).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        // The window library cannot carry a NUL inside a C string.
        if (text.Contains('\0', StringComparison.Ordinal)) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
