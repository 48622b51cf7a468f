using System.Globalization;
using System.Text;

namespace Fablet.Engine.Text;

/// <summary>Bidirectional type of a code point: the ranges our texts use, then the general category.</summary>
internal static class BidiClassifier
{
    public static BidiClass Classify(int cp)
    {
        if (cp < 0x80) return Ascii(cp);
        switch (cp)
        {
            case 0x85 or 0x2029: return BidiClass.B;
            case 0xA0 or 0x202F or 0x060C: return BidiClass.CS;
            case 0xB2 or 0xB3 or 0xB9: return BidiClass.EN;
            case 0xA2 or 0xA3 or 0xA4 or 0xA5 or 0xB0 or 0xB1 or 0x066A: return BidiClass.ET;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case 0x2028 or 0x205F or 0x3000 or 0x1680: return BidiClass.WS;
            case 0xAD or 0xFEFF: return BidiClass.BN;
        }
        if (cp >= 0x2000 && cp <= 0x200A) return BidiClass.WS;
        // Explicit embeddings, overrides and isolates are not honoured: they count as invisible.
        if ((cp >= 0x200B && cp <= 0x200D) || (cp >= 0x202A && cp <= 0x202E) || (cp >= 0x2060 && cp <= 0x2069)) return BidiClass.BN;
        if (cp >= 0x2030 && cp <= 0x2034) return BidiClass.ET;
        if (cp >= 0x20A0 && cp <= 0x20CF) return BidiClass.ET;
        if (cp >= 0x0590 && cp <= 0x05FF) return IsHebrewMark(cp) ? BidiClass.NSM : BidiClass.R;
        if (cp >= 0xFB1D && cp <= 0xFB4F) return cp == 0xFB1E ? BidiClass.NSM : BidiClass.R;
        if (cp >= 0x0600 && cp <= 0x06FF) return Arabic(cp);
        if ((cp >= 0x0700 && cp <= 0x08FF) || (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFE))
            return cp >= 0x08D3 && cp <= 0x08FF && cp != 0x08E2 ? BidiClass.NSM : BidiClass.AL;
        if (!Rune.IsValid(cp)) return BidiClass.ON;
        return Rune.GetUnicodeCategory(new Rune(cp)) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.NSM,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber => BidiClass.L,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.CurrencySymbol => BidiClass.ET,
            _ => BidiClass.ON,
        };
    }

    /// <summary>True for the types that set a direction of their own.</summary>
    public static bool IsStrong(BidiClass c) => c is BidiClass.L or BidiClass.R or BidiClass.AL;

    private static BidiClass Ascii(int cp)
    {
        if (cp >= '0' && cp <= '9') return BidiClass.EN;
        if ((uint)((cp | 0x20) - 'a') <= 'z' - 'a') return BidiClass.L;
        return cp switch
        {
            '\t' or 0x0B or 0x1F => BidiClass.S,
            '\n' or '\r' or 0x1C or 0x1D or 0x1E => BidiClass.B,
            ' ' or 0x0C => BidiClass.WS,
            '+' or '-' => BidiClass.ES,
            '#' or '$' or '%' => BidiClass.ET,
            ',' or '.' or '/' or ':' => BidiClass.CS,
            < 0x20 or 0x7F => BidiClass.BN,
            _ => BidiClass.ON,
        };
    }

    private static bool IsHebrewMark(int cp) =>
        (cp >= 0x0591 && cp <= 0x05BD) || cp == 0x05BF || cp == 0x05C1 || cp == 0x05C2 || cp == 0x05C4 || cp == 0x05C5 || cp == 0x05C7;

    private static BidiClass Arabic(int cp)
    {
        if (cp >= 0x0660 && cp <= 0x0669) return BidiClass.AN;
        if (cp is 0x066B or 0x066C) return BidiClass.AN;
        if (cp >= 0x0600 && cp <= 0x0605) return BidiClass.AN;
        if (cp >= 0x06F0 && cp <= 0x06F9) return BidiClass.EN;
        if ((cp >= 0x0610 && cp <= 0x061A) || (cp >= 0x064B && cp <= 0x065F) || cp == 0x0670 ||
            (cp >= 0x06D6 && cp <= 0x06DC) || (cp >= 0x06DF && cp <= 0x06E4) || cp is 0x06E7 or 0x06E8 || (cp >= 0x06EA && cp <= 0x06ED))
            return BidiClass.NSM;
        return BidiClass.AL;
    }
}
