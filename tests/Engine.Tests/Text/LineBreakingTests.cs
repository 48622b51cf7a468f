/*
 * Tests line breaking at two levels: LineBreaker.Compute called directly for the positions where a
 * break is permitted, and TextEngine.Layout for where a given MaxWidth really cuts. The direct
 * test needs no HeadlessHost; the layout tests open one first. Line texts are compared with the
 * source, so a lost, doubled or moved character shows up. Where a limit depends on the font, it is
 * worked out with TextEngine.Measure, and a margin of 0.01 px absorbs float rounding.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class LineBreakingTests
{
    /// <summary>
    /// Single spaces separate the words, and the tests count on that when they split, rejoin and
    /// look at the character before a line start.
    /// </summary>
    private const string Latin = "Once upon a time, a little fox found a shiny red button under the old oak tree and wondered what it was for.";
    /// <summary>
    /// There are no spaces here, so the joined lines must equal the string exactly.
    /// </summary>
    private const string Chinese = "我喜欢读书，也喜欢画画。你呢？「好」我们一起去公园吧！小狐狸说：“今天天气真好。”";

    [Theory]
    [InlineData(120f)]
    [InlineData(180f)]
    [InlineData(250f)]
    [InlineData(600f)]
    public void Latin_wraps_at_spaces_within_the_width(float maxWidth)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(Latin, 24) { MaxWidth = maxWidth });
        var lines = TextProbe.LineTexts(layout);

        Assert.True(lines.Length > 1);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= maxWidth + 0.01f, $"line of {l.Width} px in {maxWidth}"));
        // Joining the lines with spaces and splitting again gives back the word list only if no
        // word was cut, dropped or repeated.
        Assert.Equal(Latin.Split(' '), string.Join(" ", lines).Split(' '));
        // Start is an index into the source, and the space where the line broke sits just before
        // it. The first line is skipped because nothing precedes it.
        Assert.All(layout.Lines.Skip(1), l => Assert.Equal(' ', Latin[l.Start - 1]));
        Assert.Equal(layout.Lines.Max(l => l.Width), layout.Width);
        // Greedy: the first word of the next line would not have fitted.
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            var longer = lines[i] + " " + lines[i + 1].Split(' ')[0];
            Assert.True(TextEngine.Measure(new TextSettings(longer, 24)).X > maxWidth);
        }
    }

    [Fact]
    public void Measuring_without_a_width_gives_one_line_of_the_whole_advance()
    {
        using var host = new HeadlessHost();
        var whole = TextEngine.Layout(new TextSettings(Latin, 24));
        // The advance of one space is what "a a" has beyond two single letters.
        var space = TextEngine.Measure(new TextSettings("a a", 24)).X - 2 * TextEngine.Measure(new TextSettings("a", 24)).X;
        var words = Latin.Split(' ').Sum(w => TextEngine.Measure(new TextSettings(w, 24)).X) + space * (Latin.Split(' ').Length - 1);

        Assert.Single(whole.Lines);
        // The 3 % band is there because words measured apart need not add up exactly to the line
        // shaped as a whole.
        Assert.InRange(whole.Width, words * 0.97f, words * 1.03f);
        Assert.Equal(whole.Width, whole.BoxWidth);
        // The height of a single line is its ascent plus descent, rounded up to a whole pixel.
        Assert.Equal(MathF.Ceiling(whole.Lines[0].Ascent + whole.Lines[0].Descent), whole.Height, 1);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_between_characters()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("Supercalifragilistic fun", 32) { MaxWidth = 100 });

        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100.01f));
        // A cut inside the word leaves nothing out, so those lines are joined directly. Only the
        // break before the last line stands for a space, which means "fun" must be alone there.
        Assert.Equal("Supercalifragilistic fun", string.Concat(TextProbe.LineTexts(layout).Take(layout.Lines.Count - 1)) + " " + TextProbe.LineTexts(layout)[^1]);
    }

    [Fact]
    public void Only_a_single_unbreakable_character_may_pass_the_width()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("WWW", 32) { MaxWidth = 5 });

        // At 5 px not even one W fits, so each line has to take one character regardless, or
        // wrapping would never get to the end of the text.
        Assert.Equal(["W", "W", "W"], TextProbe.LineTexts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width > 5));
    }

    [Fact]
    public void Lines_break_after_a_hyphen_between_letters()
    {
        using var host = new HeadlessHost();
        // Two spare pixels let "ma grand-" fit but not the letters after it, so the only good
        // break is the one at the hyphen.
        var width = TextEngine.Measure(new TextSettings("ma grand-", 32)).X + 2;
        var layout = TextEngine.Layout(new TextSettings("ma grand-mère", 32) { MaxWidth = width });

        Assert.Equal(["ma grand-", "mère"], TextProbe.LineTexts(layout));
    }

    [Fact]
    public void French_punctuation_after_a_space_never_starts_a_line()
    {
        using var host = new HeadlessHost();
        const string text = "« Oui ! » dit Léa : « Allons-y ! »";
        // From the width of the widest piece that has no allowed break inside.
        var widest = Math.Max(TextEngine.Measure(new TextSettings("« Oui ! »", 28)).X, TextEngine.Measure(new TextSettings("« Allons-", 28)).X);
        // The sweep moves the limit by 7 px at a time so that it falls on many places in the
        // sentence. Starting narrower would force cuts inside pieces that must hold together.
        for (var width = widest + 1; width < 400; width += 7)
        {
            var lines = TextProbe.LineTexts(TextEngine.Layout(new TextSettings(text, 28) { MaxWidth = width }));
            Assert.All(lines, l => Assert.DoesNotMatch("^[!:»]", l));
            // A line made of the opening mark alone is let through by the length test.
            Assert.All(lines, l => Assert.False(l.Length > 1 && l.EndsWith('«'), $"'{l}' ends with an opening mark at {width}"));
        }
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(3.5f)]
    [InlineData(4.5f)]
    [InlineData(5.5f)]
    [InlineData(7.5f)]
    public void Chinese_breaks_between_characters_but_not_around_punctuation(float ems)
    {
        using var host = new HeadlessHost();
        const float size = 30;
        // The limit is given in ems: 3.5 at size 30 is 105 px, which holds three characters of one
        // em (90 px) but not four (120 px).
        var layout = TextEngine.Layout(new TextSettings(Chinese, size) { MaxWidth = ems * size });
        var lines = TextProbe.LineTexts(layout);
        const string closing = "，。！？、）」”：；";
        const string opening = "（「“";

        Assert.True(lines.Length > 3);
        Assert.Equal(Chinese, string.Concat(lines));
        // Closing marks may not begin a line and opening marks may not end one. The first line is
        // skipped in the former check, since its start is no break.
        Assert.All(lines.Skip(1), l => Assert.False(closing.Contains(l[0]), string.Join(" / ", lines)));
        Assert.All(lines, l => Assert.False(opening.Contains(l[^1]), string.Join(" / ", lines)));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= ems * size + 0.01f));
        // Without spaces, lines still break between Han characters.
        Assert.Contains(lines, l => l.Length >= 2 && char.IsLetter(l[^1]) && !closing.Contains(l[^1]));
    }

    /// <summary>
    /// In the expected strings '|' marks a permitted break before the next character: "中-|文" means
    /// breaks[2] is true while breaks[0] and breaks[1] are false.
    /// </summary>
    [Theory]
    // Quotation marks hold on to both neighbours; a hyphen stays with what precedes it.
    [InlineData("我说\"你好\"了", "我|说\"你|好\"了")]
    [InlineData("中-文", "中-|文")]
    // An em dash between words can start or end a line; a slash never starts one.
    [InlineData("word\u2014word", "word|\u2014|word")]
    [InlineData("and/or a /b", "and/|or |a /|b")]
    // French guillemets keep their spaces, plain or narrow no-break.
    [InlineData("« Oui ! » dit-il", "« Oui ! » |dit-|il")]
    [InlineData("«\u202FOui\u202F!\u202F»", "«\u202FOui\u202F!\u202F»")]
    // Numbers with their signs and units stay whole; full-width digits are ideographs, full-width punctuation closes.
    [InlineData("prix: $(12.50) 25% ok", "prix: |$(12.50) |25% |ok")]
    [InlineData("１２，３４５。好", "１|２，|３|４|５。|好")]
    // Arabic breaks after its comma and spaces, not before its question mark.
    [InlineData("مرحبا، صديقي؟ نعم", "مرحبا، |صديقي؟ |نعم")]
    public void Break_opportunities_follow_the_line_breaking_rules(string text, string expected)
    {
        // There is one entry per char, each about the position before it. The end of the text has
        // no entry, so no expected string finishes with '|'.
        var breaks = new bool[text.Length];
        LineBreaker.Compute(text, 0, text.Length, breaks);
        var marked = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (breaks[i]) marked.Append('|');
            marked.Append(text[i]);
        }

        Assert.Equal(expected, marked.ToString());
    }

    [Theory]
    [InlineData("ab\vcd")]
    [InlineData("ab\fcd")]
    [InlineData("ab\u2028cd")]
    public void Vertical_tab_form_feed_and_line_separator_end_the_line(string text)
    {
        using var host = new HeadlessHost();
        // 500 px is far more than four letters need at this size, so only the control character
        // can cause the second line.
        var layout = TextEngine.Layout(new TextSettings(text, 24) { MaxWidth = 500 });

        // The character that ended the line may still be part of its text, so it is trimmed before
        // comparing.
        Assert.Equal(["ab", "cd"], TextProbe.LineTexts(layout).Select(l => l.TrimEnd('\v', '\f', '\u2028')).ToArray());
    }

    [Theory]
    [InlineData("«\u202FBonjour\u202F!\u202F»")]
    [InlineData("« Bonjour ! »")]
    public void A_forced_cut_never_leaves_a_guillemet_or_no_break_space_at_a_line_edge(string text)
    {
        using var host = new HeadlessHost();
        var whole = TextEngine.Measure(new TextSettings(text, 30)).X;
        // Neither text has a permitted break inside and every width is below the whole, so the
        // layout is forced to cut where the rules allow none.
        foreach (var fraction in new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f })
        {
            var layout = TextEngine.Layout(new TextSettings(text, 30) { MaxWidth = whole * fraction });
            // Slices by Start and Length keep the spaces, so the joined lines can be compared with
            // the source character by character.
            var lines = layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

            Assert.True(lines.Length >= 2);
            Assert.Equal(text, string.Concat(lines));
            Assert.All(lines.Skip(1), l => Assert.False(l[0] is '\u202F' or '»' or '!' or ' ', string.Join(" / ", lines)));
            // Plain spaces are trimmed first, so a line ending in "« " counts as ending with the
            // guillemet. The last line is left out because its end is no cut.
            Assert.All(lines.SkipLast(1), l => Assert.False(l.TrimEnd(' ')[^1] is '\u202F' or '«', string.Join(" / ", lines)));
        }
    }
}
