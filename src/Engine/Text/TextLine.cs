namespace Fablet.Engine.Text;

/// <summary>
/// One laid-out line. Positions are in the layout box: x from its left edge, y up from its
/// bottom edge (the engine's convention).
/// </summary>
public sealed class TextLine
{
    internal TextLine(int start, int length, GlyphRun[] runs, float width, float ascent, float descent, bool rightToLeft)
    {
        Start = start;
        Length = length;
        Runs = runs;
        Width = width;
        Ascent = ascent;
        Descent = descent;
        IsRightToLeft = rightToLeft;
    }

    /// <summary>The characters of the plain text on this line (trailing spaces included, the line break not).</summary>
    public int Start { get; }
    public int Length { get; }
    public int End => Start + Length;

    /// <summary>Runs from left to right as drawn.</summary>
    public IReadOnlyList<GlyphRun> Runs { get; }

    internal GlyphRun[] RunArray => (GlyphRun[])Runs;

    /// <summary>Left edge of the first glyph.</summary>
    public float X { get; internal set; }

    /// <summary>Advance width of the glyphs, trailing spaces left out.</summary>
    public float Width { get; }

    public float Ascent { get; }
    public float Descent { get; }

    /// <summary>Baseline height from the bottom of the box (whole pixels).</summary>
    public float Baseline { get; internal set; }

    public float Top { get; internal set; }
    public float Bottom { get; internal set; }
    public float Height => Top - Bottom;

    /// <summary>The direction of the paragraph the line belongs to.</summary>
    public bool IsRightToLeft { get; }

    /// <summary>True when the line was cut and ends with an added "…".</summary>
    public bool IsTruncated { get; internal set; }
}
