using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class BidiTests
{
    [Theory]
    // Arabic paragraph with a Latin word and a number: the Latin stretch reads left to right in place.
    [InlineData("مرحبا Fablet 2024", TextDirection.Auto, "Fablet 2024 ابحرم")]
    // Digits inside Arabic stay left to right; Arabic-Indic digits too.
    [InlineData("عمري 12 سنة", TextDirection.Auto, "ةنس 12 يرمع")]
    [InlineData("العدد ١٢٣", TextDirection.Auto, "١٢٣ ددعلا")]
    // Hebrew paragraph with digits.
    [InlineData("שלום 123 עולם", TextDirection.Auto, "םלוע 123 םולש")]
    // Latin paragraph with an embedded Hebrew and an Arabic word.
    [InlineData("The word שלום means peace", TextDirection.Auto, "The word םולש means peace")]
    [InlineData("Say مرحبا to Léa", TextDirection.Auto, "Say ابحرم to Léa")]
    // A number after a Hebrew word in a Latin paragraph goes with the Hebrew (standard behaviour).
    [InlineData("abc אבג 123", TextDirection.Auto, "abc 123 גבא")]
    // Punctuation at the end of an Arabic sentence goes to its left.
    [InlineData("مرحبا!", TextDirection.Auto, "!ابحرم")]
    // A forced direction wins over the first letter.
    [InlineData("مرحبا abc", TextDirection.LeftToRight, "ابحرم abc")]
    [InlineData("abc مرحبا", TextDirection.RightToLeft, "ابحرم abc")]
    // Brackets take the direction of what they enclose, or of what comes before them.
    [InlineData("قال Sami (Léa).", TextDirection.Auto, ".Sami (Léa) لاق")]
    [InlineData("اختر book(s) الآن", TextDirection.Auto, "نلا book(s) رتخا")] // لآ is one glyph
    [InlineData("المرحلة Level (2)", TextDirection.Auto, "Level (2) ةلحرملا")] // the 2 follows a Latin word: it counts as Latin
    [InlineData("الإصدار v1.2 (beta) جاهز", TextDirection.Auto, "زهاج v1.2 (beta) رادصلا")] // لإ is one glyph
    [InlineData("abc (مرحبا) def", TextDirection.Auto, "abc (ابحرم) def")]
    // A digit, a separator, an invisible character and a digit are still one number.
    [InlineData("מספר 1+\u20602", TextDirection.Auto, "1+2 רפסמ")]
    [InlineData("عدد 1.\u20605", TextDirection.Auto, "1.5 ددع")]
    // An isolated name keeps the Arabic sentence right to left even when it comes first.
    [InlineData("\u2068Sami 7\u2069 فاز", TextDirection.Auto, "زاف Sami 7")]
    // Embeddings and overrides (the invisible controls are left out of the expected strings).
    [InlineData("abc \u202Edef\u202C ghi", TextDirection.Auto, "abc fed ghi")]
    [InlineData("abc \u202Bمرحبا 12\u202C!", TextDirection.Auto, "abc 12 ابحرم!")]
    [InlineData("abc \u202Bxy!\u202C", TextDirection.Auto, "abc !xy")]
    [InlineData("abc \u2067xy!\u2069 z", TextDirection.Auto, "abc !xy z")]
    public void Mixed_lines_are_reordered_for_display(string text, TextDirection direction, string visual)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(text, 32) { Direction = direction });

        Assert.Equal(visual, TextProbe.Visual(layout, visibleOnly: true));
    }

    [Fact]
    public void Each_paragraph_takes_its_own_direction()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("Hello\nمرحبا", 32) { MaxWidth = 400 });

        Assert.False(layout.Lines[0].IsRightToLeft);
        Assert.True(layout.Lines[1].IsRightToLeft);
        Assert.Equal(0, layout.Lines[0].X);
        Assert.Equal(400 - layout.Lines[1].Width, layout.Lines[1].X, 3);
    }

    [Fact]
    public void Wrapped_right_to_left_lines_keep_reading_order_top_down()
    {
        using var host = new HeadlessHost();
        const string text = "مرحبا بالعالم يا أصدقائي الصغار";
        var one = TextEngine.Measure(new TextSettings("مرحبا بالعالم", 32));
        var layout = TextEngine.Layout(new TextSettings(text, 32) { MaxWidth = one.X + 4 });

        Assert.True(layout.Lines.Count >= 2);
        Assert.Equal("مرحبا بالعالم", TextProbe.LineTexts(layout)[0]);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= one.X + 4));
        // Every line is flush right, its first letter at the right end.
        Assert.All(layout.Lines, l => Assert.Equal(one.X + 4, l.X + l.Width, 2));
        Assert.Equal(0, layout.Lines[0].Runs[^1].Clusters[^1]);
    }

    [Theory]
    // Brackets around Arabic inside a Latin sentence, and around Latin inside an Arabic one.
    [InlineData("قال (نعم) لي", '(', true)]
    [InlineData("قال Sami (Léa).", '(', false)]
    public void Brackets_are_drawn_mirrored_exactly_when_they_resolve_right_to_left(string text, char bracket, bool mirrored)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(text, 32));
        var index = text.IndexOf(bracket);
        var run = layout.Lines[0].Runs.Single(r => r.Clusters.Contains(index));
        var glyph = run.Glyphs[run.Clusters.IndexOf(index)];
        // The same bracket pair from the same face, drawn left to right.
        ushort GlyphOf(char c)
        {
            var plain = TextEngine.Layout(new TextSettings(c.ToString(), 32) { Family = run.Face!.Family }).Lines[0].Runs[0];
            Assert.Same(run.Face, plain.Face);
            return plain.Glyphs[0];
        }

        Assert.Equal(mirrored, run.IsRightToLeft);
        Assert.Equal(mirrored ? GlyphOf(')') : GlyphOf('('), glyph);
    }

    [Fact]
    public void An_isolated_value_at_the_start_does_not_set_the_paragraph_direction()
    {
        using var host = new HeadlessHost();

        Assert.False(TextEngine.Layout(new TextSettings("Sami فاز", 32)).Lines[0].IsRightToLeft);
        Assert.True(TextEngine.Layout(new TextSettings("\u2068Sami\u2069 فاز", 32)).Lines[0].IsRightToLeft);
    }
}
