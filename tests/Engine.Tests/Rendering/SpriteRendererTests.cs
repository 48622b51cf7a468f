/*
 * Checks the geometry that SpriteRenderer produces: bounds, flips, vertex colours, and the simple,
 * sliced and tiled draw modes, along with the rectangles Sprite.Create accepts. Bounds and size
 * are read straight from the renderer, while vertex tests need a camera and a frame stepped by
 * RenderScene.MainList. With one sprite in the scene, the list's vertices all belong to it.
 * Sprites mostly use 100 pixels per unit, so 100 px is one unit.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are pivot, scale, centre before scaling, and size after scaling. With pivot (0, 0)
    /// the 2 × 1 sprite has its centre at (1, 0.5).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 0f, 0f, 2f, 1f)]     // 200×100 px at 100 ppu, centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 2f, 1f)]       // pivot bottom-left: the sprite hangs up-right of the position
    [InlineData(1f, 1f, 1f, -1f, -0.5f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 3f, 0f, 0f, 6f, 3f)]     // scaled three times
    public void Bounds_follow_pivot_size_and_scale(float px, float py, float scale, float cx, float cy, float w, float h)
    {
        using var host = new HeadlessHost();
        var r = RenderScene.AddSprite("s", Vector3.Zero, sprite: RenderScene.Sprite(200, 100, 100, new Vector2(px, py)));
        r.Transform.LocalScale = new Vector3(scale, scale, 1);

        var b = r.Bounds;

        AssertClose(new Vector3(cx * scale, cy * scale, 0), b.Center);
        AssertClose(new Vector3(w, h, 0), b.Size);
    }

    [Fact]
    public void Flips_mirror_about_the_pivot_and_keep_texture_coordinates()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var r = RenderScene.AddSprite("s", new Vector3(1, 0, 0), sprite: RenderScene.Sprite(100, 100, 100, new Vector2(0, 0)));
        // Copied to an array because the next MainList call renders another frame, and both
        // results are compared below.
        var plain = RenderScene.MainList(host).Vertices.ToArray();
        r.FlipX = true;
        var flipped = RenderScene.MainList(host).Vertices.ToArray();

        // Unflipped the quad spans x 1..2 right of the pivot; flipped it spans 0..1, mirrored about the pivot.
        AssertClose(new Vector3(1, 0, 0), plain[0].Position);
        AssertClose(new Vector3(2, 0, 0), plain[1].Position);
        AssertClose(new Vector3(1, 0, 0), flipped[0].Position);
        AssertClose(new Vector3(0, 0, 0), flipped[1].Position);
        // Vertex 1 moved from x 2 to x 0 but kept its texture coordinate, and that is what mirrors
        // the picture.
        Assert.Equal(plain[1].Uv, flipped[1].Uv);
        Assert.Equal(0f, r.Bounds.Min.X, 4);
        Assert.Equal(1f, r.Bounds.Max.X, 4);
    }

    [Fact]
    public void Colour_and_alpha_reach_every_vertex()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var r = RenderScene.AddSprite("s", Vector3.Zero);
        r.Color = new Color(1f, 0.5f, 0f, 0.25f);

        var list = RenderScene.MainList(host);

        Assert.Equal(4, list.Vertices.Length);
        // Channels are scaled to 255 and rounded: 0.5 gives 127.5, so 128, and 0.25 gives 63.75,
        // so 64.
        foreach (var v in list.Vertices) Assert.Equal(new Color32(255, 128, 0, 64), v.Color);
    }

    [Fact]
    public void Sliced_mode_keeps_corners_at_their_size_and_stretches_the_rest()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // 100 px sprite, 20 px borders, 100 ppu: corners are 0.2 units.
        var r = RenderScene.AddSprite("panel", Vector3.Zero, sprite: RenderScene.Sprite(100, 100, 100, new Vector2(0, 0), new Vector4(20, 20, 20, 20)));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(4, 2);

        var list = RenderScene.MainList(host);
        // Removing duplicates from the rounded values leaves the column edges of the grid, in
        // rising order.
        var xs = list.Vertices.ToArray().Select(v => MathF.Round(v.Position.X, 4)).Distinct().Order().ToArray();
        var us = list.Vertices.ToArray().Select(v => MathF.Round(v.Uv.X, 4)).Distinct().Order().ToArray();

        // Three by three cells with four vertices each. The right border starts at 4 - 0.2 = 3.8
        // in position but at 0.8 in the texture, so only the middle is stretched.
        Assert.Equal(9 * 4, list.Vertices.Length);
        Assert.Equal([0f, 0.2f, 3.8f, 4f], xs);
        Assert.Equal([0f, 0.2f, 0.8f, 1f], us);
        AssertClose(new Vector3(2, 1, 0), r.Bounds.Center);
        AssertClose(new Vector3(4, 2, 0), r.Bounds.Size);
    }

    [Fact]
    public void Sliced_borders_shrink_together_when_the_size_is_smaller_than_both()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // The left border is 30 px and the right one 10 px, together 0.4 units, but the width is
        // 0.2. Both are halved to 0.15 and 0.05, the middle column has no width left, and three
        // distinct edges remain.
        var r = RenderScene.AddSprite("panel", Vector3.Zero, sprite: RenderScene.Sprite(100, 100, 100, new Vector2(0, 0), new Vector4(30, 30, 10, 10)));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(0.2f, 1f);

        var xs = RenderScene.MainList(host).Vertices.ToArray().Select(v => MathF.Round(v.Position.X, 4)).Distinct().Order().ToArray();

        Assert.Equal([0f, 0.15f, 0.2f], xs);
    }

    [Fact]
    public void Tiled_mode_repeats_the_sprite_and_cuts_the_last_tile()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var r = RenderScene.AddSprite("floor", Vector3.Zero, sprite: RenderScene.Sprite(100, 50, 100, new Vector2(0, 0)));
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(2.5f, 1f); // tiles of 1 × 0.5: 3 across (the last one half), 2 up

        var v = RenderScene.MainList(host).Vertices.ToArray();

        Assert.Equal(3 * 2 * 4, v.Length);
        // These vertices form the right edge of the cut tiles. Tiles start at x 0, 1 and 2, so the
        // last shows 0.5 of its width and its texture coordinate stops at 0.5.
        var lastTileRight = v.Where(x => MathF.Abs(x.Position.X - 2.5f) < 1e-4f).ToArray();
        Assert.NotEmpty(lastTileRight);
        Assert.All(lastTileRight, x => Assert.Equal(0.5f, x.Uv.X, 4));
        Assert.Equal(2.5f, v.Max(x => x.Position.X), 4);
        Assert.Equal(1f, v.Max(x => x.Position.Y), 4);
    }

    [Fact]
    public void Size_is_the_sprites_own_size_until_set()
    {
        using var host = new HeadlessHost();
        var r = RenderScene.AddSprite("s", Vector3.Zero, sprite: RenderScene.Sprite(300, 100, 100));
        // 300 × 100 px at 100 ppu is 3 × 1 units. Once set, the assigned size replaces it.
        Assert.Equal(new Vector2(3, 1), r.Size);
        r.Size = new Vector2(1, 1);
        Assert.Equal(new Vector2(1, 1), r.Size);
    }

    [Fact]
    public void A_sprite_made_from_a_sub_rectangle_draws_only_that_part_of_the_texture()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var texture = RenderScene.Texture(200, 100);
        // In the 200 × 100 texture this spans u from 100/200 to 150/200 and v from 50/100 to 1. At
        // 50 ppu the 50 px piece is 1 unit, and its pivot is counted in pixels from the piece's
        // own corner, not the texture's.
        var sprite = Sprite.Create(texture, new Rect(100, 50, 50, 50), new Vector2(0.5f, 0.5f), 50);
        RenderScene.AddSprite("piece", Vector3.Zero, sprite: sprite);

        var v = RenderScene.MainList(host).Vertices.ToArray();

        // Vertices 0 and 2 are opposite corners of the quad, so together they fix the whole
        // texture range.
        Assert.Equal(new Vector2(0.5f, 0.5f), v[0].Uv);
        Assert.Equal(new Vector2(0.75f, 1f), v[2].Uv);
        Assert.Equal(new Vector2(1, 1), sprite.Size);
        Assert.Equal(new Vector2(25, 25), sprite.PivotPixels);
    }

    /// <summary>
    /// The rows are a negative x, a right edge at 150 + 100 = 250 in a texture 200 wide, and a
    /// width of zero.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 10f, 10f)]
    [InlineData(150f, 0f, 100f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    public void A_sprite_rectangle_outside_its_texture_is_refused(float x, float y, float w, float h)
    {
        var texture = new Texture2D(200, 100);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f)));
    }
}
