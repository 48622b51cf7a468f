namespace Fablet.Engine.Text;

/// <summary>
/// A compact bidirectional resolution for our texts: Arabic and Hebrew paragraphs with Latin
/// words and numbers inside, and Latin paragraphs with Arabic or Hebrew words inside.
/// It follows the standard algorithm's paragraph level (first strong letter, or forced),
/// weak-type rules W1–W7 (numbers stay left to right inside right-to-left text, Arabic digits
/// after Arabic letters count as Arabic numbers), neutral rules N1–N2, implicit levels I1–I2,
/// and per-line reordering L2 (reverse every run at or above each odd level).
/// Limits, on purpose: explicit embeddings, overrides and isolates (LRE, RLO, LRI, …) are
/// treated as invisible characters, so each paragraph is a single run sequence; the
/// paired-bracket rule N0 is left out (a bracket takes its side from its neighbours);
/// mirrored glyphs come from the shaper, which mirrors in right-to-left runs.
/// </summary>
internal static class BidiResolver
{
    /// <summary>
    /// Resolves the level of every UTF-16 unit of <paramref name="text"/> into <paramref name="levels"/>
    /// (even: left to right, odd: right to left) and returns the paragraph level.
    /// <paramref name="types"/> is scratch space at least as long as the text.
    /// </summary>
    public static byte Resolve(ReadOnlySpan<char> text, TextDirection direction, Span<byte> levels, Span<BidiClass> types)
    {
        var n = text.Length;
        types = types[..n];
        Classify(text, types);
        var paragraph = direction switch
        {
            TextDirection.LeftToRight => (byte)0,
            TextDirection.RightToLeft => (byte)1,
            _ => FirstStrongLevel(types),
        };
        var sos = (paragraph & 1) == 0 ? BidiClass.L : BidiClass.R;
        ResolveWeak(types, sos);
        ResolveNeutral(types, sos, sos);
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            byte level = paragraph;
            if ((paragraph & 1) == 0)
            {
                if (t == BidiClass.R) level++;
                else if (t is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN) level++;
            levels[i] = level;
        }
        // Tabs, and the spaces just before them, sit at the paragraph level (rule L1).
        for (var i = 0; i < n; i++)
        {
            if (BidiClassifier.Classify(text[i]) != BidiClass.S) continue;
            levels[i] = paragraph;
            for (var j = i - 1; j >= 0 && BidiClassifier.Classify(text[j]) is BidiClass.WS or BidiClass.BN; j--) levels[j] = paragraph;
        }
        return paragraph;
    }

    /// <summary>
    /// Visual order of a line's runs from their levels (rule L2): <paramref name="order"/> receives
    /// run indices from left to right.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        var count = runLevels.Length;
        byte max = 0, minOdd = byte.MaxValue;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var l = runLevels[i];
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return;
        for (int level = max; level >= minOdd; level--)
        {
            var i = 0;
            while (i < count)
            {
                if (runLevels[order[i]] < level) { i++; continue; }
                var start = i;
                while (i < count && runLevels[order[i]] >= level) i++;
                order[start..i].Reverse();
            }
        }
    }

    private static void Classify(ReadOnlySpan<char> text, Span<BidiClass> types)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                types[i] = types[i - 1];
                continue;
            }
            types[i] = BidiClassifier.Classify(CodePointAt(text, i));
        }
    }

    /// <summary>The paragraph level from the first strong letter: 1 for Arabic or Hebrew, else 0.</summary>
    private static byte FirstStrongLevel(ReadOnlySpan<BidiClass> types)
    {
        foreach (var t in types)
        {
            if (t == BidiClass.L) return 0;
            if (t is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    private static void ResolveWeak(Span<BidiClass> t, BidiClass sos)
    {
        var n = t.Length;
        // W1: marks (and invisible controls) take the type before them.
        for (var i = 0; i < n; i++)
            if (t[i] is BidiClass.NSM or BidiClass.BN) t[i] = i == 0 ? sos : t[i - 1];
        // W2: European digits after an Arabic letter are Arabic numbers. W3: Arabic letters are R.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (var i = 0; i < n; i++) if (t[i] == BidiClass.AL) t[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < n - 1; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == BidiClass.AN && t[i + 1] == BidiClass.AN) t[i] = BidiClass.AN;
        }
        // W5: terminators next to European digits belong to the number.
        for (var i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            var end = i;
            while (end < n && t[end] == BidiClass.ET) end++;
            var touches = (i > 0 && t[i - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN);
            if (touches) for (var j = i; j < end; j++) t[j] = BidiClass.EN;
            i = end - 1;
        }
        // W6: leftover separators and terminators are neutral.
        for (var i = 0; i < n; i++) if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // W7: European digits after a left-to-right letter (or at the start of a left-to-right paragraph) are L.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    private static void ResolveNeutral(Span<BidiClass> t, BidiClass sos, BidiClass eos)
    {
        var n = t.Length;
        var embedding = sos;
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(t[i])) continue;
            var end = i;
            while (end < n && IsNeutral(t[end])) end++;
            var before = i == 0 ? sos : StrongSide(t[i - 1]);
            var after = end >= n ? eos : StrongSide(t[end]);
            // N1: between two of one direction, neutrals take it; N2: otherwise the paragraph's.
            var resolved = before == after ? before : embedding;
            for (var j = i; j < end; j++) t[j] = resolved;
            i = end - 1;
        }
    }

    private static bool IsNeutral(BidiClass c) => c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    private static BidiClass StrongSide(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    private static int CodePointAt(ReadOnlySpan<char> text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }
}
