namespace Fablet.Engine.Text;

/// <summary>
/// Where a line may break, by a few rules that suit our languages rather than the whole
/// Unicode line-breaking table:
/// after spaces (Latin, Arabic, Hebrew); after a hyphen between letters; on either side of
/// a Han or kana character or full-width punctuation; but never before closing punctuation
/// (，。！？、）」 …, and Latin ) ] } » , . ! ? : ; % …) nor after opening punctuation
/// (（「『 …, ( [ { « ¿ ¡ …), even across spaces, so "« Oui ! »" stays whole at its edges.
/// No-break spaces never break. Words too long for a line are cut elsewhere, by cluster.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Fills <paramref name="breakBefore"/> for the paragraph [start, end).</summary>
    public static void Compute(string text, int start, int end, bool[] breakBefore)
    {
        for (var i = start; i < end; i++) breakBefore[i] = false;
        for (var i = start + 1; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            var cur = CodePointAt(text, i);
            if (IsBreakingSpace(cur)) continue;
            var prevIndex = PreviousStart(text, i, start);
            var prev = CodePointAt(text, prevIndex);
            if (IsClosing(cur)) continue;
            if (IsBreakingSpace(prev))
            {
                // Look past the spaces: an opening mark before them still holds on to this word.
                var j = prevIndex;
                while (j > start && IsBreakingSpace(CodePointAt(text, j))) j = PreviousStart(text, j, start);
                var before = CodePointAt(text, j);
                breakBefore[i] = IsBreakingSpace(before) || !IsOpening(before);
                if (prev == 0x200B) breakBefore[i] = true;
                continue;
            }
            if (IsOpening(prev)) continue;
            if (IsHyphen(prev) && prevIndex > start && char.IsLetter(text[prevIndex - 1]) && IsLetter(cur))
            {
                breakBefore[i] = true;
                continue;
            }
            if (ScriptClassifier.IsIdeographic(prev) || ScriptClassifier.IsIdeographic(cur)) breakBefore[i] = !IsNoBreak(prev) && !IsNoBreak(cur);
        }
    }

    public static bool IsBreakingSpace(int cp) =>
        cp is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 or 0x200B || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007);

    /// <summary>Marks that must not begin a line.</summary>
    public static bool IsClosing(int cp) => cp switch
    {
        ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or '%' or 0xBB or 0x2019 or 0x201D or 0x203A or 0x2026 or 0x2030 => true,
        0x060C or 0x061B or 0x061F or 0x066A or 0x06D4 => true, // Arabic comma, semicolon, question mark, percent, full stop
        0x3001 or 0x3002 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B or 0x301E or 0x301F => true,
        0x30FB or 0x30FC or 0x3005 or 0x301C or 0x309D or 0x309E or 0x30FD or 0x30FE => true,
        0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF3D or 0xFF5D or 0xFF60 or 0xFF61 or 0xFF63 or 0xFF64 or 0xFF05 => true,
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E => true, // small kana
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        _ => false,
    };

    /// <summary>Marks that must not end a line.</summary>
    public static bool IsOpening(int cp) => cp switch
    {
        '(' or '[' or '{' or 0xAB or 0xBF or 0xA1 or 0x2018 or 0x201C or 0x201E or 0x2039 => true,
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A or 0x301D => true,
        0xFF08 or 0xFF3B or 0xFF5B or 0xFF5F or 0xFF62 or 0xFF04 or 0xFFE5 => true,
        _ => false,
    };

    private static bool IsHyphen(int cp) => cp is '-' or 0x2010 or 0x05BE;

    private static bool IsLetter(int cp) => cp <= 0xFFFF ? char.IsLetter((char)cp) : System.Text.Rune.IsLetter(new System.Text.Rune(cp));

    /// <summary>Characters that glue to both neighbours (no-break spaces and joiners).</summary>
    private static bool IsNoBreak(int cp) => cp is 0xA0 or 0x202F or 0x2007 or 0x2060 or 0xFEFF or 0x200D;

    private static int PreviousStart(string text, int i, int start)
    {
        var p = i - 1;
        if (p > start && char.IsLowSurrogate(text[p]) && char.IsHighSurrogate(text[p - 1])) p--;
        return p;
    }

    private static int CodePointAt(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }
}
