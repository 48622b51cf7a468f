/*
 * Checks where laid-out lines sit in their box and what happens to text that does not fit.
 * TextEngine.Layout turns TextSettings into lines with positions and sizes, and Render makes a
 * bitmap from them. TextProbe gives the characters back as text, in the order they appear from
 * left to right for Visual. Expected sizes are mostly derived from a measured layout, so the tests
 * do not depend on exact font metrics. A headless host is started before any layout.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class AlignmentAndOverflowTests
{
    /// <summary>
    /// The last value is the part of the free width that lies left of the line: 0 is flush left,
    /// 0.5 centred, 1 flush right. Left and Right ignore the script, while Start and End swap sides
    /// for Arabic and Hebrew.
    /// </summary>
    [Theory]
    [InlineData("Hello", TextAlignment.Left, 0f)]
    [InlineData("Hello", TextAlignment.Justified, 0f)]
    [InlineData("Hello", TextAlignment.Center, 0.5f)]
    [InlineData("Hello", TextAlignment.Right, 1f)]
    [InlineData("Hello", TextAlignment.Start, 0f)]
    [InlineData("Hello", TextAlignment.End, 1f)]
    [InlineData("مرحبا", TextAlignment.Left, 0f)]
    [InlineData("مرحبا", TextAlignment.Right, 1f)]
    [InlineData("مرحبا", TextAlignment.Start, 1f)]
    [InlineData("מה שלומך", TextAlignment.End, 0f)]
    [InlineData("مرحبا", TextAlignment.Justified, 0f)]
    public void Lines_sit_across_the_box_by_alignment_and_direction(string text, TextAlignment alignment, float share)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(text, 32) { MaxWidth = 500, Alignment = alignment });
        var line = layout.Lines[0];

        Assert.Equal(500, layout.BoxWidth);
        Assert.Equal((500 - line.Width) * share, line.X, 2);
    }

    [Fact]
    public void Lines_are_stacked_top_down_with_y_up_coordinates()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("one\ntwo\n\nfour", 30));

        Assert.Equal(4, layout.Lines.Count);
        // With y pointing up, the first line's top equals the full height, and the lines go down
        // from there towards 0.
        Assert.Equal(layout.Height, layout.Lines[0].Top, 3);
        for (var i = 1; i < 4; i++) Assert.Equal(layout.Lines[i - 1].Bottom, layout.Lines[i].Top, 3);
        Assert.InRange(layout.Lines[3].Bottom, -0.01f, 1f);
        // Baselines lie on whole numbers, which is why the bottom checked above may miss 0 by a
        // little.
        Assert.All(layout.Lines, l => Assert.Equal(MathF.Round(l.Baseline), l.Baseline));
        // The blank line between two line breaks draws nothing but still takes up its height.
        Assert.Empty(layout.Lines[2].Runs);
        Assert.True(layout.Lines[2].Height > 30);
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_picture()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("", 30));

        Assert.Empty(layout.Lines);
        Assert.Equal(Vector2.Zero, layout.PreferredSize);
        // Empty text returns the one shared empty bitmap, so callers may compare by reference.
        Assert.Same(TextBitmap.Empty, layout.Render());
    }

    [Fact]
    public void Ellipsis_keeps_whole_lines_that_fit_and_ends_the_last_with_dots()
    {
        using var host = new HeadlessHost();
        const string text = "The little fox ran through the forest looking for berries and found a river instead.";
        // Laid out without a height limit first, to learn the line height and to prove that the
        // text needs more than two lines.
        var full = TextEngine.Layout(new TextSettings(text, 24) { MaxWidth = 200 });
        var lineHeight = full.Lines[0].Height;
        // Room for two lines and 3 units more: too little for a third, so the second must end in
        // dots.
        var cut = TextEngine.Layout(new TextSettings(text, 24) { MaxWidth = 200, MaxHeight = lineHeight * 2 + 3, Overflow = TextOverflow.Ellipsis });

        Assert.True(full.Lines.Count > 2);
        Assert.Equal(2, cut.Lines.Count);
        Assert.True(cut.IsTruncated);
        Assert.True(cut.Lines[1].IsTruncated);
        Assert.EndsWith("…", TextProbe.Visual(cut, 1));
        // The dots count towards the width, so text has to be dropped to make room for them. The
        // extra 0.01 allows for float rounding.
        Assert.All(cut.Lines, l => Assert.True(l.Width <= 200.01f));
        Assert.True(cut.Height <= lineHeight * 2 + 3);
        Assert.False(full.IsTruncated);
    }

    [Fact]
    public void Ellipsis_on_a_line_that_may_not_wrap()
    {
        using var host = new HeadlessHost();
        // Without wrapping the width limit alone forces the cut; no height is set.
        var layout = TextEngine.Layout(new TextSettings("A very long title that cannot wrap", 32) { MaxWidth = 220, Wrap = false, Overflow = TextOverflow.Ellipsis });
        var arabic = TextEngine.Layout(new TextSettings("مرحبا بالعالم يا أصدقائي الصغار", 32) { MaxWidth = 200, Wrap = false, Overflow = TextOverflow.Ellipsis });

        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width <= 220.01f);
        Assert.EndsWith("…", TextProbe.Visual(layout));
        Assert.StartsWith("A very", TextProbe.Visual(layout));
        // In a right-to-left line the dots come at the left end, after the last word kept.
        Assert.StartsWith("…", TextProbe.Visual(arabic));
        Assert.True(arabic.Lines[0].Width <= 200.01f);
    }

    [Fact]
    public void Overflow_lets_a_line_pass_the_box_and_clip_cuts_the_picture_to_it()
    {
        using var host = new HeadlessHost();
        var settings = new TextSettings("A very long title that cannot wrap", 32) { MaxWidth = 120, Wrap = false };
        var over = TextEngine.Layout(settings);
        // The copy changes only the overflow and the height, so any difference between the two
        // results comes from these.
        var clip = TextEngine.Layout(settings with { Overflow = TextOverflow.Clip, MaxHeight = 20 });

        Assert.True(over.Lines[0].Width > 120);
        Assert.True(over.Render().Width > over.Lines[0].Width);
        // Clipping gives a picture of exactly the box, 120 by 20 with no offset, whereas the
        // overflowing one is wider than its line.
        Assert.Equal((120, 20), (clip.Render().Width, clip.Render().Height));
        Assert.Equal(Vector2.Zero, clip.Render().Offset);
        Assert.True(clip.IsTruncated);
    }

    [Fact]
    public void Bad_sizes_and_widths_do_not_throw()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        // Zero and NaN are both refused with an empty layout, and the two together log a single
        // warning.
        var zero = TextEngine.Layout(new TextSettings("Hello", 0));
        var nan = TextEngine.Layout(new TextSettings("Hello", float.NaN));
        var negativeWidth = TextEngine.Layout(new TextSettings("Hi you", 30) { MaxWidth = -5, LineSpacing = float.NaN });

        Assert.Empty(zero.Lines);
        Assert.Empty(nan.Lines);
        Assert.Equal(1, log.Count(LogLevel.Warning, "font size must be a positive number"));
        // The space gets no line of its own, so six characters make five lines. The NaN line
        // spacing must not upset this either.
        Assert.Equal(["H", "i", "y", "o", "u"], TextProbe.LineTexts(negativeWidth)); // a width of zero: one letter a line
    }
}
