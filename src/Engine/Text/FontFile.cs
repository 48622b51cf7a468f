using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Fablet.Engine.Text;

/// <summary>
/// One font file, opened once: the Skia typeface that draws it and the HarfBuzz font that
/// shapes with it (at its design units, so one shaping font serves every size), with its
/// vertical metrics per em.
/// </summary>
internal sealed class FontFile
{
    private FontFile(string path, SKTypeface typeface, HbFont shaper, int unitsPerEm, float ascent, float descent, float lineGap)
    {
        Path = path;
        Typeface = typeface;
        Shaper = shaper;
        UnitsPerEm = unitsPerEm;
        AscentPerEm = ascent;
        DescentPerEm = descent;
        LineGapPerEm = lineGap;
    }

    public string Path { get; }
    public SKTypeface Typeface { get; }
    public HbFont Shaper { get; }
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in ems (positive).</summary>
    public float AscentPerEm { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float DescentPerEm { get; }

    public float LineGapPerEm { get; }

    public bool HasGlyph(int codePoint) => Shaper.TryGetNominalGlyph((uint)codePoint, out var glyph) && glyph != 0;

    /// <summary>Opens <paramref name="path"/>, or returns null with the reason.</summary>
    public static FontFile? Open(string path, out string error)
    {
        error = "";
        if (!File.Exists(path))
        {
            error = "file not found";
            return null;
        }
        var typeface = SKTypeface.FromFile(path);
        if (typeface is null)
        {
            error = "not a font Skia can read";
            return null;
        }
        var blob = HbBlob.FromFile(path);
        if (blob.Length == 0 || blob.FaceCount == 0)
        {
            blob.Dispose();
            typeface.Dispose();
            error = "not a font HarfBuzz can read";
            return null;
        }
        var face = new HbFace(blob, 0);
        var upem = face.UnitsPerEm > 0 ? face.UnitsPerEm : 1000;
        var font = new HbFont(face);
        font.SetScale(upem, upem);
        font.SetFunctionsOpenType();
        float ascent = 0.8f, descent = 0.2f, gap = 0;
        if (font.TryGetHorizontalFontExtents(out var extents))
        {
            ascent = extents.Ascender / (float)upem;
            descent = -extents.Descender / (float)upem;
            gap = Math.Max(0, extents.LineGap) / (float)upem;
        }
        return new FontFile(path, typeface, font, upem, ascent, descent, gap);
    }
}
