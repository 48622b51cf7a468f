namespace Fablet.Engine.Text;

/// <summary>
/// A family in one style, ready to shape and draw. When the family has no file for the style
/// it uses a nearby one and is made bold (thicker outlines) or italic (slanted) by the drawing.
/// </summary>
public sealed class FontFace
{
    internal FontFace(string family, FontStyle style, FontFile file, bool syntheticBold, bool syntheticItalic)
    {
        Family = family;
        Style = style;
        File = file;
        IsSyntheticBold = syntheticBold;
        IsSyntheticItalic = syntheticItalic;
    }

    public string Family { get; }

    /// <summary>The style this face stands for.</summary>
    public FontStyle Style { get; }

    public bool IsSyntheticBold { get; }
    public bool IsSyntheticItalic { get; }

    /// <summary>The font file's name (without its folder).</summary>
    public string FileName => Path.GetFileName(File.Path);

    internal FontFile File { get; }

    public bool HasGlyph(int codePoint) => File.HasGlyph(codePoint);

    public float Ascent(float size) => File.AscentPerEm * size;
    public float Descent(float size) => File.DescentPerEm * size;

    public override string ToString() => $"{Family} {Style} ({FileName})";
}
