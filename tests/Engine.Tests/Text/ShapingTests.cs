/*
 * Checks what shaping makes of a text: the font file chosen, the glyphs, their order and their
 * widths. Each test lays out a short string in a HeadlessHost and reads the runs of its first
 * line. Glyphs and Clusters go side by side in drawn order from left to right, and a cluster is
 * the index of the character its glyph comes from, so clusters fall within a right-to-left run.
 * Expected glyphs come from a second layout, so no glyph ids are written into the tests.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class ShapingTests
{
    [Fact]
    public void Arabic_letters_join_into_contextual_forms_laid_right_to_left()
    {
        using var host = new HeadlessHost();
        const string word = "سلام"; // seen, lam, alef, meem: lam and alef make one ligature
        var layout = TextEngine.Layout(new TextSettings(word, 40));
        var run = Assert.Single(layout.Lines[0].Runs);

        Assert.Equal("NotoSansArabic-Regular.ttf", run.Face!.FileName);
        Assert.True(run.IsRightToLeft);
        // The ligature puts two letters into one glyph, so four letters give at most three glyphs.
        Assert.True(run.GlyphCount < word.Length);
        // Visual order is right to left: the leftmost glyph shows the last letter, the rightmost the first.
        var clusters = run.Clusters.ToArray();
        Assert.Equal(clusters.OrderByDescending(c => c), clusters);
        Assert.Equal(0, clusters[^1]);
        Assert.Equal(3, clusters[0]);
    }

    [Fact]
    public void Arabic_letters_take_their_initial_medial_and_final_forms()
    {
        using var host = new HeadlessHost();
        const string word = "بيت"; // beh, yeh, teh: all three join
        var run = Assert.Single(TextEngine.Layout(new TextSettings(word, 40)).Lines[0].Runs);
        var clusters = run.Clusters.ToArray();

        // The lookup below needs one glyph per letter; in a ligature a letter could lack a cluster
        // of its own and IndexOf would return -1.
        Assert.Equal(word.Length, run.GlyphCount);
        for (var i = 0; i < word.Length; i++)
        {
            // A letter laid out by itself takes its isolated form, so a joined letter must show a
            // different glyph.
            var alone = Assert.Single(TextEngine.Layout(new TextSettings(word[i].ToString(), 40)).Lines[0].Runs).Glyphs[0];
            Assert.NotEqual(alone, run.Glyphs[Array.IndexOf(clusters, i)]);
        }
    }

    [Fact]
    public void Arabic_keeps_joining_across_a_colour_change()
    {
        using var host = new HeadlessHost();
        var plain = TextEngine.Layout(new TextSettings("سلام", 40)).Lines[0].Runs.SelectMany(r => r.Glyphs.ToArray()).ToArray();
        // The colour starts after the first letter. Shaping the two pieces separately would give
        // that letter its isolated form and so a different set of glyphs.
        var coloured = TextEngine.Layout(new TextSettings("س<color=#FF0000>لام</color>", 40)).Lines[0];

        Assert.Equal(2, coloured.Runs.Count);
        // Sorting compares which glyphs appear, however they are divided among the runs.
        Assert.Equal(plain.OrderBy(g => g), coloured.Runs.SelectMany(r => r.Glyphs.ToArray()).OrderBy(g => g));
    }

    [Fact]
    public void Hebrew_runs_right_to_left_and_starts_at_the_right_edge()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("שלום עולם", 40) { MaxWidth = 600 });
        var line = Assert.Single(layout.Lines);

        Assert.True(line.IsRightToLeft);
        Assert.Equal("NotoSansHebrew-Regular.ttf", line.Runs[0].Face!.FileName);
        Assert.Equal("םלוע םולש", TextProbe.Visual(layout));
        // The line is narrower than the 600 px box, and the space left over goes to its left.
        Assert.Equal(600 - line.Width, line.X, 3);
    }

    [Theory]
    [InlineData("Hello", "NotoSans-Regular.ttf")]
    [InlineData("你好", "NotoSansSC-Subset-Regular.otf")]
    [InlineData("مرحبا", "NotoSansArabic-Regular.ttf")]
    [InlineData("שלום", "NotoSansHebrew-Regular.ttf")]
    public void A_display_family_falls_back_per_script(string text, string expectedFile)
    {
        using var host = new HeadlessHost();
        // The display family lacks Han, Arabic and Hebrew, so those texts must come from the file
        // for their script.
        var run = TextEngine.Layout(new TextSettings(text, 32, "Comfortaa")).Lines[0].Runs[0];

        var expected = expectedFile == "NotoSans-Regular.ttf" ? "Comfortaa-Regular.ttf" : expectedFile; // Comfortaa has Latin itself
        Assert.Equal(expected, run.Face!.FileName);
    }

    [Fact]
    public void Advances_scale_with_the_font_size()
    {
        using var host = new HeadlessHost();
        var small = TextEngine.Measure(new TextSettings("Fablet", 20));
        var big = TextEngine.Measure(new TextSettings("Fablet", 40));

        Assert.Equal(small.X * 2, big.X, 1);
        // Heights are rounded up to whole pixels, so doubling is not exact: 27.2 would give 28 at
        // one size and 55, not 56, at the other.
        Assert.InRange(big.Y, small.Y * 2 - 2, small.Y * 2 + 2);
    }
}
