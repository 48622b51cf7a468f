/*
 * Maps a code point to the script used when looking for a font, by testing block ranges in rising
 * order with a few exceptions picked out first. The first match decides, so the early tests that
 * give only an upper bound depend on those above them. Code points outside the listed blocks are
 * sorted by their Unicode category instead.
 */
using System.Globalization;
using System.Text;

namespace Fablet.Engine.Text;

/// <summary>
/// Tells the script of a code point from block ranges: enough to pick a font, not a full
/// Unicode script table.
/// </summary>
internal static class ScriptClassifier
{
    public static TextScript Classify(int cp)
    {
        if (cp < 0x80)
            return (uint)((cp | 0x20) - 'a') <= 'z' - 'a' ? TextScript.Latin : TextScript.Common;
        // Must precede the ranges below, or the combining marks 0x0300–0x036F would be taken for
        // Greek.
        if (cp == 0x200C || cp == 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp >= 0x0300 && cp <= 0x036F)) return TextScript.Inherited;
        if (cp <= 0x024F) return cp is 0xD7 or 0xF7 || cp < 0xC0 ? Latin1Symbol(cp) : TextScript.Latin;
        if (cp <= 0x02AF) return TextScript.Latin;
        if (cp <= 0x02FF) return TextScript.Common;
        if (cp <= 0x03FF) return TextScript.Greek;
        if (cp <= 0x052F) return TextScript.Cyrillic;
        // From here the ranges leave gaps, which fall to the category switch: the Armenian capital
        // 0x0531 becomes Other. Inside a listed block the category is not consulted, so the Arabic
        // vowel mark 0x064B is Arabic, not Inherited.
        if (cp >= 0x0590 && cp <= 0x05FF) return TextScript.Hebrew;
        if (cp >= 0x0600 && cp <= 0x06FF) return cp is 0x060C or 0x061B or 0x061F or 0x0640 ? TextScript.Common : TextScript.Arabic;
        if (cp >= 0x0750 && cp <= 0x077F) return TextScript.Arabic;
        if (cp >= 0x0870 && cp <= 0x08FF) return TextScript.Arabic;
        if (cp >= 0x0900 && cp <= 0x097F) return TextScript.Devanagari;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return TextScript.Thai;
        if (cp >= 0x1100 && cp <= 0x11FF) return TextScript.Hangul;
        if (cp >= 0x1E00 && cp <= 0x1EFF) return TextScript.Latin;
        if (cp >= 0x1F00 && cp <= 0x1FFF) return TextScript.Greek;
        if (cp >= 0x2C60 && cp <= 0x2C7F) return TextScript.Latin;
        if (cp >= 0x2E80 && cp <= 0x2FDF) return TextScript.Han;
        if (cp >= 0x3000 && cp <= 0x303F) return cp is 0x3005 or 0x3007 || (cp >= 0x3021 && cp <= 0x3029) || (cp >= 0x3038 && cp <= 0x303B) ? TextScript.Han : TextScript.Common;
        if (cp >= 0x3040 && cp <= 0x30FF) return cp == 0x30FC ? TextScript.Common : TextScript.Kana;
        if (cp >= 0x3130 && cp <= 0x318F) return TextScript.Hangul;
        if (cp >= 0x31F0 && cp <= 0x31FF) return TextScript.Kana;
        if (cp >= 0x3400 && cp <= 0x4DBF) return TextScript.Han;
        if (cp >= 0x4E00 && cp <= 0x9FFF) return TextScript.Han;
        if (cp >= 0xA720 && cp <= 0xA7FF) return TextScript.Latin;
        if (cp >= 0xAC00 && cp <= 0xD7AF) return TextScript.Hangul;
        if (cp >= 0xF900 && cp <= 0xFAFF) return TextScript.Han;
        if (cp >= 0xFB00 && cp <= 0xFB06) return TextScript.Latin;
        if (cp >= 0xFB1D && cp <= 0xFB4F) return TextScript.Hebrew;
        if (cp >= 0xFB50 && cp <= 0xFDFF) return TextScript.Arabic;
        if (cp >= 0xFE70 && cp <= 0xFEFF) return cp == 0xFEFF ? TextScript.Inherited : TextScript.Arabic;
        if (cp >= 0xFF00 && cp <= 0xFFEF) return TextScript.Common;
        if (cp >= 0x20000 && cp <= 0x3FFFF) return TextScript.Han;
        // The Rune constructor throws on surrogates and on values above 0x10FFFF, so a lone 0xD800
        // has to leave here as Common.
        if (!Rune.IsValid(cp)) return TextScript.Common;
        // Emoji such as 0x1F600 are symbols, not letters, and so end as Common.
        return Rune.GetUnicodeCategory(new Rune(cp)) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => TextScript.Inherited,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark => TextScript.Other,
            _ => TextScript.Common,
        };
    }

    /// <summary>
    /// Receives only 0x80–0xBF, 0xD7 and 0xF7; the ordinal signs ª and º are the ones counted as
    /// Latin.
    /// </summary>
    private static TextScript Latin1Symbol(int cp) =>
        cp is 0xAA or 0xBA ? TextScript.Latin : TextScript.Common;
}
