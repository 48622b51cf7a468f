namespace Fablet.Engine.Text;

/// <summary>
/// A text laid out: its lines of glyph runs, its size, hit tests and its picture. The box
/// is <see cref="BoxWidth"/> × <see cref="Height"/> pixels, origin at its bottom-left, y up.
/// Made by <see cref="TextEngine.Layout"/>, which hands out the same object for equal settings.
/// </summary>
public sealed class TextLayout
{
    private readonly TextLine[] _lines;
    private TextBitmap? _bitmap;

    internal TextLayout(TextSettings settings, ShapedText shaped, TextLine[] lines, float width, float height, float boxWidth, bool truncated, bool clipped)
    {
        Settings = settings;
        Shaped = shaped;
        _lines = lines;
        Width = width;
        Height = height;
        BoxWidth = boxWidth;
        IsTruncated = truncated;
        IsClipped = clipped;
    }

    public TextSettings Settings { get; }

    /// <summary>The text shown: the settings' text with its markup taken out. Character indices refer to it.</summary>
    public string Text => Shaped.Text;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line: the width the text would like (trailing spaces left out).</summary>
    public float Width { get; }

    /// <summary>Height of all the lines kept, rounded up to whole pixels.</summary>
    public float Height { get; }

    /// <summary>The width lines are aligned across: the maximum width when one is set, else <see cref="Width"/>.</summary>
    public float BoxWidth { get; }

    /// <summary>The size the text needs: widest line by total height.</summary>
    public Vector2 PreferredSize => new(Width, Height);

    /// <summary>True when lines were dropped or cut to fit the box.</summary>
    public bool IsTruncated { get; }

    /// <summary>True when the picture is cut to the box (clip overflow).</summary>
    public bool IsClipped { get; }

    internal ShapedText Shaped { get; }

    /// <summary>The picture of the text, drawn once and kept with the layout.</summary>
    public TextBitmap Render() => _bitmap ??= TextRasterizer.Rasterize(this);

    /// <summary>The id of the link under <paramref name="point"/> (box pixels, y up), or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        var line = LineContaining(point.Y);
        if (line is null) return null;
        var x = point.X - line.X;
        foreach (var run in line.RunArray)
            if (x >= run.X && x < run.X + run.Width) return run.Link;
        return null;
    }

    /// <summary>
    /// The index in <see cref="Text"/> of the character under <paramref name="point"/>, or of the
    /// nearest one on the nearest line; a ligature gives its first character. -1 when there are no lines.
    /// </summary>
    public int CharacterIndexAt(Vector2 point)
    {
        if (_lines.Length == 0) return -1;
        var line = LineContaining(point.Y) ?? (point.Y >= _lines[0].Bottom ? _lines[0] : _lines[^1]);
        var runs = line.RunArray;
        if (runs.Length == 0) return line.Start;
        var x = point.X - line.X;
        if (x < 0) return runs[0].Clusters[0];
        foreach (var run in runs)
        {
            if (x >= run.X + run.Width) continue;
            var pen = run.X;
            var advances = run.Advances;
            for (var g = 0; g < run.GlyphCount; g++)
            {
                pen += advances[g];
                if (x < pen) return run.Clusters[g];
            }
        }
        var lastRun = runs[^1];
        return lastRun.Clusters[lastRun.GlyphCount - 1];
    }

    private TextLine? LineContaining(float y)
    {
        foreach (var line in _lines)
            if (y < line.Top && y >= line.Bottom) return line;
        return null;
    }
}
