/*
 * Checks how a text label measures, wraps, aligns, cuts and shrinks its text, and when it draws
 * its picture again. Most tests build a label with Label on a canvas, change its properties and
 * step the host so that layout and drawing catch up before they read the result. Where the place
 * of the letters matters, Ink scans the drawn texture, so those checks rest on real pixels and not
 * on the layout's own numbers. Bounds are loose where they depend on the font's glyphs.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

// Inside the namespace, so that it wins over the text engine's test namespace of the same name.
using Text = Fablet.Engine.UI.Text;

public class TextTests
{
    private static Text Label(Transform parent, string value, Vector2 size, float fontSize = 40)
    {
        var rt = Rect(parent, "Label", size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>The box around the drawn letters, in the label's local units.</summary>
    private static Fablet.Engine.Core.Rect Ink(Text t)
    {
        // The label must have drawn already, so callers step the host first.
        var tex = t.MainTexture!;
        // Inverted start values let the first inked pixel set all four edges; x1 still at -1
        // afterwards means that no pixel counted.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var pixels = tex.GetPixels32();
        for (var y = 0; y < tex.Height; y++)
            for (var x = 0; x < tex.Width; x++)
            {
                // Faint pixels, with an alpha of 40 or less, are left out so that soft glyph edges
                // do not widen the box.
                if (pixels[y * tex.Width + x].A <= 40) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        Assert.True(x1 >= 0, "no ink");
        var p = t.PictureRect;
        // Texture pixels and local units can differ in scale, so pixel indices are converted
        // through the picture's rectangle.
        var sx = p.Width / tex.Width;
        var sy = p.Height / tex.Height;
        // The last inked pixel is inclusive, so its far edge is one further: at 0.5 units a pixel,
        // ink in columns 10 to 19 spans 5 to 10 units. Row 0 maps to the bottom of the rectangle.
        return Fablet.Engine.Core.Rect.MinMax(p.X + x0 * sx, p.Y + y0 * sy, p.X + (x1 + 1) * sx, p.Y + (y1 + 1) * sy);
    }

    [Fact]
    public void Preferred_sizes_follow_the_text_and_its_wrapping_width()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, "Hello little friend, shall we play a game?", new Vector2(2000, 100));
        var oneLine = t.PreferredHeight;
        var wide = t.PreferredWidth;
        Assert.True(wide > 300, $"width {wide}");
        t.FontSize = 80;
        Assert.True(t.PreferredWidth > wide * 1.8f, "twice the size is about twice as wide");
        // Back to the first size, so that the heights below compare with oneLine.
        t.FontSize = 40;
        // Text 2.5 times as wide as its rectangle needs at least three lines, which is why the
        // height must pass 2.5 lines.
        t.RectTransform.SizeDelta = new Vector2(wide / 2.5f, 100);
        Assert.True(t.PreferredHeight > oneLine * 2.5f, $"wrapped height {t.PreferredHeight} for one line of {oneLine}");
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Near(oneLine, t.PreferredHeight, "no wrapping: one line");
    }

    [Fact]
    public void A_size_fitter_grows_a_label_to_its_text()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, "Play", new Vector2(10, 10));
        var fit = t.GameObject.AddComponent<ContentSizeFitter>();
        // The label starts at 10 by 10, too small for its text, so matching sizes after the step
        // can only come from the fitter.
        fit.HorizontalFit = fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        host.Step();
        Near(t.PreferredWidth, t.RectTransform.Size.X, "width");
        Near(t.PreferredHeight, t.RectTransform.Size.Y, "height");
        var before = t.RectTransform.Size.X;
        t.Value = "Play again";
        host.Step();
        Assert.True(t.RectTransform.Size.X > before * 1.5f);
    }

    /// <summary>
    /// The two fractions are the shares of free room left of the ink and below it. Y grows upwards,
    /// so UpperLeft expects 0 across and 1 up. With ink 40 wide in 600, centring leaves 280 of the
    /// free 560 on the left, which is 0.5.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1, 0)]
    public void The_picture_sits_in_the_rectangle_by_alignment(TextAnchor anchor, float fx, float fy)
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, "Hi", new Vector2(600, 300));
        t.Alignment = anchor;
        host.Step();
        var r = t.RectTransform.Rect;
        var ink = Ink(t);
        Assert.True(ink.Width > 10 && ink.Width < 200, $"ink {ink}");
        // The free room is split by the alignment fraction (give or take the glyphs' bearings and line gaps).
        Near(fx, (ink.X - r.X) / (r.Width - ink.Width), "across", 0.06f);
        Near(fy, (ink.Y - r.Y) / (r.Height - ink.Height), "up", 0.15f);
    }

    [Fact]
    public void Right_to_left_text_aligned_by_direction_starts_at_the_right()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, "مرحبا يا صديقي", new Vector2(800, 100));
        // With this on, the left alignment means the side where reading starts, which is the right
        // for Arabic; switched off below, the same alignment means the plain left.
        t.AlignByDirection = true;
        t.Alignment = TextAnchor.UpperLeft;
        host.Step();
        var r = t.RectTransform.Rect;
        var ink = Ink(t);
        Assert.True(ink.XMax > r.XMax - 40, $"ink {ink} in {r}");
        Assert.True(ink.XMin > r.XMin + 200, "the left side stays empty");
        t.AlignByDirection = false;
        host.Step();
        Assert.True(Ink(t).XMin < r.XMin + 40, "plain left alignment");
    }

    [Fact]
    public void The_picture_is_made_again_only_when_the_text_changes()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, "Hello", new Vector2(400, 100));
        // The first steps let the initial picture settle, so that later counts are compared with a
        // steady number.
        host.Step(3);
        var made = t.PictureCount;
        Assert.True(made >= 1);
        // Fading the colour and moving the label must reuse the picture, even over many frames.
        t.CrossFadeColor(new Color(0.5f, 0.5f, 0.5f), 0.2f, true);
        t.RectTransform.AnchoredPosition = new Vector2(40, 40);
        host.Step(20);
        Assert.Equal(made, t.PictureCount);
        t.Value = "Hello!";
        host.Step();
        Assert.Equal(made + 1, t.PictureCount);
        // Setting Color, unlike fading it, does cost a new picture, and so does a new size below.
        // Each change is stepped by itself to show that it costs exactly one.
        t.Color = Color.Red;
        host.Step();
        Assert.Equal(made + 2, t.PictureCount);
        t.RectTransform.SizeDelta = new Vector2(500, 100);
        host.Step();
        Assert.Equal(made + 3, t.PictureCount);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Overflow, false)]
    [InlineData(VerticalWrapMode.Truncate, true)]
    [InlineData(VerticalWrapMode.Ellipsis, true)]
    public void Text_below_its_rectangle_runs_on_or_is_cut(VerticalWrapMode mode, bool cut)
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        // The sentence needs at least four lines at this width, while the height of 60 has room
        // for no more than two at font size 40.
        var t = Label(canvas.Transform, "Once upon a time a little fox looked for berries by the river under the old oak tree.", new Vector2(300, 60));
        t.VerticalOverflow = mode;
        host.Step();
        Assert.Equal(cut, t.IsTruncated);
        var lines = t.Layout.Lines.Count;
        if (cut) Assert.InRange(lines, 1, 2); // truncating keeps a line that starts inside and cuts it
        else Assert.True(lines >= 4, $"{lines} lines");
    }

    [Theory]
    // one line: a long title shrinks to the width, a short one keeps its size
    [InlineData("Count the apples", 200, 60, HorizontalWrapMode.Overflow, true)]
    [InlineData("Fruits", 200, 60, HorizontalWrapMode.Overflow, false)]
    // wrapped: a long word shrinks rather than being cut in two; two short words take two lines
    [InlineData("Differences", 142, 70, HorizontalWrapMode.Wrap, true)]
    [InlineData("Dot to dot", 142, 120, HorizontalWrapMode.Wrap, false)]
    public void Best_fit_shrinks_a_label_until_it_fits_without_cutting_a_word(string value, float width, float height, HorizontalWrapMode wrap, bool shrinks)
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var t = Label(canvas.Transform, value, new Vector2(width, height), fontSize: 40);
        t.HorizontalOverflow = wrap;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 12;
        host.Step();
        // The upper bound of 39 demands a real reduction from 40, and 12 is the minimum set above.
        if (shrinks) Assert.InRange(t.DrawnFontSize, 12, 39);
        else Near(40, t.DrawnFontSize, "fits at its own size");
        var layout = t.Layout;
        Assert.True(layout.Width <= width + 0.5f, $"widest line {layout.Width} in {width}");
        // End is the index just after a line, so letters on both sides of it mean a split word, as
        // "Differ" and "ences" would be. The last line is skipped because no line follows it.
        for (var i = 0; i + 1 < layout.Lines.Count; i++)
            Assert.False(char.IsLetter(layout.Text[layout.Lines[i].End - 1]) && char.IsLetter(layout.Text[layout.Lines[i].End]), "a word cut in two");
    }

    [Fact]
    public void Best_fit_grows_back_when_the_text_gets_shorter_and_never_goes_below_its_minimum()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        // Even at size 20 this name is too wide for 120, so shrinking has to stop at the minimum
        // and not at a fit.
        var t = Label(canvas.Transform, "A very long name for a small button", new Vector2(120, 50), fontSize: 40);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 20;
        host.Step();
        Near(20, t.DrawnFontSize, "stops at the minimum");
        t.Value = "Go";
        host.Step();
        Near(40, t.DrawnFontSize, "a short text is drawn at its full size again");
    }

    [Fact]
    public void A_smaller_window_draws_the_picture_at_its_own_pixel_density()
    {
        using var host = new HeadlessHost(960, 540);
        var canvas = MakeCanvas();
        canvas.GameObject.AddComponent<CanvasScaler>();
        // Applies the scaler before the label exists, so that the label is first drawn at the
        // reduced scale.
        UITestKit.Settle();
        var t = Label(canvas.Transform, "Hello", new Vector2(400, 100));
        host.Step();
        var texture = t.MainTexture!;
        // Half the screen size: the picture has about half the pixels of the quad's canvas size.
        Near(0.5f, texture.Width / t.PictureRect.Width, "pixels per canvas unit", 0.02f);
    }
}
