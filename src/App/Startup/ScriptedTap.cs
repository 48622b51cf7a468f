using System.Globalization;
using System.Numerics;

namespace Fablet.App.Startup;

/// <summary>
/// A tap of an automation run (--tap X,Y@FRAME): pressed after frame <see cref="Frame"/> at the
/// window point (<see cref="X"/>, <see cref="Y"/>) in pixels from the top-left corner, released
/// after the next frame. Screenshots of screens reached by taps (the parent area) use it.
/// </summary>
public sealed record ScriptedTap(float X, float Y, int Frame)
{
    /// <summary>Reads "X,Y@FRAME"; null when the text has another form.</summary>
    public static ScriptedTap? Parse(string text)
    {
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at < 0) return null;
        var xy = text[..at].Split(',');
        if (xy.Length != 2) return null;
        var n = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        if (!float.TryParse(xy[0], n, c, out var x) || !float.TryParse(xy[1], n, c, out var y)
            || !int.TryParse(text[(at + 1)..], NumberStyles.None, c, out var frame)) return null;
        if (x < 0 || y < 0 || frame < 1) return null;
        return new ScriptedTap(x, y, frame);
    }

    /// <summary>The point in the engine's screen pixels (from the bottom-left) for a window <paramref name="height"/> pixels high.</summary>
    public Vector2 ScreenPoint(int height) => new(X, height - Y);
}
