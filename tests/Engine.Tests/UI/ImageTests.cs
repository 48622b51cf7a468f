/*
 * Checks the quads an Image builds for its different types, the sizes it reports to layout, and
 * the raster density it asks of a vector sprite. MakeImage needs an open HeadlessHost and returns
 * an image on a new canvas; a test then changes its properties and calls GetMesh, which brings the
 * mesh up to date. Quad corners are measured from the rectangle's centre, so a width of 300 runs
 * from -150 to 150, and texture coordinates are fractions of the sprite's texture. The density
 * test reads its result from the texture after stepping the host.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>A 100 × 50 sprite with 20-pixel borders left and right and 10 at the bottom and top.</summary>
    private static Sprite Panel()
    {
        var texture = new Texture2D(100, 50);
        // In the border vector the first and third values are the horizontal sides, the second and
        // fourth the vertical ones.
        return Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100, new Vector4(20, 10, 20, 10));
    }

    /// <summary>
    /// The sprite may be null, which gives a plain rectangle whatever the type.
    /// </summary>
    private static Image MakeImage(Vector2 size, ImageType type, Sprite? sprite)
    {
        var canvas = MakeCanvas();
        var img = Rect(canvas, "Image", size).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        return img;
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(300, 200), ImageType.Sliced, Panel());
        // Quad 0 is the bottom left corner and quad 4 the centre; the checks below depend on that
        // order.
        var quads = img.GetMesh().Quads;
        Assert.Equal(9, quads.Length);
        // Bottom-left corner: 20 × 10 at the rectangle's corner, showing the sprite's corner.
        Assert.Equal(new Vector2(-150, -100), quads[0].Min);
        Assert.Equal(new Vector2(-130, -90), quads[0].Max);
        // The border of 20 out of 100 pixels and of 10 out of 50 both come to 0.2 of the texture.
        Assert.Equal(Fablet.Engine.Core.Rect.MinMax(0, 0, 0.2f, 0.2f), quads[0].Uv);
        // Centre: everything between the borders.
        Assert.Equal(new Vector2(-130, -90), quads[4].Min);
        Assert.Equal(new Vector2(130, 90), quads[4].Max);
        img.FillCenter = false;
        // Only the centre quad goes, leaving the eight around it.
        Assert.Equal(8, img.GetMesh().Count);
    }

    [Fact]
    public void Borders_shrink_together_when_the_rectangle_is_smaller_than_them()
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(20, 200), ImageType.Sliced, Panel());
        var quads = img.GetMesh().Quads;
        // Left and right borders of 20 share the 20 units: 10 each, and no centre column.
        Assert.Equal(-10, quads[0].Min.X);
        Assert.Equal(0, quads[0].Max.X);
        // Two columns by three rows: the centre column has no width left and gives no quads, while
        // the height of 200 still has room for the middle row.
        Assert.Equal(6, quads.Length);
    }

    [Fact]
    public void A_simple_image_can_keep_its_sprite_proportions()
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(300, 300), ImageType.Simple, Panel());
        img.PreserveAspect = true;
        // The sprite is 100 by 50, so width limits the scale to 3 and the picture becomes 300 by
        // 150, centred in the square.
        var q = img.GetMesh().Quads[0];
        Assert.Equal(new Vector2(-150, -75), q.Min);
        Assert.Equal(new Vector2(150, 75), q.Max);
    }

    /// <summary>
    /// Half of the 300 by 200 rectangle remains in each case: the left half, the right half when
    /// filling from the end, and the bottom half for a vertical fill.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, -150f, -100f, 0f, 100f)]
    [InlineData(FillMethod.Horizontal, true, 0f, -100f, 150f, 100f)]
    [InlineData(FillMethod.Vertical, false, -150f, -100f, 150f, 0f)]
    public void A_filled_image_draws_the_filled_part_only(FillMethod method, bool fromEnd, float x0, float y0, float x1, float y1)
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(300, 200), ImageType.Filled, Panel());
        img.FillMethod = method;
        img.FillFromEnd = fromEnd;
        img.FillAmount = 0.5f;
        var q = img.GetMesh().Quads[0];
        Assert.Equal(new Vector2(x0, y0), q.Min);
        Assert.Equal(new Vector2(x1, y1), q.Max);
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_at_its_size_and_cuts_the_last_tiles()
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(250, 60), ImageType.Tiled, Panel());
        var quads = img.GetMesh().Quads;
        Assert.Equal(6, quads.Length); // 3 across (100, 100, 50) by 2 up (50, 10)
        // The last quad is the top right tile, the one cut both ways. Its texture range is cut
        // along with its size, so the picture is cropped and not squeezed.
        var last = quads[^1];
        Assert.Equal(new Vector2(125, 30), last.Max);
        Near(0.5f, last.Uv.Width, "half a tile across");
        Near(0.2f, last.Uv.Height, "a fifth of a tile up");
    }

    [Fact]
    public void The_preferred_size_is_the_sprite_size_and_sliced_minimums_are_the_borders()
    {
        using var host = new HeadlessHost();
        var img = MakeImage(new Vector2(10, 10), ImageType.Sliced, Panel());
        var rt = img.RectTransform;
        // The rectangle is only 10 by 10, so these numbers can come only from the sprite; the
        // minimum width is the two side borders, 20 + 20.
        Assert.Equal(100, LayoutUtility.GetPreferredWidth(rt));
        Assert.Equal(50, LayoutUtility.GetPreferredHeight(rt));
        Assert.Equal(40, LayoutUtility.GetMinWidth(rt));
        // Doubling the pixels per unit halves the size in units, so 100 by 50 becomes 50 by 25,
        // for layout and for SetNativeSize alike.
        img.PixelsPerUnitMultiplier = 2;
        Assert.Equal(50, LayoutUtility.GetPreferredWidth(rt));
        img.SetNativeSize();
        Assert.Equal(new Vector2(50, 25), rt.Size);
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_plain_rectangle_and_mesh_is_rebuilt_only_on_change()
    {
        using var host = new HeadlessHost();
        // The type is Sliced on purpose: without a sprite there are no borders to slice, so one
        // quad is left.
        var img = MakeImage(new Vector2(80, 40), ImageType.Sliced, null);
        var mesh = img.GetMesh();
        Assert.Equal(1, mesh.Count);
        Assert.Null(img.MainTexture);
        var again = img.GetMesh();
        Assert.Same(mesh, again);
        // A size change must reach the mesh at the next GetMesh, without a frame in between: 90 /
        // 2 = 45.
        img.RectTransform.SizeDelta = new Vector2(90, 40);
        Assert.Equal(new Vector2(45, 20), img.GetMesh().Quads[0].Max);
    }

    /// <summary>A 120 × 60 vector panel with 20-pixel borders all round.</summary>
    private const string VectorPanel = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="60" viewBox="0 0 120 60">
          <rect x="0" y="0" width="120" height="60" rx="20" fill="#FFCC00"/>
        </svg>
        """;

    // A stretched 9-slice is drawn sharp at its borders' scale: its stretched middle row and
    // column must not ask for a raster as large as the screen. A plain stretched image does.
    [Theory]
    [InlineData(ImageType.Sliced, 1800f, 100f, 1f, 1f)]    // a wide bar: borders at their own size
    [InlineData(ImageType.Sliced, 100f, 1000f, 1f, 1f)]    // a tall one
    [InlineData(ImageType.Sliced, 1800f, 100f, 2f, 0.5f)]  // borders drawn at half size
    [InlineData(ImageType.Sliced, 30f, 30f, 1f, 0.75f)]    // smaller than its borders: they shrink together
    [InlineData(ImageType.Simple, 1800f, 100f, 1f, 15f)]   // the whole picture stretched: it must be sharp at that size
    public void A_vector_image_asks_for_the_sharpness_its_unstretched_parts_show(ImageType type, float width, float height, float multiplier, float density)
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost(1920, 1080);
        content.Write("art/panel.svg", VectorPanel);
        // The side file next to the picture supplies the borders, without which the sliced cases
        // would have nothing to keep unstretched.
        content.Write("art/panel.svg.json", """{"pixelsPerUnit": 100, "border": [20, 20, 20, 20]}""");
        var img = MakeImage(new Vector2(width, height), type, Resources.Load<Sprite>("art/panel"));
        img.PixelsPerUnitMultiplier = multiplier;
        // The result is dropped on purpose: taking the value clears earlier requests, so the check
        // below sees only what the next two frames ask for.
        img.Sprite!.Texture.TakeWantedDensity();

        host.Step(2);

        // Worked cases: the simple image needs the larger of 1800 / 120 = 15 and 100 / 60, while
        // the 30-unit sliced one fits borders of 20 + 20 into 30, giving 0.75. The last argument
        // compares to three decimals.
        Assert.Equal(density, img.Sprite.Texture.TakeWantedDensity(), 3);
    }
}
