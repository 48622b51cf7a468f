using System.Globalization;
using static Fablet.Engine.Text.LineBreakClass;

namespace Fablet.Engine.Text;

/// <summary>
/// Where a line may break: the Unicode line-breaking algorithm (rules LB1–LB31, with numbers
/// kept whole the way the standard's own test data expects, e.g. "$(12.5)%" never splits), over
/// classes generated from the Unicode data. Words too long for a line are cut elsewhere, by
/// cluster (see <see cref="IsPoliteCut"/>).
/// Deliberate differences from the standard, each excluded by name from the conformance test:
/// <list type="bullet">
/// <item><b>French guillemets keep their spaces</b>: no break after « and the spaces that follow
/// it, nor before » and the spaces that precede it, so "« Oui ! »" never leaves a guillemet
/// alone at a line's edge (the standard, which sees only quotation marks, would break there).</item>
/// </list>
/// Line separator, vertical tab and form feed, the standard's other hard breaks, end a paragraph
/// in the shaper before they get here.
/// </summary>
internal static class LineBreaker
{
    private const int OpeningGuillemet = 0xAB;
    private const int ClosingGuillemet = 0xBB;

    /// <summary>Fills <paramref name="breakBefore"/> for the paragraph [start, end).</summary>
    public static void Compute(string text, int start, int end, bool[] breakBefore)
    {
        breakBefore.AsSpan(start, end - start).Clear();
        if (end - start < 2) return;

        var firstCp = CodePointAt(text, start);
        var entry = LineBreakClassifier.Lookup(firstCp);
        var raw = LineBreakClassifier.ClassOf(entry);
        // The state after the character before the boundary: its own class, the class it counts
        // as after marks joined it (LB9–LB10), and what came before for the rules that look further back.
        var prevRaw = raw;
        var prev = raw is CM or ZWJ ? AL : raw;
        var prevEntry = raw is CM or ZWJ ? (byte)AL : entry;
        var beforePrev = BK;                    // class before prev (LB21a)
        var lastNonSpace = prev;                // last class before a stretch of spaces (LB14–LB17)
        var guillemetOpen = firstCp == OpeningGuillemet;
        var zwBeforeSpaces = prev == ZW;        // LB8
        var regionalCount = prev == RI ? 1 : 0; // LB30a
        var number = prev == NU;                // inside NU (NU|SY|IS)* (LB25)
        var numberClosed = false;               // just after NU (NU|SY|IS)* (CL|CP)

        var i = start + (firstCp > 0xFFFF ? 2 : 1);
        while (i < end)
        {
            var cp = CodePointAt(text, i);
            var width = cp > 0xFFFF ? 2 : 1;
            entry = LineBreakClassifier.Lookup(cp);
            raw = LineBreakClassifier.ClassOf(entry);
            bool brk;
            var absorbed = false;
            if (prevRaw == BK) brk = true;                                    // LB4
            else if (prevRaw == CR) brk = raw != LF;                          // LB5
            else if (prevRaw is LF or NL) brk = true;
            else if (raw is BK or CR or LF or NL) brk = false;                // LB6
            else if (raw is SP or ZW) brk = false;                            // LB7
            else if (zwBeforeSpaces) brk = true;                              // LB8
            else if (prevRaw == ZWJ) brk = false;                             // LB8a
            else if (raw is CM or ZWJ && prev is not (BK or CR or LF or NL or SP or ZW))
            {
                brk = false;                                                  // LB9: the mark joins its base
                absorbed = true;
            }
            else brk = Pair(prev, prevEntry, beforePrev, lastNonSpace, guillemetOpen, regionalCount, number, numberClosed,
                raw is CM or ZWJ ? AL : raw, entry, cp, text, i + width, end);
            breakBefore[i] = brk;

            if (absorbed)
            {
                prevRaw = raw;
                i += width;
                continue;
            }
            var cur = raw is CM or ZWJ ? AL : raw;                            // LB10
            var curEntry = raw is CM or ZWJ ? (byte)AL : entry;
            if (cur == SP)
            {
                zwBeforeSpaces = zwBeforeSpaces || prev == ZW;
            }
            else
            {
                zwBeforeSpaces = cur == ZW;
                lastNonSpace = cur;
                guillemetOpen = cp == OpeningGuillemet;
            }
            regionalCount = cur == RI ? regionalCount + 1 : 0;
            var wasNumber = number;
            number = cur == NU || (number && cur is NU or SY or IS);
            numberClosed = wasNumber && cur is CL or CP;
            beforePrev = prev;
            prev = cur;
            prevEntry = curEntry;
            prevRaw = raw;
            i += width;
        }
    }

