/*
 * Covers the inline tags for bold, italic, colour, size and links, from reading them to the runs
 * they produce, and the lookup of links and characters under a point. Tagged source goes through
 * TextEngine.Layout; the tests then read layout.Text for what is left to show and the line's Runs
 * for face, colour, size and link. Positions in a run refer to the shown text, not to the tagged
 * source. Points for the lookups are built from line and run geometry, where a run's X is relative
 * to its line's X and y grows upwards.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// A tag vanishes from the text only if its name and value are both accepted; otherwise it
    /// shows as typed, and so does a closing tag with nothing to close. An unclosed but valid tag
    /// is still read. In "&lt;&lt;b&gt;b&gt;" the first '&lt;' is literal, "&lt;b&gt;" is taken as
    /// a tag and "b&gt;" remains, which leaves "&lt;b&gt;".
    /// </summary>
    [Theory]
    [InlineData("<b>Hi</b> there", "Hi there")]
    [InlineData("<B>X</B><I>y</I>", "Xy")]
    [InlineData("<color=#FF8800>orange</color>", "orange")]
    [InlineData("<color=#FF880080>see-through</color>", "see-through")]
    [InlineData("<size=48>big</size><size=\"20px\">small</size>", "bigsmall")]
    [InlineData("<link=\"12345\">tap</link>", "tap")]
    [InlineData("<link=id7>tap</link>", "tap")]
    [InlineData("<b>left open", "left open")]
    [InlineData("a <unknown>b</unknown>", "a <unknown>b</unknown>")]
    [InlineData("<color=#zz0000>x</color>", "<color=#zz0000>x</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<size=-4>x", "<size=-4>x")]
    [InlineData("<link>x</link>", "<link>x</link>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("x<", "x<")]
    [InlineData("<b", "<b")]
    [InlineData("<<b>b>", "<b>")]
    [InlineData("<b=1>x", "<b=1>x")]
    public void Tags_are_read_and_broken_ones_stay_literal(string source, string shown)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(source, 24));

        Assert.Equal(shown, layout.Text);
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        using var host = new HeadlessHost();
        // Tags are read by default, as the cases above rely on, so literal display has to be asked
        // for.
        Assert.Equal("<b>x</b>", TextEngine.Layout(new TextSettings("<b>x</b>", 24) { RichText = false }).Text);
    }

    [Fact]
    public void A_bold_span_uses_the_bold_face_and_italic_is_slanted_from_regular()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("plain <b>bold</b> <i>leaning</i> <b><i>both</i></b>", 32));
        // Finds a run by the word it shows. Trim is needed because a run may take in the spaces
        // beside the word, and Single fails if the word is split over several runs.
        GlyphRun RunOf(string word) => layout.Lines[0].Runs.Single(r => layout.Text.Substring(r.TextStart, r.TextLength).Trim() == word);
        var bold = RunOf("bold");
        var italic = RunOf("leaning");
        var both = RunOf("both");

        Assert.Equal(("NotoSans-Bold.ttf", false), (bold.Face!.FileName, bold.Face.IsSyntheticBold));
        Assert.Equal(FontStyle.Bold, bold.Style);
        Assert.Equal(("NotoSans-Regular.ttf", true), (italic.Face!.FileName, italic.Face.IsSyntheticItalic));
        // Bold italic starts from the real bold file and is only slanted, so it must not be
        // thickened as well.
        Assert.Equal(("NotoSans-Bold.ttf", true, false), (both.Face!.FileName, both.Face.IsSyntheticItalic, both.Face.IsSyntheticBold));
        // Different widths show that the bold face's own advances are used in the layout, and not
        // just its shapes in the drawing.
        Assert.True(bold.Width > TextEngine.Measure(new TextSettings("bold", 32)).X);
    }

    [Fact]
    public void Colour_tags_colour_their_run_and_the_rest_keeps_the_text_colour()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("blue <color=#FF000080>red</color> blue", 32) { Color = Color.Blue });
        var runs = layout.Lines[0].Runs;

        // The colour change alone splits the line: text before, inside and after the tag.
        Assert.Equal(3, runs.Count);
        Assert.Equal(Color.Blue, runs[0].Color);
        // Eight digits carry the alpha in the last two, and it must survive into the run.
        Assert.Equal("#FF000080", runs[1].Color.ToHex());
        Assert.Equal(Color.Blue, runs[2].Color);
    }

    [Fact]
    public void A_size_tag_makes_its_line_taller()
    {
        using var host = new HeadlessHost();
        var normal = TextEngine.Layout(new TextSettings("small\nsmall", 24));
        var mixed = TextEngine.Layout(new TextSettings("small <size=48>BIG</size>\nsmall", 24));

        // 48 is twice 24, so the tallest text on the line should make it about twice as high,
        // while the second line keeps its normal height.
        Assert.InRange(mixed.Lines[0].Height, normal.Lines[0].Height * 1.9f, normal.Lines[0].Height * 2.1f);
        Assert.Equal(normal.Lines[1].Height, mixed.Lines[1].Height, 3);
        Assert.True(mixed.Height > normal.Height);
        Assert.Equal(48, mixed.Lines[0].Runs[^1].Size);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        using var host = new HeadlessHost();
        var single = TextEngine.Layout(new TextSettings("a\nb", 30));
        var wide = TextEngine.Layout(new TextSettings("a\nb", 30) { LineSpacing = 1.5f });

        // Since y grows upwards, the upper baseline has the larger value and the difference is
        // positive. One pixel of slack below allows for rounding.
        var gap1 = single.Lines[0].Baseline - single.Lines[1].Baseline;
        var gap2 = wide.Lines[0].Baseline - wide.Lines[1].Baseline;
        Assert.InRange(gap2, gap1 * 1.5f - 1, gap1 * 1.5f + 1);
    }

    [Fact]
    public void Links_are_found_under_a_point_and_nowhere_else()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("Tap <link=\"42\">here</link> or <link=\"7\"><b>there</b></link>.", 32));
        var line = layout.Lines[0];
        var here = line.Runs.Single(r => r.Link == "42");
        // The link encloses a bold tag, so this run has to carry the link as well as the bold
        // style.
        var there = line.Runs.Single(r => r.Link == "7");
        var middleY = line.Baseline + 5;

        Assert.Equal("42", layout.LinkAt(new Vector2(line.X + here.X + here.Width / 2, middleY)));
        // One pixel inside the run's left edge and the line's top still hits: the full height of
        // the line counts, not only the inked shapes.
        Assert.Equal("7", layout.LinkAt(new Vector2(line.X + there.X + 1, line.Top - 1)));
        Assert.Null(layout.LinkAt(new Vector2(line.X + 2, middleY)));                       // over "Tap"
        Assert.Null(layout.LinkAt(new Vector2(line.X + here.X + here.Width / 2, line.Top + 3))); // above the line
        Assert.Null(layout.LinkAt(new Vector2(line.X + line.Width + 10, middleY)));          // past the end
    }

    [Fact]
    public void A_link_inside_right_to_left_text_is_hit_where_it_is_drawn()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("اضغط <link=\"go\">هنا</link> الآن", 32));
        var line = layout.Lines[0];
        var link = line.Runs.Single(r => r.Link == "go");

        // The link is the second word of three and is drawn in the middle of the line, while the
        // first word stands at the right. The lookup must therefore go by the drawn X and not by
        // text order.
        Assert.Equal("go", layout.LinkAt(new Vector2(line.X + link.X + link.Width / 2, line.Baseline + 4)));
        Assert.Null(layout.LinkAt(new Vector2(line.X + line.Width - 3, line.Baseline + 4))); // the first word, at the right
    }

    [Fact]
    public void Character_index_at_a_point_follows_the_drawn_order()
    {
        using var host = new HeadlessHost();
        var latin = TextEngine.Layout(new TextSettings("abc\ndef", 32));
        var hebrew = TextEngine.Layout(new TextSettings("אבג", 32));
        // Three pixels above the baseline is a height that lies within the line.
        float Y(TextLayout l, int line) => l.Lines[line].Baseline + 3;

        Assert.Equal(0, latin.CharacterIndexAt(new Vector2(1, Y(latin, 0))));
        Assert.Equal(2, latin.CharacterIndexAt(new Vector2(latin.Lines[0].Width - 1, Y(latin, 0))));
        // The newline takes index 3, so "def" runs from 4 to 6.
        Assert.Equal(6, latin.CharacterIndexAt(new Vector2(latin.Lines[1].Width - 1, Y(latin, 1))));
        Assert.Equal(4, latin.CharacterIndexAt(new Vector2(-50, -50)));     // below everything: nearest on the last line
        // Far to the right of the line the answer is its last visible character, 2, and not the
        // newline at 3.
        Assert.Equal(2, latin.CharacterIndexAt(new Vector2(500, Y(latin, 0))));
        Assert.Equal(2, hebrew.CharacterIndexAt(new Vector2(1, Y(hebrew, 0)))); // leftmost letter is the last one
        Assert.Equal(0, hebrew.CharacterIndexAt(new Vector2(hebrew.Width - 1, Y(hebrew, 0))));
        // Empty text has no character to point at, so the answer is -1 and not 0.
        Assert.Equal(-1, TextEngine.Layout(new TextSettings("", 32)).CharacterIndexAt(Vector2.Zero));
    }
}
