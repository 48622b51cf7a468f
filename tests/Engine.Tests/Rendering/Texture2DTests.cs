/*
 * Checks a texture's pixel storage, its upload bookkeeping and its image encoding through the
 * public methods alone. Writes change the pixels at once but reach the host in two steps: Apply
 * releases the changes, then TryTakeUpload hands over one rectangle and clears it. A new texture
 * already has its whole area waiting, so tests about later uploads take that one first.
 * Coordinates start at the bottom left, which also fixes the row order of the raw array.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void Pixels_are_read_back_as_written_from_the_bottom_left_and_reads_outside_clamp()
    {
        var t = new Texture2D(4, 3);
        Assert.Equal(default, t.GetPixel32(1, 1));
        t.SetPixel(0, 0, Color.Red);
        // Half alpha becomes 128 as a byte, since 0.5 * 255 = 127.5 is rounded up.
        t.SetPixel(3, 2, new Color(0, 0, 1, 0.5f));
        t.SetPixel(9, 9, Color.Green); // ignored

        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), t.GetPixel32(3, 2));
        // Reads clamp while writes do not: (10, 10) reads the corner (3, 2), yet the write at (9,
        // 9) above must not have landed there.
        Assert.Equal(new Color32(0, 0, 255, 128), t.GetPixel32(10, 10));
        Assert.Equal(Color.Red, t.GetPixel(-5, -5));
        var all = t.GetPixels();
        Assert.Equal(12, all.Length);
        Assert.Equal(Color.Red, all[0]);
    }

    [Fact]
    public void Apply_hands_the_host_only_the_rectangle_written_since_the_last_upload()
    {
        var t = new Texture2D(64, 64);
        Assert.True(t.TryTakeUpload(out var first));
        Assert.Equal(new RectInt(0, 0, 64, 64), first); // a new texture goes up whole once

        t.SetPixel(2, 3, Color.White);
        t.SetPixel(10, 5, Color.White);
        Assert.True(t.HasUnappliedChanges);
        Assert.False(t.TryTakeUpload(out _)); // nothing is sent before Apply
        var version = t.ContentVersion;
        t.Apply();

        Assert.False(t.HasUnappliedChanges);
        Assert.True(t.ContentVersion > version);
        Assert.True(t.TryTakeUpload(out var area));
        // The rectangle encloses both written pixels, ends included: x 2 to 10 is 9 wide and y 3
        // to 5 is 3 high.
        Assert.Equal(new RectInt(2, 3, 9, 3), area);
        Assert.False(t.TryTakeUpload(out _));

        // Two Apply calls without an upload between them must add up. The block from (20, 30) and
        // the pixel at (40, 40) give 41 - 20 = 21 by 41 - 30 = 11.
        t.SetPixels32(20, 30, 2, 2, new Color32[4]);
        t.Apply();
        t.SetPixel(40, 40, Color.Red);
        t.Apply();
        Assert.True(t.TryTakeUpload(out var merged));
        Assert.Equal(new RectInt(20, 30, 21, 11), merged);
    }

    [Fact]
    public void Raw_writes_upload_the_marked_rectangle_or_else_the_whole_texture()
    {
        var t = new Texture2D(16, 16);
        // Takes the first whole upload out of the way; left waiting, it would hide the small
        // rectangle expected below.
        t.TryTakeUpload(out _);
        var raw = t.GetRawPixels();
        // The raw array runs row by row from the bottom, so index y * width + x = 84 is the pixel
        // (4, 5).
        raw[5 * 16 + 4] = new Color32(1, 2, 3, 4);
        t.MarkChanged(new RectInt(4, 5, 1, 1));
        t.Apply();
        Assert.True(t.TryTakeUpload(out var marked));
        Assert.Equal(new RectInt(4, 5, 1, 1), marked);
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(4, 5));

        t.GetRawPixels()[0] = default;
        t.Apply();
        Assert.True(t.TryTakeUpload(out var whole));
        Assert.Equal(new RectInt(0, 0, 16, 16), whole);
    }

    /// <summary>
    /// One start below zero, one width above 16, and one rectangle that starts inside but ends at
    /// 15 + 2 = 17.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 17, 1)]
    [InlineData(15, 15, 2, 1)]
    public void Rectangles_outside_the_texture_are_refused(int x, int y, int w, int h)
    {
        var t = new Texture2D(16, 16);
        // The array has exactly w * h entries, so the exception can only come from the rectangle
        // and not from a wrong length.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(x, y, w, h, new Color[Math.Max(0, w * h)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(x, y, w, h));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(Texture2D.MaxSize + 1, 1)]
    public void Impossible_sizes_are_refused(int w, int h) => Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));

    [Fact]
    public void Png_round_trip_keeps_pixels_alpha_and_which_row_is_the_bottom()
    {
        var t = new Texture2D(3, 2);
        // The marks sit in opposite corners, so a picture flipped either way would fail.
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, new Color(0, 1, 0, 0.5f));
        var png = t.EncodeToPng();

        // Starts at another size on purpose: LoadImage has to take width and height from the
        // picture.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));

        Assert.Equal(3, back.Width);
        Assert.Equal(2, back.Height);
        Assert.Equal(new Color32(255, 0, 0, 255), back.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 128), back.GetPixel32(2, 1));
        Assert.Equal(default, back.GetPixel32(1, 1));
    }

    [Fact]
    public void Loading_bytes_that_are_no_picture_leaves_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        t.Fill(Color.Blue);
        Assert.False(t.LoadImage("not a picture"u8));
        Assert.Equal(2, t.Width);
        Assert.Equal(Color.Blue, t.GetPixel(1, 1));
    }

    [Fact]
    public void Jpeg_encoding_makes_a_picture_that_decodes_to_the_same_size()
    {
        var t = new Texture2D(8, 8);
        t.Fill(Color.Gray);
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(t.EncodeToJpg(80)));
        Assert.Equal(8, back.Width);
        // JPEG loses detail, so the grey may drift by 8 to either side of 128.
        Assert.InRange(back.GetPixel32(4, 4).R, 120, 136);
    }

    [Fact]
    public void A_destroyed_texture_cannot_be_written()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(2, 2);
        EngineObject.DestroyImmediate(t);
        Assert.True(t.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => t.SetPixel(0, 0, Color.Red));
    }
}
