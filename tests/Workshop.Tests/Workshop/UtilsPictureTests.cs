/*
 * Checks how Utils cuts a sprite into strips and how it measures the renderers below a node. The
 * pictures are textures made on the spot, of which only the size and the pixels per unit matter.
 * Strip tests read the rectangles in pixels, while the bounds tests read world units.
 */
namespace Fablet.Workshop.Tests.Workshop;

public class UtilsPictureTests
{
    private static Sprite Picture(int width, int height, float ppu = 100f) => Sprite.Create(new Texture2D(width, height), new Vector2(0.5f, 0.5f), ppu);

    [Fact]
    public void Strips_are_cut_at_the_rounded_width_from_the_left()
    {
        using var host = new HeadlessHost();
        var strips = Utils.CutImage(Picture(100, 40, 50f), 3, true);
        // 100 / 3 rounds to 33, so the strips cover 99 pixels and the last column on the right
        // belongs to none.
        Assert.Equal(new[] { 0f, 33f, 66f }, strips.Select(s => s.Rect.X));
        Assert.All(strips, s => Assert.Equal((33f, 40f, 0f), (s.Rect.Width, s.Rect.Height, s.Rect.Y)));
        Assert.All(strips, s => Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot));
        Assert.All(strips, s => Assert.Equal(50f, s.PixelsPerUnit));
    }

    [Fact]
    public void Vertical_strips_go_from_the_bottom_up_and_halves_round_to_even()
    {
        using var host = new HeadlessHost();
        var strips = Utils.CutImage(Picture(30, 10), 4, false); // 2.5 rounds to 2
        // Four strips of 2 cover 8 of the 10 rows; the top two are left out.
        Assert.Equal(new[] { 0f, 2f, 4f, 6f }, strips.Select(s => s.Rect.Y));
        Assert.All(strips, s => Assert.Equal((2f, 30f), (s.Rect.Height, s.Rect.Width)));
    }

    [Fact]
    public void A_strip_that_would_pass_the_texture_edge_is_cut_there_instead_of_failing()
    {
        using var host = new HeadlessHost();
        var strips = Utils.CutImage(Picture(14, 8), 4, true); // 3.5 rounds to 4: 16 pixels of 14
        Assert.Equal(new[] { 0f, 4f, 8f, 12f }, strips.Select(s => s.Rect.X));
        // The last strip starts at 12 and keeps the 2 pixels that remain up to 14, so it is
        // narrower than the others.
        Assert.Equal(2f, strips[^1].Rect.Width);
    }

    [Fact]
    public void Bounds_grow_over_renderers_and_keep_the_origin_on_their_maximum_side()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        a.AddComponent<SpriteRenderer>().Sprite = Picture(200, 100); // 2 × 1 units
        a.Transform.Position = new Vector3(3, 2, 0);
        var b = new GameObject("b");
        // Hangs below the first renderer and not directly under the root, so the search has to go
        // deeper than one level.
        b.Transform.SetParent(a.Transform);
        b.AddComponent<SpriteRenderer>().Sprite = Picture(100, 100);
        b.Transform.Position = new Vector3(6, 5, 0);
        new GameObject("empty").Transform.SetParent(root.Transform);

        var r = Utils.ChildBounds(root.Transform);
        // The first picture spans 2 to 4 by 1.5 to 2.5 and the second 5.5 to 6.5 by 4.5 to 5.5;
        // the result is the box around both. The child without a renderer adds nothing.
        Assert.Equal((2f, 1.5f, 6.5f, 5.5f), (r.XMin, r.YMin, r.XMax, r.YMax));

        // Renderers all below and left of the origin: the maximum corner stays at the origin.
        root.Transform.Position = new Vector3(-20, -20, 0);
        var far = Utils.ChildBounds(root.Transform);
        Assert.Equal((0f, 0f), (far.XMax, far.YMax));
        // The minimum does follow the renderers: the left edge of 2 moves by -20 to -18.
        Assert.Equal(-18f, far.XMin, 4);
    }

    [Fact]
    public void Without_a_renderer_the_rectangle_is_unchanged()
    {
        var r = new Rect(1, 2, 3, 4);
        Assert.Equal(r, Utils.Bound2D(r, null));
    }
}
