/*
 * Shape works one paragraph at a time: BidiResolver writes a level per character, Itemize cuts the
 * paragraph into stretches and has each shaped, Record sums glyph widths back onto characters, and
 * LineBreaker fills the break marks. Levels must be resolved before Itemize runs, because it
 * splits on them. The per-character arrays, the runs and the paragraphs all use UTF-16 indices
 * into the plain text, so they can be read side by side. Faces come from the font library; where
 * it yields none, Boxes builds a run that has no face.
 */
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Fablet.Engine.Text;

/// <summary>
/// Turns a text into shaped runs: markup parsed, paragraphs split, directions resolved, each
/// stretch of one face, style, size and direction shaped by HarfBuzz with its paragraph as
/// context (so an Arabic word keeps joining across a colour change).
/// A character no font has is shaped with the face around it and comes out as glyph 0, which
/// the rasteriser draws as a box; the warning is logged once per script and fallback chain.
/// </summary>
internal sealed class TextShaper
{
    /// <summary>
    /// One buffer per thread, reused by each shaping call on it. The next call clears it, so
    /// results are copied into a ShapedRun before returning.
    /// </summary>
    [ThreadStatic] private static Buffer? _buffer;

    private readonly FontLibrary _fonts;
    private readonly TextWarnings _warnings;

    public TextShaper(FontLibrary fonts, TextWarnings warnings)
    {
        _fonts = fonts;
        _warnings = warnings;
    }

    public ShapedText Shape(in ShapeKey key)
    {
        // One character replaces one character, so positions in the text do not shift.
        var source = key.Text.Replace('\t', ' ');
        var rich = key.RichText ? RichTextParser.Parse(source) : RichText.Unstyled(source);
        var family = ResolveFamily(key.Family);
        var text = rich.Plain;
        // Counts the plain text after markup is parsed; the arrays below have no places for tags.
        var n = text.Length;
        var levels = new byte[n];
        var advances = new float[n];
        var clusterStarts = new bool[n];
        var breakBefore = new bool[n];
        var types = new BidiClass[n];
        var paragraphs = new List<ShapedParagraph>();
        var runs = new List<ShapedRun>();
        var start = 0;
        // The test is <= so that an empty text still gets one paragraph, from 0 to 0 with no runs.
        while (start <= n)
        {
            var end = start;
            while (end < n && !IsParagraphEnd(text[end])) end++;
            // The levels slice starts at this paragraph, so its results land at their index in the
            // whole text; types is scratch space shared by all paragraphs.
            var level = BidiResolver.Resolve(text.AsSpan(start, end - start), key.Direction, levels.AsSpan(start), types);
            var firstRun = runs.Count;
            Itemize(text, rich, family, key.Size, start, end, levels, runs);
            for (var r = firstRun; r < runs.Count; r++) Record(runs[r], advances, clusterStarts);
            LineBreaker.Compute(text, start, end, breakBefore);
            paragraphs.Add(new ShapedParagraph(start, end, level, firstRun, runs.Count - firstRun));
            if (end >= n) break;
            // "\r\n" is one break: in "a\r\nb" the first paragraph is 0 to 1, the separator takes
            // 2 units and the next paragraph starts at 3.
            var separator = text[end] == '\r' && end + 1 < n && text[end + 1] == '\n' ? 2 : 1;
            // Separators lie in no paragraph or run, so Record never reaches them: they get their
            // level and cluster start here and keep an advance of 0.
            for (var i = end; i < end + separator; i++)
            {
                levels[i] = level;
                clusterStarts[i] = true;
            }
            start = end + separator;
            // For "a\n" the start reaches 2, which is n. The empty last line takes the level of
            // the paragraph before it instead of being resolved from no text.
            if (start == n)
            {
                // A text ending in a line break has an empty last line.
                paragraphs.Add(new ShapedParagraph(n, n, level, runs.Count, 0));
                break;
            }
        }
        return new ShapedText(rich, family, key.Size, paragraphs.ToArray(), runs.ToArray(), levels, advances, clusterStarts, breakBefore);
    }

    /// <summary>Shapes a few characters outside any text (the "…" of a cut line).</summary>
    public ShapedRun ShapeExtra(string chars, string family, FontStyle style, float size, byte level, int cluster)
    {
        // The first character alone picks the face for the whole string, so chars must not be
        // empty.
        var cp = char.ConvertToUtf32(chars, 0);
        var face = _fonts.Resolve(family, style, TextScript.Common, cp) ?? FirstFace(family, style, TextScript.Common);
        // The run has length 0 and places all its glyphs at the given cluster, so it covers no
        // character of the text. Span −1 means it belongs to no style span.
        return ShapeItem(chars, 0, chars.Length, 0, chars.Length, face, size, level, -1, clusterBase: cluster, fixedCluster: true);
    }

