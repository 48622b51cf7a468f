namespace Fablet.Engine.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph: paragraph level (P2–P3, or forced),
/// explicit embeddings, overrides and isolates (X1–X10, to the standard's depth of 125),
/// weak types (W1–W7), paired brackets (N0), neutrals (N1–N2), implicit levels (I1–I2) and the
/// reset of separators and trailing spaces (L1); per-line reordering (L2) is
/// <see cref="Reorder"/>. Mirrored glyphs come from the shaper, which mirrors in right-to-left
/// runs. Characters that the algorithm removes (embedding controls, invisible characters and
/// the second half of a surrogate pair) take the level of the character before them, so they
/// never split a run.
/// Deliberate differences from the standard, kept because the engine lays out one paragraph at
/// a time and reads text a code unit at a time:
/// <list type="bullet">
/// <item><b>Separators inside a paragraph</b>: a paragraph separator met inside the text given
/// (the shaper splits paragraphs before, so only control characters U+001C–001E can be met)
/// closes every embedding and sits at the paragraph level, but does not start a new paragraph.</item>
/// </list>
/// </summary>
internal static class BidiResolver
{
    private const int MaxDepth = 125;
    private const int MaxBracketDepth = 63;

    [ThreadStatic] private static Scratch? _scratch;

    /// <summary>
    /// Resolves the level of every UTF-16 unit of <paramref name="text"/> into <paramref name="levels"/>
    /// (even: left to right, odd: right to left) and returns the paragraph level.
    /// <paramref name="types"/> is scratch space at least as long as the text.
    /// </summary>
    public static byte Resolve(ReadOnlySpan<char> text, TextDirection direction, Span<byte> levels, Span<BidiClass> types)
    {
        var n = text.Length;
        types = types[..n];
        levels = levels[..n];
        var s = _scratch ??= new Scratch();
        s.Ensure(n);
        var original = s.Original.AsSpan(0, n);
        Classify(text, original);
        MatchIsolates(original, s.MatchingPdi, s.IsMatchedPdi);
        var paragraph = direction switch
        {
            TextDirection.LeftToRight => (byte)0,
            TextDirection.RightToLeft => (byte)1,
            _ => FirstStrongLevel(original, 0, n, s.MatchingPdi, 0),
        };
        original.CopyTo(types);
        Explicit(original, types, levels, paragraph, s);
        levels.CopyTo(s.ExplicitLevels);
        var runs = LevelRuns(original, levels, s);
        for (var r = 0; r < runs; r++)
        {
            var first = s.RunFirst[r];
            if (original[first] == BidiClass.PDI && s.IsMatchedPdi[first]) continue;
            var m = Sequence(original, r, s);
            ResolveSequence(text, original, types, levels, paragraph, s.Indices.AsSpan(0, m), s);
        }
        Removed(original, levels, paragraph);
        ResetWhitespace(original, levels, paragraph);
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

    /// <summary>Characters that rule X9 takes out of the resolution.</summary>
    private static bool IsRemoved(BidiClass c) => c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsNeutralOrIsolate(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static void Classify(ReadOnlySpan<char> text, Span<BidiClass> types)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                types[i] = BidiClassifier.Classify(char.ConvertToUtf32(c, text[i + 1]));
                types[++i] = BidiClass.BN; // the second half goes with the first
                continue;
            }
            types[i] = BidiClassifier.Classify(c);
        }
    }

    /// <summary>Pairs each isolate initiator with its matching PDI (BD9); unmatched initiators point past the end.</summary>
    private static void MatchIsolates(ReadOnlySpan<BidiClass> t, int[] matchingPdi, bool[] isMatchedPdi)
    {
        var n = t.Length;
        Span<int> open = stackalloc int[128];
        var depth = 0;
        var overflow = 0;
        for (var i = 0; i < n; i++)
        {
            isMatchedPdi[i] = false;
            switch (t[i])
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    matchingPdi[i] = n;
                    if (depth < open.Length) open[depth++] = i;
                    else overflow++;
                    break;
                case BidiClass.PDI:
                    if (overflow > 0) overflow--;
                    else if (depth > 0)
                    {
                        matchingPdi[open[--depth]] = i;
                        isMatchedPdi[i] = true;
                    }
                    break;
                case BidiClass.B:
                    depth = 0;
                    overflow = 0;
                    break;
            }
        }
    }

    /// <summary>Level from the first strong character of [start, end), skipping isolated stretches (P2–P3).</summary>
    private static byte FirstStrongLevel(ReadOnlySpan<BidiClass> t, int start, int end, int[] matchingPdi, byte fallback)
    {
        for (var i = start; i < end; i++)
        {
            var c = t[i];
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
            if (BidiClassifier.IsIsolateInitiator(c)) i = matchingPdi[i];
            else if (c == BidiClass.B) break;
        }
        return fallback;
    }

    /// <summary>Explicit levels and overrides (X1–X8).</summary>
    private static void Explicit(ReadOnlySpan<BidiClass> original, Span<BidiClass> types, Span<byte> levels, byte paragraph, Scratch s)
    {
        var n = original.Length;
        Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
        Span<BidiClass> stackOverride = stackalloc BidiClass[MaxDepth + 2];
        Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
        var top = 0;
        stackLevel[0] = paragraph;
        stackOverride[0] = BidiClass.ON;
        stackIsolate[0] = false;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (var i = 0; i < n; i++)
        {
            var c = original[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                    {
                        levels[i] = stackLevel[top];
                        var rtl = c is BidiClass.RLE or BidiClass.RLO;
                        var next = NextLevel(stackLevel[top], rtl);
                        if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            top++;
                            stackLevel[top] = (byte)next;
                            stackOverride[top] = c == BidiClass.RLO ? BidiClass.R : c == BidiClass.LRO ? BidiClass.L : BidiClass.ON;
                            stackIsolate[top] = false;
                        }
                        else if (overflowIsolates == 0) overflowEmbeddings++;
                        break;
                    }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                    {
                        levels[i] = stackLevel[top];
                        if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                        var rtl = c == BidiClass.RLI ||
                                  (c == BidiClass.FSI && FirstStrongLevel(original, i + 1, Math.Min(s.MatchingPdi[i], n), s.MatchingPdi, 0) == 1);
                        var next = NextLevel(stackLevel[top], rtl);
                        if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        {
                            validIsolates++;
                            top++;
                            stackLevel[top] = (byte)next;
                            stackOverride[top] = BidiClass.ON;
                            stackIsolate[top] = true;
                        }
                        else overflowIsolates++;
                        break;
                    }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[top]) top--;
                        top--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                    break;
                case BidiClass.PDF:
                    levels[i] = stackLevel[top];
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[top] && top > 0) top--;
                    break;
                case BidiClass.B:
                    // X8: a separator ends every embedding.
                    levels[i] = paragraph;
                    top = 0;
                    overflowIsolates = overflowEmbeddings = validIsolates = 0;
                    break;
                case BidiClass.BN:
                    levels[i] = stackLevel[top];
                    break;
                default:
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != BidiClass.ON) types[i] = stackOverride[top];
                    break;
            }
        }
    }

    private static int NextLevel(int level, bool rtl) => rtl ? (level + 1) | 1 : (level + 2) & ~1;

    /// <summary>Splits the characters that remain after X9 into runs of one level (BD7); returns the count.</summary>
    private static int LevelRuns(ReadOnlySpan<BidiClass> original, ReadOnlySpan<byte> levels, Scratch s)
    {
        var runs = 0;
        var last = -1;
        for (var i = 0; i < original.Length; i++)
        {
            s.RunAt[i] = -1;
            if (IsRemoved(original[i])) continue;
            if (last < 0 || levels[i] != levels[last])
            {
                s.RunFirst[runs] = i;
                s.RunAt[i] = runs;
                runs++;
            }
            s.RunLast[runs - 1] = i;
            last = i;
        }
        return runs;
    }

    /// <summary>Collects the isolating run sequence that starts with run <paramref name="run"/> (BD13) into the index buffer.</summary>
    private static int Sequence(ReadOnlySpan<BidiClass> original, int run, Scratch s)
    {
        var m = 0;
        while (true)
        {
            int first = s.RunFirst[run], last = s.RunLast[run];
            for (var i = first; i <= last; i++)
                if (!IsRemoved(original[i])) s.Indices[m++] = i;
            if (!BidiClassifier.IsIsolateInitiator(original[last])) break;
            var pdi = s.MatchingPdi[last];
            if (pdi >= original.Length || s.RunAt[pdi] < 0) break;
            run = s.RunAt[pdi];
        }
        return m;
    }

    private static void ResolveSequence(ReadOnlySpan<char> text, ReadOnlySpan<BidiClass> original, Span<BidiClass> types, Span<byte> levels,
        byte paragraph, ReadOnlySpan<int> idx, Scratch s)
    {
        var m = idx.Length;
        var n = original.Length;
        var level = levels[idx[0]];
        // sos and eos compare with the neighbours' explicit levels, not their resolved ones.
        var before = paragraph;
        for (var i = idx[0] - 1; i >= 0; i--)
            if (!IsRemoved(original[i])) { before = s.ExplicitLevels[i]; break; }
        var after = paragraph;
        var lastIndex = idx[m - 1];
        if (!BidiClassifier.IsIsolateInitiator(original[lastIndex]))
            for (var i = lastIndex + 1; i < n; i++)
                if (!IsRemoved(original[i])) { after = s.ExplicitLevels[i]; break; }
        var sos = (Math.Max(level, before) & 1) == 0 ? BidiClass.L : BidiClass.R;
        var eos = (Math.Max(level, after) & 1) == 0 ? BidiClass.L : BidiClass.R;
        var embedding = (level & 1) == 0 ? BidiClass.L : BidiClass.R;

        var t = s.Work.AsSpan(0, m);
        for (var k = 0; k < m; k++) t[k] = types[idx[k]];
        ResolveWeak(t, sos);
        ResolveBrackets(text, original, t, idx, sos, embedding, s);
        ResolveNeutral(t, sos, eos, embedding);
        for (var k = 0; k < m; k++)
        {
            var c = t[k];
            var l = levels[idx[k]];
            if ((l & 1) == 0)
            {
                if (c == BidiClass.R) l++;
                else if (c is BidiClass.AN or BidiClass.EN) l += 2;
            }
            else if (c is BidiClass.L or BidiClass.EN or BidiClass.AN) l++;
            levels[idx[k]] = l;
            types[idx[k]] = c;
        }
    }

    private static void ResolveWeak(Span<BidiClass> t, BidiClass sos)
    {
        var n = t.Length;
        // W1: marks take the type before them (neutral after an isolate's edge).
        for (var i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.NSM) continue;
            var prev = i == 0 ? sos : t[i - 1];
            t[i] = prev is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : prev;
        }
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
            if (touches) t[i..end].Fill(BidiClass.EN);
            i = end - 1;
        }
        // W6: leftover separators and terminators are neutral.
        for (var i = 0; i < n; i++) if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // W7: European digits after a left-to-right letter (or a left-to-right start) are L.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    /// <summary>N0: a pair of brackets takes the direction of what it encloses, or of what precedes it.</summary>
    private static void ResolveBrackets(ReadOnlySpan<char> text, ReadOnlySpan<BidiClass> original, Span<BidiClass> t, ReadOnlySpan<int> idx,
        BidiClass sos, BidiClass embedding, Scratch s)
    {
        var m = t.Length;
        Span<int> stackKey = stackalloc int[MaxBracketDepth];
        Span<int> stackPos = stackalloc int[MaxBracketDepth];
        var depth = 0;
        var pairs = 0;
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            var key = BidiClassifier.BracketKey(text[idx[k]], out var opens);
            if (key == 0) continue;
            if (opens)
            {
                if (depth == MaxBracketDepth) break; // BD16: stop looking for pairs at this depth
                stackKey[depth] = key;
                stackPos[depth] = k;
                depth++;
                continue;
            }
            for (var d = depth - 1; d >= 0; d--)
            {
                if (stackKey[d] != key) continue;
                s.PairOpen[pairs] = stackPos[d];
                s.PairClose[pairs] = k;
                pairs++;
                depth = d;
                break;
            }
        }
        if (pairs == 0) return;
        SortPairs(s.PairOpen.AsSpan(0, pairs), s.PairClose.AsSpan(0, pairs));
        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        for (var p = 0; p < pairs; p++)
        {
            int open = s.PairOpen[p], close = s.PairClose[p];
            var foundEmbedding = false;
            var foundOpposite = false;
            for (var k = open + 1; k < close; k++)
            {
                var d = StrongOf(t[k]);
                if (d == embedding) { foundEmbedding = true; break; }
                if (d == opposite) foundOpposite = true;
            }
            BidiClass resolved;
            if (foundEmbedding) resolved = embedding;
            else if (foundOpposite)
            {
                var context = sos;
                for (var k = open - 1; k >= 0; k--)
                {
                    var d = StrongOf(t[k]);
                    if (d != BidiClass.ON) { context = d; break; }
                }
                resolved = context == opposite ? opposite : embedding;
            }
            else continue;
            SetBracket(original, t, idx, open, resolved);
            SetBracket(original, t, idx, close, resolved);
        }
    }

    /// <summary>Sets a bracket's type, and that of the marks that followed it in the text.</summary>
    private static void SetBracket(ReadOnlySpan<BidiClass> original, Span<BidiClass> t, ReadOnlySpan<int> idx, int k, BidiClass resolved)
    {
        t[k] = resolved;
        for (var j = k + 1; j < t.Length && original[idx[j]] == BidiClass.NSM; j++) t[j] = resolved;
    }

    /// <summary>L or R for a character that counts as strong inside brackets (numbers count as R), else ON.</summary>
    private static BidiClass StrongOf(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static void SortPairs(Span<int> open, Span<int> close)
    {
        // Few pairs, nearly in order: insertion sort by the opening position.
        for (var i = 1; i < open.Length; i++)
        {
            int o = open[i], c = close[i], j = i - 1;
            while (j >= 0 && open[j] > o)
            {
                open[j + 1] = open[j];
                close[j + 1] = close[j];
                j--;
            }
            open[j + 1] = o;
            close[j + 1] = c;
        }
    }

    private static void ResolveNeutral(Span<BidiClass> t, BidiClass sos, BidiClass eos, BidiClass embedding)
    {
        var n = t.Length;
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutralOrIsolate(t[i])) continue;
            var end = i;
            while (end < n && IsNeutralOrIsolate(t[end])) end++;
            var before = i == 0 ? sos : StrongSide(t[i - 1]);
            var after = end >= n ? eos : StrongSide(t[end]);
            // N1: between two of one direction, neutrals take it; N2: otherwise the embedding's.
            t[i..end].Fill(before == after ? before : embedding);
            i = end - 1;
        }
    }

    private static BidiClass StrongSide(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>Removed characters take the level before them, so they join their neighbour's run.</summary>
    private static void Removed(ReadOnlySpan<BidiClass> original, Span<byte> levels, byte paragraph)
    {
        for (var i = 0; i < original.Length; i++)
            if (IsRemoved(original[i])) levels[i] = i == 0 ? paragraph : levels[i - 1];
    }

    /// <summary>L1: separators, and spaces and isolate marks before them or at the end, sit at the paragraph level.</summary>
    private static void ResetWhitespace(ReadOnlySpan<BidiClass> original, Span<byte> levels, byte paragraph)
    {
        var trailing = true;
        for (var i = original.Length - 1; i >= 0; i--)
        {
            var c = original[i];
            if (c is BidiClass.B or BidiClass.S)
            {
                levels[i] = paragraph;
                trailing = true;
            }
            else if (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemoved(c))
            {
                if (trailing) levels[i] = paragraph;
            }
            else trailing = false;
        }
    }

    /// <summary>Per-thread working arrays, grown to the longest paragraph seen.</summary>
    private sealed class Scratch
    {
        public BidiClass[] Original = [];
        public BidiClass[] Work = [];
        public byte[] ExplicitLevels = [];
        public int[] MatchingPdi = [];
        public bool[] IsMatchedPdi = [];
        public int[] RunFirst = [];
        public int[] RunLast = [];
        public int[] RunAt = [];
        public int[] Indices = [];
        public int[] PairOpen = [];
        public int[] PairClose = [];

        public void Ensure(int n)
        {
            if (Original.Length >= n) return;
            var size = Math.Max(n, Original.Length * 2);
            Original = new BidiClass[size];
            Work = new BidiClass[size];
            ExplicitLevels = new byte[size];
            MatchingPdi = new int[size];
            IsMatchedPdi = new bool[size];
            RunFirst = new int[size];
            RunLast = new int[size];
            RunAt = new int[size];
            Indices = new int[size];
            PairOpen = new int[size];
            PairClose = new int[size];
        }
    }
}
