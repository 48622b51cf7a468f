/*
 * Turns shaped text into positioned lines in a fixed sequence of passes. Build first picks line
 * ends with NextLineEnd, then cuts over-wide lines, stacks the rest from the top, drops those past
 * the box height, and finally flips the positions to y-up and aligns each line. A LineContext
 * built for the call makes every line, reusing scratch lists that each Line call clears. Lines
 * keep their full character range even when cut, so Truncated can be run again on an already
 * shortened line.
 */
namespace Fablet.Engine.Text;

/// <summary>
/// Breaks shaped text into lines and places them: greedy filling at the allowed breaks (a
/// piece wider than the whole line is cut between clusters), runs of each line put in
/// visual order by their levels, lines stacked with the spacing asked, cut to the box when
/// the overflow mode says so, and aligned across the box.
/// </summary>
internal static class TextLayoutBuilder
{
    /// <summary>
    /// Slack in pixels for rounding in the summed float advances: a line measured at 50.004 still
    /// fits a width of 50.
    /// </summary>
    private const float Tolerance = 0.01f;
    private const string EllipsisText = "\u2026";

    public static TextLayout Build(in TextSettings settings, ShapedText shaped, TextShaper shaper, FontLibrary fonts)
    {
        // NaN means no limit and a negative limit becomes 0, so later comparisons see a number
        // from 0 to infinity.
        var maxWidth = float.IsNaN(settings.MaxWidth) ? float.PositiveInfinity : Math.Max(0, settings.MaxWidth);
        var maxHeight = float.IsNaN(settings.MaxHeight) ? float.PositiveInfinity : Math.Max(0, settings.MaxHeight);
        // With wrapping off the width is infinite, so NextLineEnd runs to the end of the paragraph
        // and each paragraph gives one line.
        var wrapWidth = settings.Wrap ? maxWidth : float.PositiveInfinity;
        var spacing = float.IsFinite(settings.LineSpacing) && settings.LineSpacing > 0 ? settings.LineSpacing : 1f;
        var context = new LineContext(settings, shaped, shaper, fonts);

        var lines = new List<TextLine>();
        var ends = new List<int>();
        if (shaped.Text.Length > 0)
        {
            foreach (var p in shaped.Paragraphs)
            {
                // An empty paragraph still gets a line, with no runs, so that a blank line in the
                // text takes up height.
                if (p.Start == p.End)
                {
                    lines.Add(context.Line(p, p.Start, p.Start, p.Start, null));
                    ends.Add(p.Start);
                    continue;
                }
                var pos = p.Start;
                while (pos < p.End)
                {
                    var end = NextLineEnd(shaped, p, pos, wrapWidth);
                    lines.Add(context.Line(p, pos, end, TrimEnd(shaped.Text, pos, end), null));
                    ends.Add(end);
                    // NextLineEnd returns at least one cluster past pos, which is what ends this
                    // loop.
                    pos = end;
                }
            }
        }

        var truncated = false;
        // Only the ellipsis mode shortens lines by width; for the others the infinite limit makes
        // the loop below skip every line.
        var cutWidth = settings.Overflow == TextOverflow.Ellipsis ? maxWidth : float.PositiveInfinity;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width <= cutWidth + Tolerance) continue;
            lines[i] = context.Truncated(lines[i], cutWidth);
            truncated = true;
        }

        // Stack the lines top-down first; the box height is known only at the end.
        var tops = new float[lines.Count];
        var heights = new float[lines.Count];
        var baselines = new float[lines.Count];
        var y = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var natural = lines[i].Ascent + lines[i].Descent;
            var h = natural * spacing;
            tops[i] = y;
            heights[i] = h;
            // Extra spacing is split evenly above and below the line. With ascent 16, descent 4
            // and spacing 1.5, h is 30, so 5 pixels go above and the baseline lies 21 below the
            // line's top. Rounding keeps it on a whole pixel.
            baselines[i] = MathF.Round(y + (h - natural) * 0.5f + lines[i].Ascent);
            y += h;
        }
        var contentHeight = y;
        var kept = lines.Count;
        var height = contentHeight;
        if (float.IsFinite(maxHeight) && contentHeight > maxHeight + Tolerance)
        {
            switch (settings.Overflow)
            {
                case TextOverflow.Clip:
                    kept = 0;
                    while (kept < lines.Count && tops[kept] < maxHeight) kept++;
                    height = maxHeight;
                    truncated = true;
                    break;
                case TextOverflow.Ellipsis:
                    kept = 0;
                    while (kept < lines.Count && tops[kept] + heights[kept] <= maxHeight + Tolerance) kept++;
                    // One line stays even when it is taller than the box, so the kept - 1 indexes
                    // below are valid.
                    kept = Math.Max(1, kept);
                    if (kept < lines.Count)
                    {
                        // Forced because this line may fit by itself; the "…" stands for the lines
                        // dropped after it.
                        lines[kept - 1] = context.Truncated(lines[kept - 1], maxWidth, force: true);
                        truncated = true;
                    }
                    height = tops[kept - 1] + heights[kept - 1];
                    break;
            }
        }
        if (kept < lines.Count) lines.RemoveRange(kept, lines.Count - kept);

        // Measured after the removal, so dropped lines do not widen the layout.
        var contentWidth = 0f;
        foreach (var l in lines) contentWidth = Math.Max(contentWidth, l.Width);
        var boxWidth = float.IsFinite(maxWidth) ? maxWidth : contentWidth;
        // Taking the tolerance off first stops float noise from adding a pixel row: 40.005 gives
        // 40, not 41. A whole height also keeps the flipped baselines below on whole pixels.
        height = MathF.Ceiling(height - Tolerance);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // X goes negative when a centred or right-set line is wider than the box: width 120 in
            // a box of 100, centred, gives -10.
            line.X = AlignedX(settings.Alignment, line.IsRightToLeft, boxWidth, line.Width);
            if (settings.Overflow == TextOverflow.Clip && (line.X < -Tolerance || line.X + line.Width > boxWidth + Tolerance)) truncated = true;
            line.Top = height - tops[i];
            line.Bottom = line.Top - heights[i];
            line.Baseline = height - baselines[i];
        }
        return new TextLayout(settings, shaped, lines.ToArray(), contentWidth, height, boxWidth, truncated, settings.Overflow == TextOverflow.Clip);
    }

    private static float AlignedX(TextAlignment alignment, bool rightToLeft, float box, float width) => alignment switch
    {
        TextAlignment.Center => (box - width) * 0.5f,
        TextAlignment.Right => box - width,
        TextAlignment.Start => rightToLeft ? box - width : 0,
        TextAlignment.End => rightToLeft ? 0 : box - width,
        _ => 0, // Left, and Justified, which is set flush left
    };

    /// <summary>Where the line that starts at <paramref name="pos"/> ends.</summary>
    private static int NextLineEnd(ShapedText shaped, ShapedParagraph p, int pos, float width)
    {
        var text = shaped.Text;
        // The last break that fits, or -1 while none does. If each character is 10 wide, "aa bb
        // cc" in a width of 50 passes at 3 and 6 (20 and 50 wide without trailing spaces) and
        // fails at 8, so the line ends at 6.
        var fit = -1;
        var b = NextBreak(shaped, p, pos);
        while (true)
        {
            if (shaped.Width(pos, TrimEnd(text, pos, b)) > width + Tolerance) break;
            fit = b;
            if (b >= p.End) break;
            b = NextBreak(shaped, p, b);
        }
        // When this fails, the loop stopped on its first try, so b is the end of the first piece
        // and bounds the cutting below.
        if (fit > pos) return fit;
        // Even the first piece is too wide: cut it between clusters, keeping at least one, and
        // where the piece allows, not before closing punctuation or glue nor after opening punctuation or glue.
        var cut = NextCluster(shaped, p, pos);
        var polite = -1;
        while (cut < b)
        {
            if (LineBreaker.IsPoliteCut(text, cut)) polite = cut;
            var next = NextCluster(shaped, p, cut);
            if (shaped.Width(pos, TrimEnd(text, pos, next)) > width + Tolerance) break;
            cut = next;
        }
        if (cut < b && LineBreaker.IsPoliteCut(text, cut)) polite = cut;
        // Falls back to the latest polite cut: if four clusters fit but only the cut after three
        // is polite, the line ends after three. With no polite cut the widest fitting one stands.
        if (polite > pos) cut = polite;
        // Spaces after the cut hang at the end of the line rather than start the next.
        while (cut < b && LineBreaker.IsBreakingSpace(text[cut])) cut++;
        return cut;
    }

    /// <summary>
    /// Starts at i + 1, so the result is past i, and it stops at the paragraph's end at the latest.
    /// </summary>
    private static int NextBreak(ShapedText shaped, ShapedParagraph p, int i)
    {
        var j = i + 1;
        while (j < p.End && !shaped.IsBreak(j, p.End)) j++;
        return j;
    }

    /// <summary>
    /// Characters merged into one glyph cluster are stepped over together, as they have no separate
    /// glyphs to cut between.
    /// </summary>
    private static int NextCluster(ShapedText shaped, ShapedParagraph p, int i)
    {
        var j = i + 1;
        while (j < p.End && !shaped.ClusterStarts[j]) j++;
        return j;
    }

    /// <summary>
    /// Gives start when the whole range is breaking spaces, which makes its measured width 0.
    /// </summary>
    internal static int TrimEnd(string text, int start, int end)
    {
        while (end > start && LineBreaker.IsBreakingSpace(text[end - 1])) end--;
        return end;
    }

    /// <summary>Builds the lines of one layout.</summary>
    private sealed class LineContext(TextSettings settings, ShapedText shaped, TextShaper shaper, FontLibrary fonts)
    {
        /// <summary>
        /// Runs of the line being built, in text order; _levels holds the bidi level of the run at
        /// the same index, so both lists must grow together.
        /// </summary>
        private readonly List<GlyphRun> _runs = new();
        private readonly List<byte> _levels = new();

        /// <summary>The line of characters [start, end) of which [start, visibleEnd) are drawn, plus an optional "…".</summary>
        public TextLine Line(ShapedParagraph p, int start, int end, int visibleEnd, ShapedRun? ellipsis)
        {
            _runs.Clear();
            _levels.Clear();
            for (var r = p.FirstRun; r < p.FirstRun + p.RunCount; r++)
            {
                var run = shaped.Runs[r];
                if (run.End <= start || run.Start >= visibleEnd) continue;
                int from = Math.Max(start, run.Start), to = Math.Min(visibleEnd, run.End);
                // Clusters rise or fall steadily through a run, so the glyphs wanted are
                // contiguous and two ends describe them. A right-to-left run with clusters 5, 4,
                // 3, 2 cut to characters [2, 4) gives glyphs 2 to 3.
                int first = -1, last = -1;
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var c = run.Clusters[g];
                    if (c < from || c >= to) continue;
                    if (first < 0) first = g;
                    last = g;
                }
                if (first < 0) continue;
                var style = StyleOf(run.SpanIndex);
                _runs.Add(new GlyphRun(run, first, last - first + 1, from, to - from, style.HasColor ? style.Color : settings.Color, style.Link, style.Font));
                _levels.Add(run.Level);
            }
            if (ellipsis is not null)
            {
                // The "…" takes its colour and link from the last character drawn before it. It is
                // added last in text order with a character length of 0, and its level decides
                // where it is drawn.
                var style = StyleOf(shaped.Rich.Spans.Length > 0 ? shaped.Rich.SpanAt(Math.Max(start, visibleEnd - 1)) : -1);
                _runs.Add(new GlyphRun(ellipsis, 0, ellipsis.Glyphs.Length, visibleEnd, 0, style.HasColor ? style.Color : settings.Color, style.Link, style.Font));
                _levels.Add(ellipsis.Level);
            }
            var count = _runs.Count;
            Span<byte> levels = count <= 128 ? stackalloc byte[count] : new byte[count];
            Span<int> order = count <= 128 ? stackalloc int[count] : new int[count];
            for (var i = 0; i < count; i++) levels[i] = _levels[i];
            // Fills order with the run to draw at each place from the left: levels 0, 1, 1, 0 give
            // 0, 2, 1, 3.
            BidiResolver.Reorder(levels, order);
            var visual = new GlyphRun[count];
            float pen = 0, ascent = 0, descent = 0;
            for (var i = 0; i < count; i++)
            {
                var run = _runs[order[i]];
                run.X = pen;
                pen += run.Width;
                ascent = Math.Max(ascent, run.Ascent);
                descent = Math.Max(descent, run.Descent);
                visual[i] = run;
            }
            // A line that is empty or holds only spaces has no runs to take a height from, so the
            // font's own metrics are used.
            if (count == 0) (ascent, descent) = EmptyLineMetrics(start);
            return new TextLine(start, end - start, visual, pen, ascent, descent, p.IsRightToLeft) { IsTruncated = ellipsis is not null };
        }

        /// <summary>The line cut so that it and a "…" fit <paramref name="width"/>; with <paramref name="force"/> the "…" is added even when all fits.</summary>
        public TextLine Truncated(TextLine line, float width, bool force = false)
        {
            var p = ParagraphOf(line.Start);
            var text = shaped.Text;
            // Starts again from the line's full range, so an earlier "…" is not counted or
            // doubled.
            var visibleEnd = TrimEnd(text, line.Start, line.End);
            var styleIndex = shaped.Rich.Spans.Length > 0 ? shaped.Rich.SpanAt(Math.Max(line.Start, visibleEnd - 1)) : -1;
            var style = StyleOf(styleIndex);
            var size = style.Size > 0 ? style.Size : shaped.Size;
            if (!force && line.Width <= width + Tolerance) return line;
            var cut = visibleEnd;
            // Shaped only to measure the "…" before the cut is known.
            var probe = shaper.ShapeExtra(EllipsisText, shaped.Family, style.Font, size, p.Level, cut);
            var ellipsisWidth = 0f;
            foreach (var a in probe.Advances) ellipsisWidth += a;
            // Steps back one cluster at a time. Six characters of 10 and a "…" of 10 in a width of
            // 50 stop at cut 4. If nothing fits, the cut reaches the line's start and the "…"
            // stands alone, even if too wide.
            while (cut > line.Start && shaped.Width(line.Start, TrimEnd(text, line.Start, cut)) + ellipsisWidth > width + Tolerance)
            {
                cut--;
                while (cut > line.Start && !shaped.ClusterStarts[cut]) cut--;
            }
            cut = TrimEnd(text, line.Start, cut);
            // Shaped again because cut, which is passed along, may have moved since the probe.
            var ellipsis = shaper.ShapeExtra(EllipsisText, shaped.Family, style.Font, size, p.Level, cut);
            return Line(p, line.Start, line.End, cut, ellipsis);
        }

        /// <summary>
        /// An index of -1 gives the default style, whose missing colour and zero size make callers
        /// use the text's own.
        /// </summary>
        private SpanStyle StyleOf(int spanIndex) =>
            spanIndex >= 0 && spanIndex < shaped.Rich.Spans.Length ? shaped.Rich.Spans[spanIndex].Style : default;

        private ShapedParagraph ParagraphOf(int index)
        {
            // The end is included so that an empty paragraph, whose Start equals its End, is
            // found.
            foreach (var p in shaped.Paragraphs)
                if (index >= p.Start && index <= p.End) return p;
            return shaped.Paragraphs[^1];
        }

        private (float Ascent, float Descent) EmptyLineMetrics(int index)
        {
            // An empty last paragraph starts at the text's length, so the index is pulled back to
            // the last character.
            var style = StyleOf(shaped.Rich.Spans.Length > 0 ? shaped.Rich.SpanAt(Math.Min(index, Math.Max(0, shaped.Text.Length - 1))) : -1);
            var size = style.Size > 0 ? style.Size : shaped.Size;
            var face = fonts.GetFace(shaped.Family, style.Font);
            return face is null ? (size * 0.8f, size * 0.2f) : (face.Ascent(size), face.Descent(size));
        }
    }
}