    private string ResolveFamily(string requested)
    {
        // Returns the name as the table holds it, not as it was requested.
        if (requested.Length > 0 && _fonts.HasFamily(requested)) return _fonts.Table.Find(requested)!.name;
        if (requested.Length > 0) _warnings.UnknownFamily(requested, _fonts.DefaultFamily);
        return _fonts.DefaultFamily;
    }

    private void Itemize(string text, RichText rich, string family, float baseSize, int start, int end, byte[] levels, List<ShapedRun> runs)
    {
        // Without this, SpanAt would be asked about an empty paragraph.
        if (start >= end) return;
        // Leading digits and punctuation have no script of their own, so they look for a font
        // under the first real script further on: in "12 мая" the digits are resolved as Cyrillic.
        var context = FirstRealScript(text, start, end);
        var spanIndex = rich.SpanAt(start);
        int itemStart = start, itemSpan = -1;
        byte itemLevel = 0;
        FontFace? itemFace = null;
        var open = false;
        for (var i = start; i < end;)
        {
            var cp = CodePointAt(text, i);
            var width = cp > 0xFFFF ? 2 : 1;
            var script = ScriptClassifier.Classify(cp);
            // From here on, shared characters follow the latest real script seen.
            if (script is not (TextScript.Common or TextScript.Inherited)) context = script;
            while (spanIndex + 1 < rich.Spans.Length && rich.Spans[spanIndex + 1].Start <= i) spanIndex++;
            var style = rich.Spans.Length > 0 ? rich.Spans[spanIndex].Style.Font : FontStyle.Regular;
            var level = levels[i];
            FontFace? face;
            // Marks and invisible characters keep the open item's face even if it lacks them,
            // since a change of face would cut a mark off from its letter. The next branch keeps
            // spaces and punctuation in the current face when it has the glyph, which avoids
            // needless splits.
            if (open && (script == TextScript.Inherited || IsSilent(cp)) && itemSpan == spanIndex && itemLevel == level) face = itemFace;
            else if (open && script == TextScript.Common && itemFace is not null && itemFace.Style == style && itemFace.HasGlyph(cp)) face = itemFace;
            else
            {
                var wanted = script is TextScript.Common or TextScript.Inherited ? context : script;
                face = _fonts.Resolve(family, style, wanted, cp);
                if (face is null)
                {
                    // A shared character or mark is reported under its own class, though the chain
                    // named is the one searched for the context script.
                    if (!IsSilent(cp)) _warnings.MissingScript(script is TextScript.Common or TextScript.Inherited ? script : wanted, _fonts.ChainName(family, wanted));
                    // The current face is preferred, so a missing character does not split the
                    // run; its style must match, or bold text could continue in a regular face.
                    face = open && itemFace is not null && itemFace.Style == style ? itemFace : FirstFace(family, style, wanted);
                }
            }
            // A new span closes the item even when the face is the same, because a run carries a
            // single span index and size.
            if (!open || face != itemFace || level != itemLevel || spanIndex != itemSpan)
            {
                if (open) runs.Add(Shape(text, rich, start, end, itemStart, i, itemFace, baseSize, itemLevel, itemSpan));
                open = true;
                itemStart = i;
                itemFace = face;
                itemLevel = level;
                itemSpan = spanIndex;
            }
            i += width;
        }
        // The loop closes an item only when the next one opens, so the last is added here.
        if (open) runs.Add(Shape(text, rich, start, end, itemStart, end, itemFace, baseSize, itemLevel, itemSpan));
    }

    private static ShapedRun Shape(string text, RichText rich, int paragraphStart, int paragraphEnd, int itemStart, int itemEnd,
        FontFace? face, float baseSize, byte level, int spanIndex)
    {
        // A span size of 0 means that no size was set, and the base size applies.
        var spanSize = spanIndex >= 0 && spanIndex < rich.Spans.Length ? rich.Spans[spanIndex].Style.Size : 0;
        var size = spanSize > 0 ? spanSize : baseSize;
        return ShapeItem(text, paragraphStart, paragraphEnd, itemStart, itemEnd, face, size, level, spanIndex, clusterBase: 0, fixedCluster: false);
    }

