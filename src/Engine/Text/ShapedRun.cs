namespace Fablet.Engine.Text;

/// <summary>
/// A stretch of text in one face, size, style and direction, shaped into glyphs. Glyphs are in
/// visual order (left to right as drawn), so a right-to-left run lists its clusters backwards.
/// Advances and offsets are pixels; offsets are y-up.
/// </summary>
internal sealed class ShapedRun
{
    public ShapedRun(int start, int length, FontFace? face, float size, byte level, int spanIndex, int glyphCount)
    {
        Start = start;
        Length = length;
        Face = face;
        Size = size;
        Level = level;
        SpanIndex = spanIndex;
        Glyphs = new ushort[glyphCount];
        Clusters = new int[glyphCount];
        Advances = new float[glyphCount];
        OffsetsX = new float[glyphCount];
        OffsetsY = new float[glyphCount];
    }

    public int Start { get; }
    public int Length { get; }
    public int End => Start + Length;

    /// <summary>Null when no font at all could be loaded: the glyphs are then boxes.</summary>
    public FontFace? Face { get; }

    public float Size { get; }
    public byte Level { get; }
    public int SpanIndex { get; }
    public bool IsRightToLeft => (Level & 1) == 1;

    public ushort[] Glyphs { get; }

    /// <summary>For each glyph, the index of the first character of its cluster in the plain text.</summary>
    public int[] Clusters { get; }

    public float[] Advances { get; }
    public float[] OffsetsX { get; }
    public float[] OffsetsY { get; }

    public float Ascent => Face?.Ascent(Size) ?? Size * 0.8f;
    public float Descent => Face?.Descent(Size) ?? Size * 0.2f;
}
