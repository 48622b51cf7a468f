/*
 * Checks which font a piece of text ends up with when a glyph, family, style or file is missing,
 * and which warnings or content errors come of it. Each test opens its own HeadlessHost before
 * touching TextEngine, then lays out or renders a short string and looks at the runs' Face and
 * Glyphs, the captured log or the inked pixels. A glyph id of 0 counts as a missing glyph
 * throughout. Two tests put a table built in code into TextEngine.Fonts; the others use the fonts
 * in place once the host is up.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class FontFallbackTests
{
    /// <summary>
    /// Tables built in code look up their files here, so a test can pair a real file with a made-up
    /// family name.
    /// </summary>
    private static string RealFonts => Path.Combine(ContentPaths.Root, "fonts");

    [Fact]
    public void The_app_font_table_is_valid_and_covers_every_shipped_script()
    {
        using var host = new HeadlessHost();
        var problems = ContentErrors.Collect(() => Resources.Load<FontTable>(FontTable.ContentPath));
        var fonts = TextEngine.Fonts;

        Assert.Empty(problems);
        Assert.Equal("Noto Sans", fonts.DefaultFamily);
        // Bold is asked of the default family with one character per script; a null would mean
        // that neither the family nor its fallbacks can supply it.
        foreach (var (script, sample) in new[] { (TextScript.Latin, 'é'), (TextScript.Arabic, 'ب'), (TextScript.Hebrew, 'ש'), (TextScript.Han, '书') })
            Assert.NotNull(fonts.Resolve(fonts.DefaultFamily, FontStyle.Bold, script, sample));
    }

    [Fact]
    public void Missing_glyphs_warn_once_per_script_and_are_drawn_as_boxes()
    {
        using var host = new HeadlessHost();
        // Capture has to begin before the first layout: the warning comes only once, so a later
        // start would miss it.
        using var log = Log.Capture();

        // Two different Thai words, a mix with bold Latin and five rendered frames may add up to
        // one warning only, so it is tied neither to the string nor to the frame.
        var thai = TextEngine.Layout(new TextSettings("สวัสดี", 40));
        TextEngine.Layout(new TextSettings("ขอบคุณ", 40));
        TextEngine.Layout(new TextSettings("สวัสดี <b>bold</b>", 40));
        for (var i = 0; i < 5; i++)
        {
            TextEngine.Render(new TextSettings("สวัสดี", 40));
            host.Step();
        }
        TextEngine.Layout(new TextSettings("नमस्ते", 40)); // another script: its own warning

        Assert.Equal(1, log.Count(LogLevel.Warning, "no font covers Thai"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "no font covers Devanagari"));
        var line = thai.Lines[0];
        // Glyph 0 is the slot fonts reserve for a missing character. The line must still have
        // width and ink, so a reader sees boxes and not a gap.
        Assert.Contains((ushort)0, line.Runs[0].Glyphs.ToArray());
        Assert.True(line.Width > 40);
        Assert.True(TextProbe.InkIn(thai.Render(), line.X, line.Bottom, line.X + line.Width, line.Top) > 100);
    }

    [Fact]
    public void Known_text_around_missing_characters_is_still_drawn()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("Hi สวัสดี you", 40));
        var latin = layout.Lines[0].Runs[0];

        // The first two glyphs are those of "Hi"; what follows them in the run is left open.
        Assert.DoesNotContain((ushort)0, latin.Glyphs.ToArray()[..2]);
        Assert.Equal("NotoSans-Regular.ttf", latin.Face!.FileName);
    }

    [Fact]
    public void An_unknown_family_warns_once_and_uses_the_default()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        var run = TextEngine.Layout(new TextSettings("Hello", 30, "Papyrus")).Lines[0].Runs[0];
        // The same unknown name again must leave the warning count at one.
        TextEngine.Layout(new TextSettings("Again", 30, "Papyrus"));

        Assert.Equal("Noto Sans", run.Face!.Family);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no font family named 'Papyrus'"));
    }

    [Fact]
    public void A_family_without_a_bold_file_is_thickened_and_its_italic_slanted()
    {
        using var host = new HeadlessHost();
        // With only a regular file in the family, bold and italic can only be made artificially
        // from it. The empty last argument leaves every script without a fallback.
        var fonts = FontLibrary.FromTable(RealFonts, "Plain", [new FontFamilyEntry { name = "Plain", regular = "NotoSans-Regular.ttf" }], new());
        TextEngine.Fonts = fonts;

        var run = TextEngine.Layout(new TextSettings("<b><i>Hi</i></b>", 30)).Lines[0].Runs[0];

        Assert.Equal("NotoSans-Regular.ttf", run.Face!.FileName);
        Assert.True(run.Face.IsSyntheticBold);
        Assert.True(run.Face.IsSyntheticItalic);
        // Thickening must show in the pixels and not just in the flags. The rectangle is far
        // larger than the text, so ink spilling over its edges is counted too.
        Assert.True(TextProbe.InkIn(TextEngine.Render(new TextSettings("<b>Hi</b>", 30)), -50, -50, 500, 500) >
                    TextProbe.InkIn(TextEngine.Render(new TextSettings("Hi", 30)), -50, -50, 500, 500));
    }

    [Fact]
    public void A_broken_table_is_reported_and_text_falls_back_to_boxes()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        FontLibrary fonts = null!;
        // Building the table, installing it and the first layout all run inside Collect, so a
        // problem found at any of these steps lands in the list.
        var problems = ContentErrors.Collect(() =>
        {
            // Three separate faults: a family whose file does not exist, a script name that is not
            // known, and a known script that points to a family not in the table.
            fonts = FontLibrary.FromTable(RealFonts, "Gone",
                [new FontFamilyEntry { name = "Gone", regular = "NoSuchFont.ttf" }],
                new() { ["Klingon"] = ["Gone"], ["Arabic"] = ["Nobody"] });
            TextEngine.Fonts = fonts;
            TextEngine.Layout(new TextSettings("Hello", 30));
        });

        Assert.Contains(problems, p => p.Contains("missing font file 'NoSuchFont.ttf'"));
        Assert.Contains(problems, p => p.Contains("unknown script 'Klingon'"));
        Assert.Contains(problems, p => p.Contains("no family named 'Nobody'"));
        var layout = TextEngine.Layout(new TextSettings("Hello", 30));
        // With no usable file the run has no face at all, yet it keeps a width and is drawn.
        // "Hello" has been laid out twice by now, and the Latin warning must still count one.
        Assert.Null(layout.Lines[0].Runs[0].Face);
        Assert.True(layout.Width > 30);
        Assert.True(TextProbe.InkIn(layout.Render(), -10, -10, 500, 500) > 50);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no font covers Latin"));
    }

    [Fact]
    public void Mathematical_signs_have_glyphs_in_every_text()
    {
        using var host = new HeadlessHost();
        var coverage = new GlyphCoverage(TextEngine.Fonts);
        // The last minus sign sits in a bold span, so a request for bold must find a glyph for it
        // as well.
        var layout = TextEngine.Layout(new TextSettings("5 \u2212 3 \u2264 4 <b>\u2212</b>", 40) { RichText = true });

        Assert.Empty(coverage.Missing("5 \u2212 3 \u2264 4 \u2192 \u221E"));
        Assert.All(layout.Lines[0].Runs, r => Assert.False(r.Glyphs.Contains((ushort)0), $"{r.Face} {string.Join(",", r.Clusters.ToArray())} {string.Join(",", r.Glyphs.ToArray())}"));
        // Index 2 is the first minus sign, after '5' at 0 and the space at 1. Single also demands
        // that just one run holds it.
        Assert.Equal("Noto Sans Math", layout.Lines[0].Runs.Single(r => r.Clusters.Contains(2)).Face!.Family);
    }

    [Fact]
    public void Glyph_coverage_names_each_character_no_font_has_once()
    {
        using var host = new HeadlessHost();
        var coverage = new GlyphCoverage(TextEngine.Fonts);

        // U+0F00 occurs twice but is listed once, and U+1F98A, two chars in the string, comes back
        // as one code point. The isolate mark, no-break space and joiner must not be reported.
        var missing = coverage.Missing("\u0F00 ok \u0F00 \U0001F98A\u2068\u00A0\u200D");

        Assert.Equal([0x0F00, 0x1F98A], missing);
        Assert.Equal("U+0F00 '\u0F00', U+1F98A '\U0001F98A'", GlyphCoverage.Describe(missing));
        Assert.Empty(coverage.Missing("Léa مرحبا 你好 «\u202FOui\u202F» 12,5\u00A0%"));
    }
}