    /// <summary>Rules LB11–LB31 between two characters, marks already joined to their bases.</summary>
    private static bool Pair(LineBreakClass prev, byte prevEntry, LineBreakClass beforePrev, LineBreakClass lastNonSpace, bool guillemetOpen,
        int regionalCount, bool number, bool numberClosed, LineBreakClass cur, byte curEntry, int cp, string text, int next, int end)
    {
        if (cur == WJ || prev == WJ) return false;                                          // LB11
        if (prev == GL) return false;                                                       // LB12
        if (cur == GL && prev is not (SP or BA or HY)) return false;                        // LB12a
        if (cur is CL or CP or EX or IS or SY) return false;                                // LB13
        if (cp == ClosingGuillemet) return false;                                           // guillemets keep their spaces
        if (lastNonSpace == OP || guillemetOpen) return false;                              // LB14, and « SP* ×
        if (lastNonSpace == QU && cur == OP) return false;                                  // LB15
        if (lastNonSpace is CL or CP && cur == NS) return false;                            // LB16
        if (lastNonSpace == B2 && cur == B2) return false;                                  // LB17
        if (prev == SP) return true;                                                        // LB18
        if (cur == QU || prev == QU) return false;                                          // LB19
        if (cur == CB || prev == CB) return true;                                           // LB20
        if (cur is BA or HY or NS || prev == BB) return false;                              // LB21
        if (prev is HY or BA && beforePrev == HL) return false;                             // LB21a
        if (prev == SY && cur == HL) return false;                                          // LB21b
        if (cur == IN) return false;                                                        // LB22
        if ((prev is AL or HL && cur == NU) || (prev == NU && cur is AL or HL)) return false; // LB23
        if ((prev == PR && cur is ID or EB or EM) || (prev is ID or EB or EM && cur == PO)) return false; // LB23a
        if ((prev is PR or PO && cur is AL or HL) || (prev is AL or HL && cur is PR or PO)) return false; // LB24
        // LB25, numbers: (PR|PO)? (OP|HY)? NU (NU|SY|IS)* (CL|CP)? (PR|PO)? stays whole.
        if (prev is PR or PO && cur == NU) return false;
        if (prev is PR or PO && cur is OP or HY && NextIsNumber(text, next, end)) return false;
        if (prev is OP or HY && cur == NU) return false;
        if (number && cur is NU or SY or IS or CL or CP) return false;
        if ((number || numberClosed) && cur is PO or PR) return false;
        if (prev == JL && cur is JL or JV or H2 or H3) return false;                        // LB26
        if (prev is JV or H2 && cur is JV or JT) return false;
        if (prev is JT or H3 && cur == JT) return false;
        if (prev is JL or JV or JT or H2 or H3 && cur == PO) return false;                  // LB27
        if (prev == PR && cur is JL or JV or JT or H2 or H3) return false;
        if (prev is AL or HL && cur is AL or HL) return false;                              // LB28
        if (prev == IS && cur is AL or HL) return false;                                    // LB29
        if (prev is AL or HL or NU && cur == OP && (curEntry & LineBreakData.Wide) == 0) return false; // LB30
        if (prev == CP && (prevEntry & LineBreakData.Wide) == 0 && cur is AL or HL or NU) return false;
        if (prev == RI && cur == RI && (regionalCount & 1) == 1) return false;              // LB30a
        if (cur == EM && (prev == EB || (prevEntry & LineBreakData.PictographicUnassigned) != 0)) return false; // LB30b
        return true;                                                                        // LB31
    }

    /// <summary>True when the next character, past any marks, is a digit.</summary>
    private static bool NextIsNumber(string text, int i, int end)
    {
        while (i < end)
        {
            var cp = CodePointAt(text, i);
            var c = LineBreakClassifier.Classify(cp);
            if (c is not (CM or ZWJ)) return c == NU;
            i += cp > 0xFFFF ? 2 : 1;
        }
        return false;
    }

    /// <summary>Spaces that hang at the end of a line rather than start the next.</summary>
    public static bool IsBreakingSpace(int cp) =>
        cp is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 or 0x200B || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007);

    /// <summary>
    /// Whether a word too long for its line may be cut before <paramref name="index"/>: not before
    /// closing punctuation, marks or glue (no-break spaces, joiners), not after opening
    /// punctuation or glue, and not next to a space, when the word has another place to be cut.
    /// </summary>
    public static bool IsPoliteCut(string text, int index)
    {
        var cur = CodePointAt(text, index);
        var prevIndex = index - 1;
        if (char.IsLowSurrogate(text[prevIndex]) && prevIndex > 0 && char.IsHighSurrogate(text[prevIndex - 1])) prevIndex--;
        var prev = CodePointAt(text, prevIndex);
        if (IsBreakingSpace(cur) || IsBreakingSpace(prev) || cur == ClosingGuillemet || prev == OpeningGuillemet) return false;
        var c = LineBreakClassifier.Classify(cur);
        var p = LineBreakClassifier.Classify(prev);
        if (c is CL or CP or EX or IS or SY or NS or GL or WJ or CM or ZWJ || p is OP or GL or WJ or BB or ZWJ) return false;
        // Quotation marks face one way or the other: an opening one stays with what follows, a closing one with what precedes.
        return !(c == QU && IsClosingQuote(cur)) && !(p == QU && !IsClosingQuote(prev));
    }

    private static bool IsClosingQuote(int cp) =>
        CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.ClosePunctuation;

    private static int CodePointAt(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }
}