    private static ShapedRun ShapeItem(string text, int paragraphStart, int paragraphEnd, int itemStart, int itemEnd,
        FontFace? face, float size, byte level, int spanIndex, int clusterBase, bool fixedCluster)
    {
        // Odd bidi levels run right to left, even ones left to right.
        var rtl = (level & 1) == 1;
        var runStart = fixedCluster ? clusterBase : itemStart;
        var runLength = fixedCluster ? 0 : itemEnd - itemStart;
        if (face is null) return Boxes(text, itemStart, itemEnd, size, level, spanIndex, runStart, runLength, fixedCluster);
        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        // HarfBuzz receives the whole paragraph but shapes only the item; the rest is context for
        // joining letters.
        buffer.AddUtf16(text.AsSpan(paragraphStart, paragraphEnd - paragraphStart), itemStart - paragraphStart, itemEnd - itemStart);
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in script and language from the text; the direction is already set and stays.
        buffer.GuessSegmentProperties();
        face.File.Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var run = new ShapedRun(runStart, runLength, face, size, level, spanIndex, infos.Length);
        // HarfBuzz positions are in font units here: at size 32 with 2048 units per em, an advance
        // of 1024 becomes 16 pixels.
        var scale = size / face.File.UnitsPerEm;
        for (var g = 0; g < infos.Length; g++)
        {
            // After shaping, Codepoint holds a glyph index, no longer a character.
            run.Glyphs[g] = (ushort)infos[g].Codepoint;
            // Clusters count from the paragraph's start, because the buffer was given the
            // paragraph; adding that start makes them indices into the whole text.
            run.Clusters[g] = fixedCluster ? clusterBase : paragraphStart + (int)infos[g].Cluster;
            run.Advances[g] = positions[g].XAdvance * scale;
            run.OffsetsX[g] = positions[g].XOffset * scale;
            run.OffsetsY[g] = positions[g].YOffset * scale;
        }
        return run;
    }

    /// <summary>Without any font, one box per character, in visual order.</summary>
    private static ShapedRun Boxes(string text, int itemStart, int itemEnd, float size, byte level, int spanIndex, int runStart, int runLength, bool fixedCluster)
    {
        var starts = new List<int>();
        // A surrogate pair makes one box, placed at its first unit.
        for (var i = itemStart; i < itemEnd; i += char.IsHighSurrogate(text[i]) && i + 1 < itemEnd ? 2 : 1) starts.Add(i);
        if ((level & 1) == 1) starts.Reverse();
        var run = new ShapedRun(runStart, runLength, null, size, level, spanIndex, starts.Count);
        for (var g = 0; g < starts.Count; g++)
        {
            run.Clusters[g] = fixedCluster ? runStart : starts[g];
            // At size 20 a space is 6 pixels wide and any other character 12.
            run.Advances[g] = char.IsWhiteSpace(text[starts[g]]) ? size * 0.3f : size * 0.6f;
        }
        return run;
    }

    /// <summary>
    /// Several glyphs of one cluster add up on its first character. A ligature such as "fi" puts
    /// its full width on the "f"; the "i" keeps 0 and is not marked as a cluster start.
    /// </summary>
    private static void Record(ShapedRun run, float[] advances, bool[] clusterStarts)
    {
        if (run.Length > 0) clusterStarts[run.Start] = true;
        for (var g = 0; g < run.Glyphs.Length; g++)
        {
            var c = run.Clusters[g];
            advances[c] += run.Advances[g];
            clusterStarts[c] = true;
        }
    }

    /// <summary>
    /// Takes the first candidate without asking whether it has the character; null leads to Boxes.
    /// </summary>
    private FontFace? FirstFace(string family, FontStyle style, TextScript script)
    {
        var candidates = _fonts.Candidates(family, style, script);
        return candidates.Length > 0 ? candidates[0] : null;
    }

    /// <summary>
    /// Returns Common when the paragraph has no letter of a definite script, such as "123".
    /// </summary>
    private static TextScript FirstRealScript(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var s = ScriptClassifier.Classify(CodePointAt(text, i));
            if (s is not (TextScript.Common or TextScript.Inherited)) return s;
        }
        return TextScript.Common;
    }

    /// <summary>
    /// Hard breaks: each starts a new paragraph, with a direction of its own. Line separator,
    /// vertical tab and form feed are only line ends to the standards; starting a paragraph there
    /// too is this engine's simplification (they are not used by our texts to join directions).
    /// </summary>
    private static bool IsParagraphEnd(char c) => c is '\n' or '\r' or '\v' or '\f' or '\u2028' or '\u2029' or '\u0085';

    /// <summary>Spaces, controls and invisible format characters: no warning when a font lacks them.</summary>
    private static bool IsSilent(int cp) =>
        cp < 0x20 || cp is 0x7F or 0xAD or 0xFEFF || (cp >= 0x200B && cp <= 0x200F) || (cp >= 0x202A && cp <= 0x202E) ||
        (cp >= 0x2060 && cp <= 0x206F) || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp <= 0xFFFF && char.IsWhiteSpace((char)cp));

    /// <summary>
    /// A surrogate without its partner is returned as it is, so callers step over it as one unit.
    /// </summary>
    private static int CodePointAt(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }
}
