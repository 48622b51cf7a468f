using System.Text;
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

/// <summary>Reads laid-out text back the way a reader sees it.</summary>
internal static class TextProbe
{
    /// <summary>The characters of a line from left to right as drawn (one per glyph: its cluster's first character; an added "…" as itself).</summary>
    /// <paramref name="visibleOnly"/> leaves out invisible format characters (direction controls, joiners).
    public static string Visual(TextLayout layout, int line = 0, bool visibleOnly = false)
    {
        var sb = new StringBuilder();
        foreach (var run in layout.Lines[line].Runs)
            foreach (var c in run.Clusters)
            {
                var ch = run.TextLength == 0 ? '\u2026' : layout.Text[c];
                if (!visibleOnly || char.GetUnicodeCategory(ch) != System.Globalization.UnicodeCategory.Format) sb.Append(ch);
            }
        return sb.ToString();
    }

    /// <summary>The logical text of each line, trailing spaces removed.</summary>
    public static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();

    /// <summary>The number of pixels with some ink inside a rectangle of layout-box pixels (y up).</summary>
    public static int InkIn(TextBitmap bitmap, float x0, float y0, float x1, float y1)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)(y0 - bitmap.Offset.Y)); y < Math.Min(bitmap.Height, (int)(y1 - bitmap.Offset.Y)); y++)
            for (var x = Math.Max(0, (int)(x0 - bitmap.Offset.X)); x < Math.Min(bitmap.Width, (int)(x1 - bitmap.Offset.X)); x++)
                if (bitmap.AlphaAt(x, y) > 40) count++;
        return count;
    }
}
