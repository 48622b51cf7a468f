/*
 * Checks rendered text by its pixels, without stored reference pictures. Each test lays out or
 * renders a short string in a HeadlessHost, then counts ink with TextProbe.InkIn or reads single
 * pixels. Rectangles are given as left, bottom, right, top in layout coordinates, with y growing
 * upwards, and mostly come from a line's Baseline, Top and Bottom. Where ink is expected, only a
 * lower limit or a ratio is asked for, so exact glyph shapes are not fixed.
 */
using Fablet.Engine.Text;

namespace Fablet.Engine.Tests.Text;

public class RasterTests
{
    [Fact]
    public void The_picture_has_ink_where_the_text_is_and_none_elsewhere()
    {
        using var host = new HeadlessHost();
        var layout = TextEngine.Layout(new TextSettings("Hello   world", 40) { MaxWidth = 600, Color = Color.Black });
        var bitmap = layout.Render();
        var line = layout.Lines[0];
        var hello = TextEngine.Measure(new TextSettings("Hello", 40)).X;
        // This width must include the three trailing spaces, as it marks where "world" begins. The
        // 4 px taken off each side of the gap keep soft glyph edges out of the zero check.
        var gapEnd = TextEngine.Measure(new TextSettings("Hello   ", 40) { Wrap = false }).X;

        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
        Assert.True(TextProbe.InkIn(bitmap, 0, line.Baseline, hello, line.Baseline + 30) > 200);
        Assert.Equal(0, TextProbe.InkIn(bitmap, hello + 4, line.Bottom, gapEnd - 4, line.Top)); // the spaces
        Assert.Equal(0, TextProbe.InkIn(bitmap, line.Width + 4, line.Bottom, 600, line.Top));  // after the text
        // The bitmap may start left of and below the layout's origin to hold overhanging ink, so
        // neither part of Offset is positive.
        Assert.True(bitmap.Offset.X <= 0 && bitmap.Offset.Y <= 0);
    }

    [Fact]
    public void Rows_run_from_the_bottom_up()
    {
        using var host = new HeadlessHost();
        // T has its ink above the baseline and "_" below it, so a picture with its rows reversed
        // would have ink in the wrong bands.
        var layout = TextEngine.Layout(new TextSettings("T\n_", 40));
        var bitmap = layout.Render();
        var top = layout.Lines[0];
        var bottom = layout.Lines[1];

        Assert.True(TextProbe.InkIn(bitmap, 0, top.Baseline, 40, top.Top) > 50);     // the T stands above the first baseline
        Assert.Equal(0, TextProbe.InkIn(bitmap, 0, bottom.Baseline + 2, 40, bottom.Top)); // "_" has nothing above its baseline
        Assert.True(TextProbe.InkIn(bitmap, 0, bottom.Bottom, 40, bottom.Baseline + 1) > 20);
    }

    [Fact]
    public void Colours_are_stored_unpremultiplied()
    {
        using var host = new HeadlessHost();
        var bitmap = TextEngine.Render(new TextSettings("<color=#FF0000>Red</color> <color=#0000FF80>Blue</color>", 40));
        var red = new List<Color>();
        var blue = new List<Color>();
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                var p = bitmap.GetPixel(x, y);
                // Nearly transparent pixels are left out, because so little alpha says hardly
                // anything about the colour.
                if (p.A < 0.05f) continue;
                (p.R > p.B ? red : blue).Add(p);
            }

        Assert.NotEmpty(red);
        Assert.NotEmpty(blue);
        // Edge pixels keep the full colour, only alpha fades.
        Assert.Contains(red, p => p.A < 0.6f);
        // With premultiplied storage a half-covered red pixel would read about 0.5 in R and miss
        // the 0.9 limit.
        Assert.All(red, p => Assert.True(p.R > 0.9f && p.G < 0.1f, p.ToString()));
        // The tag's alpha of 80 hex is 128 of 255, about 0.502, so even a fully covered pixel
        // stays under 0.51.
        Assert.All(blue, p => Assert.True(p.B > 0.9f && p.A <= 0.51f, p.ToString()));
    }

    [Fact]
    public void Arabic_Hebrew_and_Chinese_are_drawn()
    {
        using var host = new HeadlessHost();
        foreach (var text in new[] { "مرحبا", "שלום", "你好" })
        {
            var layout = TextEngine.Layout(new TextSettings(text, 40));
            var line = layout.Lines[0];
            Assert.True(TextProbe.InkIn(layout.Render(), line.X, line.Bottom, line.X + line.Width, line.Top) > 100, text);
        }
    }

    [Fact]
    public void A_bold_span_puts_down_more_ink_than_regular()
    {
        using var host = new HeadlessHost();
        var regular = TextEngine.Render(new TextSettings("Fablet", 40));
        var bold = TextEngine.Render(new TextSettings("<b>Fablet</b>", 40));

        // The rectangle reaches well past both pictures, so all ink counts, and bold must have
        // over a fifth more of it.
        Assert.True(TextProbe.InkIn(bold, -100, -100, 1000, 1000) > TextProbe.InkIn(regular, -100, -100, 1000, 1000) * 1.2f);
    }
}
