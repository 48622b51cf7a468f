/*
 * Checks what TextureUploads gives out: premultiplied colours, the sharpness wanted of a vector
 * texture, and its pixels. The colour tests call it directly, without a host. The vector test
 * needs a HeadlessHost, a camera and a sprite, because drawing the sprite in a step is what
 * records the wanted bucket, which TakeWantedBucket then reads and clears.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Hosts;

public class TextureUploadsTests
{
    /// <summary>
    /// Each channel becomes channel × alpha / 255 and alpha itself is kept: in the last row 51 × 51
    /// / 255 = 10.2 gives 10. The overload for one colour and the one for a row must agree.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 128, 128, 0, 0, 128)]
    [InlineData(200, 100, 50, 255, 200, 100, 50, 255)] // opaque colours stay as they are
    [InlineData(255, 255, 255, 0, 0, 0, 0, 0)]         // fully clear is black
    [InlineData(100, 200, 51, 51, 20, 40, 10, 51)]
    public void Premultiplying_scales_the_colour_by_its_alpha(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb, byte pa)
    {
        var expected = new Color32(pr, pg, pb, pa);
        Assert.Equal(expected, TextureUploads.Premultiply(new Color32(r, g, b, a)));
        Span<Color32> row = stackalloc Color32[2];
        TextureUploads.Premultiply([new Color32(r, g, b, a), new Color32(r, g, b, a)], row);
        Assert.Equal([expected, expected], row.ToArray());
    }

    [Fact]
    public void Premultiplying_into_a_row_too_short_is_refused()
    {
        // One slot for two colours. It is an array because a lambda can't capture a span.
        var target = new Color32[1];
        Assert.Throws<ArgumentException>(() => TextureUploads.Premultiply([default, default], target));
    }

    [Fact]
    public void A_vector_texture_hands_over_the_sharpness_its_draws_asked_for_once_then_its_raster()
    {
        using var host = new HeadlessHost(); // 1080 pixels high, orthographic size 5: 108 pixels per unit
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var art = new FlatArt(60, 30, new Color32(0, 0, 128, 128));
        var texture = new Texture2D(art);
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), pixelsPerUnit: 54); // drawn at twice its size

        Assert.Equal(0, TextureUploads.TakeWantedBucket(texture)); // not drawn yet
        host.Step();
        Assert.Equal(2, TextureUploads.TakeWantedBucket(texture)); // √2² = 2 raster pixels per texture pixel
        Assert.Equal(0, TextureUploads.TakeWantedBucket(texture));

        // Scale 3 on top of the factor 2 asks for 6; 2 × log2(6) ≈ 5.17, and rounding down to √2⁵
        // ≈ 5.7 would give too few pixels.
        sprite.Transform.LocalScale = new Vector3(3, 3, 1);
        host.Step();
        var bucket = TextureUploads.TakeWantedBucket(texture);
        Assert.Equal(6, bucket); // 6 per pixel, rounded up to √2⁶ = 8

        var raster = TextureUploads.Raster(texture, 2);
        Assert.Equal((120, 60, true), (raster.Width, raster.Height, raster.Premultiplied));
        Assert.Equal(new Color32(0, 0, 128, 128), raster.Pixels[0]);

        // Dividing the alpha back out turns blue 128 at alpha 128 into 128 × 255 / 128 = 255.
        var own = TextureUploads.Bitmap(texture); // at its own size, straight alpha
        Assert.Equal((60, 30, false), (own.Width, own.Height, own.Premultiplied));
        Assert.Equal(new Color32(0, 0, 255, 128), own.Pixels[0]);
    }

    [Fact]
    public void Only_vector_textures_have_rasters_and_a_destroyed_texture_has_no_pixels()
    {
        using var host = new HeadlessHost();
        var bitmap = new Texture2D(4, 4);
        Assert.Throws<InvalidOperationException>(() => TextureUploads.Raster(bitmap, 0));

        EngineObject.Destroy(bitmap);
        host.Step();
        Assert.Throws<ObjectDisposedException>(() => TextureUploads.Bitmap(bitmap));
    }
}
