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
    public void Mixed_lines_are_reordered_for_display(string text, TextDirection direction, string visual)
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings(text, 32) { Direction = direction });

        Assert.Equal(visual, TextProbe.Visual(layout));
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
}
