using System.Globalization;
using System.Text;

namespace Fablet.Engine.Text;

/// <summary>
/// Which characters of a text no font of the table can draw (they would show as boxes): the
/// default family's fallback chain for each character's script is searched, in regular and bold.
/// Spaces, controls and invisible format characters need no glyph.
/// </summary>
public sealed class GlyphCoverage(FontLibrary fonts)
{
    private readonly Dictionary<int, bool> _known = new();

    /// <summary>The characters of <paramref name="text"/> without a glyph, each once, in order of appearance.</summary>
    public IReadOnlyList<int> Missing(string text)
    {
        List<int>? missing = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (!_known.TryGetValue(cp, out var drawn))
            {
                drawn = NeedsNoGlyph(rune) || HasGlyph(cp, FontStyle.Regular) && HasGlyph(cp, FontStyle.Bold);
                _known[cp] = drawn;
            }
            if (drawn) continue;
            missing ??= new List<int>();
            if (!missing.Contains(cp)) missing.Add(cp);
        }
        return missing ?? (IReadOnlyList<int>)[];
    }

    /// <summary>"U+2212 '−', U+2213 '∓'": the characters for a message.</summary>
    public static string Describe(IReadOnlyList<int> codePoints)
    {
        var sb = new StringBuilder();
        foreach (var cp in codePoints)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
        }
        return sb.ToString();
    }

    private bool HasGlyph(int cp, FontStyle style)
    {
        var script = ScriptClassifier.Classify(cp);
        return fonts.Resolve(fonts.DefaultFamily, style, script, cp) is not null;
    }

    private static bool NeedsNoGlyph(Rune rune) =>
        Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.NonSpacingMark && rune.Value is >= 0xFE00 and <= 0xFE0F;
}
