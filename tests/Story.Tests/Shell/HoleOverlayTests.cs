/*
 * Checks what the cover around the closing hole draws and which touches it stops. Make builds a
 * canvas with an UpdateHole2 and a stretched HoleOverlay that reads its state. Each test then runs
 * RunClose on a helper behaviour, advances the host to a chosen moment and inspects the mesh, the
 * draw colour and Raycast. The caller owns the returned host and must dispose it.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Fablet.Story.Tests.Shell;

public sealed class HoleOverlayTests
{
    /// <summary>
    /// Coroutines need a behaviour to run on, and this one adds no behaviour of its own.
    /// </summary>
    private sealed class Runner : Behaviour { }

    /// <summary>A 1920 × 1080 canvas with a 1000-unit hole in the middle and its cover.</summary>
    private static (HeadlessHost Host, UpdateHole2 Hole, HoleOverlay Cover, Runner Runner) Make()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var canvas = new GameObject("Screen", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var loading = new GameObject("Loading", typeof(RectTransform));
        loading.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)loading.Transform).SizeDelta = new Vector2(1000, 1000);
        loading.AddComponent<Image>();
        var hole = loading.AddComponent<UpdateHole2>();
        // With a closing time of one second, the seconds advanced equal the closed fraction: 0.6 s
        // is 60 percent closed.
        hole.maxTime = 1;
        var coverObject = new GameObject("Cover", typeof(RectTransform));
        coverObject.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)coverObject.Transform;
        // Anchors at opposite corners with no extra size stretch the cover over the whole canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var cover = coverObject.AddComponent<HoleOverlay>();
        cover.hole = hole;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return (host, hole, cover, new GameObject("runner").AddComponent<Runner>());
    }

    [Fact]
    public void A_fully_open_hole_draws_and_blocks_nothing()
    {
        var (host, _, cover, _) = Make();
        using var __ = host;
        host.Step();
        Assert.Equal(0, cover.GetMesh().Count);
        Assert.False(cover.Raycast(new Vector2(960, 540), null));
    }

    [Fact]
    public void A_half_closed_hole_is_a_round_picture_in_the_middle_with_four_bands_around_it()
    {
        var (host, hole, cover, runner) = Make();
        using var _ = host;
        // The first argument asks for a pause on the way, the second for the round hole instead of
        // a plain fade.
        runner.StartCoroutine(hole.RunClose(false, true));
        host.Advance(0.6f);
        var mesh = cover.GetMesh();
        var quads = mesh.Quads.ToArray();
        Assert.Equal(5, quads.Length);
        // The hole's picture is centred, 1000 units × the scale of (1 − 0.6) × 2.2 wide.
        var picture = quads[0];
        Assert.Equal(880, picture.Max.X - picture.Min.X, 0);
        Assert.Equal(0, (picture.Max.X + picture.Min.X) / 2, 1);
        Assert.Equal(new Rect(0, 0, 1, 1), picture.Uv);
        // The bands reach the screen's edges.
        var bounds = mesh.Bounds;
        // Mesh coordinates are centred, so a 1920 × 1080 screen spans ±960 by ±540. Raycast takes
        // screen points counted from a corner, where (960, 540) is the middle.
        Assert.True(bounds.XMin <= -960 && bounds.XMax >= 960 && bounds.YMin <= -540 && bounds.YMax >= 540);
        Assert.True(cover.Raycast(new Vector2(10, 10), null));
        Assert.True(cover.Raycast(new Vector2(960, 540), null), "a closing overlay blocks the whole screen");
    }

    [Fact]
    public void A_closed_hole_is_one_full_screen_quad_in_the_overlay_colour()
    {
        var (host, hole, cover, runner) = Make();
        using var _ = host;
        hole.color = new Color(0.2f, 0.6f, 0.3f);
        runner.StartCoroutine(hole.RunClose(false, true));
        // 1.1 s is past the closing time, so the hole is fully shut.
        host.Advance(1.1f);
        var quads = cover.GetMesh().Quads.ToArray();
        Assert.Single(quads);
        Assert.Equal(hole.color, cover.DrawColor);
        var texture = cover.MainTexture!;
        var uv = quads[0].Uv;
        // The quad must take its colour from an opaque spot of the texture. The texture's own
        // middle is transparent, and sampling there would leave the closed screen see-through.
        Assert.Equal(1f, texture.GetPixelBilinear(uv.X + uv.Width / 2, uv.Y + uv.Height / 2).A, 2);
        Assert.Equal(0f, texture.GetPixelBilinear(0.5f, 0.5f).A, 2);
    }

    [Fact]
    public void A_close_without_the_circle_fades_the_whole_screen_in()
    {
        var (host, hole, cover, runner) = Make();
        using var _ = host;
        runner.StartCoroutine(hole.RunClose(false, false));
        host.Advance(0.5f);
        Assert.Single(cover.GetMesh().Quads.ToArray());
        // Halfway through the fade the alpha should be 0.5. The margin of 0.05 equals one frame at
        // this host's frame time.
        Assert.InRange(cover.DrawColor.A, 0.45f, 0.55f);
    }

    [Fact]
    public void A_paused_overlay_lets_touches_through()
    {
        var (host, hole, cover, runner) = Make();
        using var _ = host;
        runner.StartCoroutine(hole.RunClose(true, true));
        // One second would close the hole completely, but it holds at 0.5. Resuming restores
        // blocking immediately, with no frame needed in between.
        hole.pauseTime = 0.5f;
        host.Advance(1f);
        Assert.False(cover.Raycast(new Vector2(10, 10), null));
        hole.ResumeTransition();
        Assert.True(cover.Raycast(new Vector2(10, 10), null));
    }

    [Fact]
    public void A_hidden_overlay_draws_nothing()
    {
        var (host, hole, cover, runner) = Make();
        using var _ = host;
        runner.StartCoroutine(hole.RunClose(false, true));
        host.Advance(1.1f);
        // The hole's object is hidden, not the cover's. The cover stays active itself and must
        // notice that its hole is gone.
        hole.GameObject.SetActive(false);
        Assert.Equal(0, cover.GetMesh().Count);
        Assert.False(cover.Raycast(new Vector2(10, 10), null));
    }
}
