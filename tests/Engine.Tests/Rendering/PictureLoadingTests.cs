/*
 * Takes pictures from files in a temporary content folder to sprites, textures and rasters, and
 * checks what happens when the files are damaged, missing or badly described. A sprite can be
 * loaded with its picture still unread. The first use, such as reading Rect or giving the sprite
 * to a renderer, reads the file, so IsDeferred has to be checked before anything else touches the
 * sprite. Vector art is drawn into rasters through RasterCache, which keeps them in memory and on
 * disk. RasterCache and Resources keep static counters, so tests compare differences from a value
 * read beforehand. Pixel rows count from the bottom throughout.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Pictures;
using Fablet.Engine.Rendering;
using SkiaSharp;

namespace Fablet.Engine.Tests.Rendering;

public class PictureLoadingTests
{
    /// <summary>
    /// SVG's y axis points down, so red is the upper half as seen. In texture coordinates, blue
    /// fills rows 0 to 29 and red rows 30 to 59.
    /// </summary>
    private const string Box = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="60" viewBox="0 0 120 60">
          <rect x="0" y="0" width="120" height="30" fill="#FF0000"/>
          <rect x="0" y="30" width="120" height="30" fill="#0000FF"/>
        </svg>
        """;

    /// <summary>A PNG drawn with Skia directly: the top row red, the bottom row blue, as an image viewer shows it.</summary>
    private static byte[] TwoRowPng()
    {
        using var bmp = new SKBitmap(new SKImageInfo(4, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var x = 0; x < 4; x++)
        {
            bmp.SetPixel(x, 0, new SKColor(255, 0, 0));
            bmp.SetPixel(x, 1, new SKColor(0, 0, 255));
        }
        using var image = SKImage.FromBitmap(bmp);
        // PNG is lossless, so the exact colours survive encoding and can be compared for equality.
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    [Fact]
    public void An_svg_loads_as_vector_art_of_its_own_size_and_a_sprite_with_its_sidecar()
    {
        // Using declarations are disposed in reverse order, so the host shuts down while the
        // content folder still exists.
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);
        // A sidecar is named after the whole picture file, extension included, with .json added.
        content.Write("art/box.svg.json", """{"pivot": [0.25, 0], "pixelsPerUnit": 60, "border": [10, 5, 10, 5]}""");

        var sprite = Resources.Load<Sprite>("art/box");
        // The name with its extension and the one without must lead to the same texture object,
        // which the Same check below relies on.
        var texture = Resources.Load<Texture2D>("art/box.svg");

        Assert.NotNull(sprite);
        Assert.Same(texture, sprite.Texture);
        Assert.True(texture!.IsVector);
        Assert.Equal((120, 60), (texture.Width, texture.Height));
        Assert.Equal(new Vector2(0.25f, 0), sprite.Pivot);
        Assert.Equal(60f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector4(10, 5, 10, 5), sprite.Border);
        // Size is pixels divided by pixels per unit: 120 / 60 = 2 by 60 / 60 = 1.
        Assert.Equal(new Vector2(2, 1), sprite.Size);
        Assert.Equal("box", sprite.Name);
    }

    [Fact]
    public void Reading_an_svg_textures_pixels_draws_it_at_its_own_size_and_writing_makes_it_a_bitmap()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);
        var texture = Resources.Load<Texture2D>("art/box")!;

        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel32(60, 10)); // the bottom half is blue
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(60, 50));
        Assert.True(texture.IsVector);

        // Writing needs real pixels, so the drawing turns into a bitmap at its own size. What was
        // already drawn must survive, which the last check confirms with a pixel far from the one
        // written.
        texture.SetPixel(0, 0, Color.Green);
        Assert.False(texture.IsVector);
        Assert.Equal(Color.Green, texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(60, 50));
    }

    [Fact]
    public void A_png_is_decoded_with_its_bottom_row_first_and_gets_its_sidecar()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/rows.png", TwoRowPng());
        content.Write("art/rows.png.json", """{"pixelsPerUnit": 4}""");

        var sprite = Resources.Load<Sprite>("art/rows")!;

        Assert.False(sprite.Texture.IsVector);
        // The image file stores its top row first, so decoding has to flip it: row 0 is the blue
        // bottom row and row 1 the red top one.
        Assert.Equal(new Color32(0, 0, 255, 255), sprite.Texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.Texture.GetPixel32(3, 1));
        Assert.Equal(new Vector2(1, 0.5f), sprite.Size);
        // The sidecar gives no pivot, so the centre is used. A sidecar may set some keys and leave
        // the others at their defaults.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    /// <summary>A data asset naming a picture, as a list of menu items does.</summary>
    public sealed class PictureRecord : ScriptableObject
    {
        /// <summary>
        /// Filled from the JSON key of the same name, so renaming the field breaks the record
        /// written in the test below.
        /// </summary>
        public Sprite? picture;
    }

    [Fact]
    public void Data_assets_leave_their_pictures_for_later_while_templates_and_renderers_read_them_at_once()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/a.svg", Box);
        content.Write("art/b.svg", Box.Replace("#FF0000", "#00FF00", StringComparison.Ordinal));
        content.Write("art/c.svg", Box.Replace("#FF0000", "#FFFF00", StringComparison.Ordinal));
        content.Write("data/record.asset.json", """{ "$type": "PictureRecord", "picture": "art/a" }""");
        content.Write("templates/t.template.json", """{ "root": { "name": "T", "components": [ { "$type": "SpriteRenderer", "Sprite": "art/b" } ] } }""");

        var record = Resources.Load<PictureRecord>("data/record")!;
        var template = Resources.Load<GameObject>("templates/t")!;

        // This check has to come before the Rect read at the end of the test, because that read
        // loads the picture.
        Assert.True(record.picture!.IsDeferred);
        Assert.False(template.GetComponent<SpriteRenderer>()!.Sprite!.IsDeferred);
        var later = Resources.Load<Sprite>("art/c")!;
        Assert.True(later.IsDeferred);
        // Giving a sprite to a renderer counts as use and reads the picture at once, without
        // waiting for a frame.
        new GameObject("shown").AddComponent<SpriteRenderer>().Sprite = later;
        Assert.False(later.IsDeferred);
        // Reading Rect loads the deferred picture on demand, so the record's user sees the true
        // size without a separate loading step.
        Assert.Equal(new Vector2(120, 60), record.picture.Rect.Size);
    }

    [Theory]
    [InlineData("art/box.svg", false)]
    [InlineData("art/broken.svg", true)]
    public void A_sprite_reads_its_picture_when_first_used_and_says_then_if_it_is_damaged(string path, bool damaged)
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write(path, damaged ? "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect " : Box);
        using var log = Log.Capture();
        // The counter is static and runs on from earlier loads, so only the difference means
        // anything.
        var before = Resources.FilesRead;

        var sprite = Resources.Load<Sprite>(path)!;

        Assert.Equal(Path.GetFileNameWithoutExtension(path), sprite.Name);
        Assert.True(sprite.IsDeferred);
        Assert.Equal(before + 1, Resources.FilesRead); // the sprite's own entry, not the picture
        // A damaged file cannot be reported yet, because nothing has tried to parse it.
        Assert.Equal(0, log.Count(LogLevel.Error, path));

        // This read is the first use. It takes the file count up by one more and, for the damaged
        // file, logs the error.
        var size = sprite.Rect.Size;

        Assert.False(sprite.IsDeferred);
        Assert.Equal(before + 2, Resources.FilesRead);
        Assert.Same(Resources.Load<Texture2D>(path), sprite.Texture);
        Assert.Equal(damaged, sprite.Texture.IsPlaceholder);
        Assert.Equal(damaged ? 1 : 0, log.Count(LogLevel.Error, path));
        if (!damaged) Assert.Equal(new Vector2(120, 60), size);
        // Reading the picture fills in the existing sprite instead of replacing it, so references
        // taken while it was deferred stay valid.
        Assert.Same(sprite, Resources.Load<Sprite>(path));
    }

    /// <summary>
    /// The cases fail at different stages: bytes that are no image, XML cut off inside a tag, text
    /// that is not XML, and a well-formed drawing with no area. Each must end in the same
    /// placeholder.
    /// </summary>
    [Theory]
    [InlineData("art/broken.png", "this is not a png")]
    [InlineData("art/broken.jpg", "\u00ff\u00d8\u00ff garbage")]
    [InlineData("art/broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect ")]
    [InlineData("art/broken.svg", "not xml at all")]
    [InlineData("art/broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'></svg>")]
    public void A_damaged_picture_gives_a_magenta_checker_and_one_log_line_with_its_path(string path, string text)
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write(path, text);
        using var log = Log.Capture();

        var sprite = Resources.Load<Sprite>(path)!;
        // Loading again, and then as a texture, shows that the failure is remembered: the error
        // count below would exceed one if each load tried afresh.
        var again = Resources.Load<Sprite>(path);
        var texture = Resources.Load<Texture2D>(path)!;

        Assert.True(texture.IsPlaceholder);
        Assert.Same(sprite.Texture, texture);
        Assert.Same(sprite, again);
        Assert.Equal(new Color32(255, 0, 255, 255), texture.GetPixel32(0, 0));
        // Eight pixels to the right the colour has changed to black, which tells the checker from
        // a plain magenta fill.
        Assert.Equal(new Color32(0, 0, 0, 255), texture.GetPixel32(8, 0));
        // The first count takes in errors of every kind and the second those naming the path.
        // Together they show that the single error is the one with the path.
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(1, log.Count(LogLevel.Error, path));
    }

    [Fact]
    public void A_scene_naming_a_missing_picture_draws_a_placeholder_and_reports_the_reference()
    {
        using var content = new Sandbox(ownContent: true, scenes: ["scenes/S.scene.json"]);
        content.Write("scenes/S.scene.json", """
            {"objects": [
              {"name": "a", "components": [{"$type": "SpriteRenderer", "Sprite": "art/nowhere"}]},
              {"name": "b", "components": [{"$type": "SpriteRenderer", "Sprite": "art/nowhere"}]}
            ]}
            """);
        using var host = new HeadlessHost();
        // The capture must open before the scene loads, since the missing reference is reported
        // while the scene is being built or first used.
        using var log = Log.Capture();

        SceneManager.LoadScene("S");

        var a = GameObject.Find("a")!.GetComponent<SpriteRenderer>()!;
        var b = GameObject.Find("b")!.GetComponent<SpriteRenderer>()!;
        Assert.True(a.Sprite!.Texture.IsPlaceholder);
        // Both objects name the same missing path and share one placeholder sprite.
        Assert.Same(a.Sprite, b.Sprite);
        Assert.True(log.Contains(LogLevel.Error, "art/nowhere"));
    }

    [Fact]
    public void Bad_sidecar_values_are_reported_by_file_and_key_and_their_defaults_used()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);
        // The pivot's x of 2 lies outside the picture, the pixels per unit are negative, and left
        // and right borders of 100 + 100 exceed the width of 120. Each bad value falls back on its
        // own, and the sprite still loads.
        content.Write("art/box.svg.json", """{"pivot": [2, 0], "pixelsPerUnit": -1, "border": [100, 0, 100, 0], "scale": 3, "pixelsPerUnit2": 1}""");
        using var log = Log.Capture();

        var sprite = Resources.Load<Sprite>("art/box")!;

        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(Vector4.Zero, sprite.Border);
        // The key is also passed as the assertion's message, so a failure says which one went
        // unreported.
        foreach (var key in new[] { "pivot", "pixelsPerUnit", "border", "scale" })
            Assert.True(log.Contains(LogLevel.Error, "art/box.svg.json: " + key), key);
    }

    [Fact]
    public void Vector_art_is_rasterised_once_per_density_and_then_comes_from_memory_or_disk()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);
        var texture = Resources.Load<Texture2D>("art/box")!;
        // Drops rasters left in memory by other tests, so that the first request below has to
        // draw.
        RasterCache.ClearMemory();
        var before = RasterCache.RasterisedCount;

        // The argument is a bucket number, not a density: bucket 2 stands for √2² = 2, which
        // doubles 120 × 60.
        var a = texture.GetDisplayRaster(2);   // density 2: 240 × 120
        var b = texture.GetDisplayRaster(2);
        Assert.Same(a, b);
        Assert.Equal((240, 120), (a.Width, a.Height));
        Assert.Equal(before + 1, RasterCache.RasterisedCount);
        // Pixels are stored row by row, so the index is row × width + column: row 110 of 120,
        // column 100.
        Assert.Equal(new Color32(255, 0, 0, 255), a.Pixels[110 * 240 + 100]); // top half red, rows from the bottom

        RasterCache.ClearMemory();
        // With memory empty and the draw count unchanged, the raster can only have come from disk.
        // It is a new object, so the pixels are compared by content.
        var fromDisk = texture.GetDisplayRaster(2);
        Assert.Equal(before + 1, RasterCache.RasterisedCount);
        Assert.Equal(a.Pixels, fromDisk.Pixels);
        Assert.Single(Directory.GetFiles(RasterCache.DiskFolder, "*.raster"));

        // Bucket 3 is a density of about 2.83, not drawn before, so the count rises by one. The
        // file count above must be checked before this call.
        texture.GetDisplayRaster(3);
        Assert.Equal(before + 2, RasterCache.RasterisedCount);
    }

    [Fact]
    public void Rasters_past_the_memory_budget_leave_memory_and_come_back_from_disk_without_drawing_again()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("art/box.svg", Box);
        var texture = Resources.Load<Texture2D>("art/box")!;
        RasterCache.ClearMemory();
        var before = RasterCache.RasterisedCount;

        // Densities 5 to 8 (1,920 × 960 at the top): each within the budget, more than it in all.
        long drawn = 0;
        // A pixel takes 4 bytes, and each bucket doubles the pixel count of the one before. The
        // four come to about 13.8 million bytes, over half of it from bucket 8.
        for (var bucket = 5; bucket <= 8; bucket++) drawn += texture.GetDisplayRaster(bucket).Pixels.Length * 4L;
        Assert.True(drawn > RasterCache.DefaultMemoryBudgetBytes, $"{drawn} B drawn");
        Assert.InRange(RasterCache.MemoryWeight, 1, RasterCache.DefaultMemoryBudgetBytes);

        var again = texture.GetDisplayRaster(5);
        // Four draws, one per bucket: asking for bucket 5 again, the first one drawn, did not add
        // a fifth.
        Assert.Equal(before + 4, RasterCache.RasterisedCount);
        // Ten rows below the top edge in the middle column, which is in the red half.
        Assert.Equal(new Color32(255, 0, 0, 255), again.Pixels[(again.Height - 10) * again.Width + again.Width / 2]);
    }

    [Fact]
    public void A_headless_run_never_rasterises_but_records_the_density_each_picture_needs()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost(1920, 1080);
        content.Write("art/box.svg", Box);
        RenderScene.AddCamera(5.4f); // 100 screen pixels per unit
        var r = RenderScene.AddSprite("box", Vector3.Zero, sprite: Resources.Load<Sprite>("art/box"));
        r.Transform.LocalScale = new Vector3(3, 3, 1);
        var before = RasterCache.RasterisedCount;

        host.Step(10);

        Assert.Equal(before, RasterCache.RasterisedCount);
        // The sprite has the default 100 pixels per unit and the screen shows 100 per unit, so the
        // scale of 3 alone sets the density: 3 × 100 / 100 = 3.
        Assert.Equal(3f, r.Sprite!.Texture.TakeWantedDensity(), 3);
    }

    /// <summary>
    /// The bucket is 2 × log2(density), rounded up. For 1.2 that is 0.53, so 1. 1.42 lies just
    /// above √2 ≈ 1.4142 and moves on to 2, and 0.5 gives exactly −2. 1000 is held at the top
    /// bucket.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(1.42f, 2)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, -2)]
    [InlineData(1000f, RasterBuckets.MaxBucket)]
    public void Densities_round_up_to_powers_of_the_square_root_of_two(float density, int bucket)
    {
        Assert.Equal(bucket, RasterBuckets.For(density));
        // A bucket's density must reach the one asked for, or pictures would be stretched.
        // Requests above the top bucket are compared with its density instead, and 1e-4 allows for
        // float error in the powers of √2.
        Assert.True(RasterBuckets.Density(bucket) >= MathF.Min(density, RasterBuckets.Density(RasterBuckets.MaxBucket)) - 1e-4f);
    }

    [Fact]
    public void Rasters_are_limited_in_size_and_keep_the_pictures_shape()
    {
        var (w, h) = RasterBuckets.Size(2000, 1000, RasterBuckets.MaxBucket);
        // The longer side is cut to the limit and the shorter one scaled with it, so 2000 × 1000
        // stays two to one.
        Assert.Equal(RasterBuckets.MaxRasterSide, w);
        Assert.Equal(RasterBuckets.MaxRasterSide / 2, h);
    }
}
