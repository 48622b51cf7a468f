namespace Fablet.Engine.Text;

/// <summary>
/// Glyphs of one line in one face, size, colour and direction, in visual order (left to right
/// as drawn). <see cref="X"/> is the pen position where the run starts, from the line's left edge.
/// </summary>
public sealed class GlyphRun
{
    private readonly ShapedRun _source;
    private readonly int _first;

    internal GlyphRun(ShapedRun source, int firstGlyph, int glyphCount, int textStart, int textLength, Color color, string? link, FontStyle style)
    {
        _source = source;
        _first = firstGlyph;
        GlyphCount = glyphCount;
        TextStart = textStart;
        TextLength = textLength;
        Color = color;
        Link = link;
        Style = style;
        for (var g = 0; g < glyphCount; g++) Width += source.Advances[firstGlyph + g];
    }

    /// <summary>The face drawing the run; null when no font could be loaded at all (boxes).</summary>
    public FontFace? Face => _source.Face;

    public float Size => _source.Size;
    public FontStyle Style { get; }
    public Color Color { get; }

    /// <summary>The link id the run belongs to, or null.</summary>
    public string? Link { get; }

    public bool IsRightToLeft => _source.IsRightToLeft;
    public byte Level => _source.Level;

    /// <summary>The characters of the plain text it shows (UTF-16 units); an added "…" has length 0.</summary>
    public int TextStart { get; }
    public int TextLength { get; }

    public int GlyphCount { get; }
    public float X { get; internal set; }
    public float Width { get; }

    public float Ascent => _source.Ascent;
    public float Descent => _source.Descent;

    public ReadOnlySpan<ushort> Glyphs => _source.Glyphs.AsSpan(_first, GlyphCount);

    /// <summary>Per glyph, the index in the plain text of the first character it shows.</summary>
    public ReadOnlySpan<int> Clusters => _source.Clusters.AsSpan(_first, GlyphCount);

    public ReadOnlySpan<float> Advances => _source.Advances.AsSpan(_first, GlyphCount);
    public ReadOnlySpan<float> OffsetsX => _source.OffsetsX.AsSpan(_first, GlyphCount);

    /// <summary>Vertical glyph offsets, y-up.</summary>
    public ReadOnlySpan<float> OffsetsY => _source.OffsetsY.AsSpan(_first, GlyphCount);
}
