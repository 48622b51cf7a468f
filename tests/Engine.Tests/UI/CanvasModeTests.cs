/*
 * Checks where canvases in overlay, camera and world mode lie, which of them takes a touch, and
 * what they draw. The touch tests build cameras and canvases in code, step the host, tap screen
 * points worked out by hand and compare the clicks. The drawing tests step the host and read the
 * overlay draw list of RenderPipeline.LastFrame, whose items point into shared lists of vertices
 * and clip rectangles. That list describes the latest frame, so it is fetched again after another
 * step.
 */
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class CanvasModeTests
{
    [Fact]
    public void A_camera_canvas_covers_its_camera_view_and_takes_touches_through_it()
    {
        using var host = new HeadlessHost(1280, 720);
        var camGo = new GameObject("Camera");
        camGo.Tag = "MainCamera";
        var camera = camGo.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        // The camera stands off the origin so that a canvas which ignored its position would fail
        // the corner checks below.
        camGo.Transform.Position = new Vector3(3, 1, -10);
        var canvas = MakeTouchCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5;
        // A match of 1 scales by height alone, giving 720 / 1080 = 2/3 here.
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        var button = MakeButton(canvas.Transform, "B", new Vector2(400, 0), new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)canvas.Transform).GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so these two are enough to pin
        // the whole screen rectangle.
        var bottomLeft = camera.WorldToScreenPoint(corners[0]);
        var topRight = camera.WorldToScreenPoint(corners[2]);
        Near(0, bottomLeft.X, "left edge");
        Near(0, bottomLeft.Y, "bottom edge");
        Near(1280, topRight.X, "right edge", 0.05f);
        Near(720, topRight.Y, "top edge", 0.05f);

        // 720 / 1080 of the reference: the button's centre is 400 × 2/3 px right of the screen centre.
        host.Tap(new Vector2(640 + 400 * 2 / 3f, 360));
        Assert.Equal(1, clicks);
        // The button spans 300 to 500 canvas units, which is 200 to 333 pixels right of the
        // centre, so a tap on the centre itself must miss.
        host.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_canvas_is_a_rectangle_in_the_scene_touched_through_the_main_camera()
    {
        using var host = new HeadlessHost();
        // No WorldCamera is set on the canvas in this test, so touches have to find this camera
        // through its tag.
        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>().OrthographicSize = 5; // 108 pixels a unit on 1080 lines
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var canvas = MakeTouchCanvas();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvas.Transform;
        rt.SizeDelta = new Vector2(400, 200);
        // The scale turns 400 by 200 canvas units into 4 by 2 world units, and the 100-unit button
        // into one world unit, or 108 pixels.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.Position = new Vector3(2, 0, 0);
        var button = MakeButton(canvas.Transform, "B", Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        host.Tap(new Vector2(960 + 216 + 40, 540 + 40)); // inside the unit square around (2, 0)
        Assert.Equal(1, clicks);
        // The button's centre is 2 × 108 = 216 pixels right of the screen centre and its half
        // width is 54, so 40 hits above and 70 misses here.
        host.Tap(new Vector2(960 + 216 + 70, 540));
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(400, 200), rt.Size); // not fitted to the screen
    }

    [Fact]
    public void Overlay_canvases_are_touched_before_camera_canvases_whatever_their_order()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The sorting orders favour the camera canvas, 100 against -5, so the overlay can win the
        // first tap only through its render mode.
        var world = MakeTouchCanvas("CameraCanvas", sortingOrder: 100);
        world.RenderMode = RenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        var overlay = MakeTouchCanvas("Overlay", sortingOrder: -5);
        var hits = new List<string>();
        MakeButton(world.Transform, "Under", Vector2.Zero, new Vector2(300, 300)).OnClick.AddListener(() => hits.Add("camera"));
        MakeButton(overlay.Transform, "Over", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => hits.Add("overlay"));
        host.Step();
        host.Tap(new Vector2(960, 540));
        // 120 is past the overlay button's half width of 50 but within the 150 of the one below,
        // which shows that the camera canvas does take touches where nothing covers it.
        host.Tap(new Vector2(960 + 120, 540));
        Assert.Equal(["overlay", "camera"], hits);
    }

    [Fact]
    public void A_picture_off_the_screen_is_neither_read_nor_drawn_until_it_comes_into_view()
    {
        // Using declarations are disposed in reverse order, so the host closes while the sandbox
        // with its files still exists.
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        const string Dot = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'><circle cx='20' cy='20' r='20' fill='#F00'/></svg>";
        content.Write("art/near.svg", Dot);
        content.Write("art/far.svg", Dot.Replace("#F00", "#00F", StringComparison.Ordinal));
        var canvas = MakeCanvas();
        var strip = Rect(canvas, "Strip", new Vector2(100, 100));
        var near = Rect(strip, "Near", new Vector2(50, 50)).GameObject.AddComponent<Image>();
        var farRect = Rect(strip, "Far", new Vector2(50, 50));
        farRect.AnchoredPosition = new Vector2(3000, 0); // past the right edge of the 1920-pixel screen
        var far = farRect.GameObject.AddComponent<Image>();
        near.Sprite = Fablet.Engine.Content.Resources.Load<Sprite>("art/near");
        far.Sprite = Fablet.Engine.Content.Resources.Load<Sprite>("art/far");
        host.Step();

        var list = RenderPipeline.LastFrame.Overlay;
        // Both sprites were loaded, yet only the visible one produced an item; the strip itself
        // has no graphic.
        Assert.Equal(1, list.Count);
        Assert.Same(near.Sprite!.Texture, list.Items[0].Texture);
        Assert.True(far.Sprite!.IsDeferred);

        // Moving the parent swaps the two: Far lands on the centre (3000 - 3000) and Near goes out
        // past the left edge, so the count stays at 1.
        strip.AnchoredPosition = new Vector2(-3000, 0);
        host.Step();

        list = RenderPipeline.LastFrame.Overlay;
        Assert.False(far.Sprite.IsDeferred);
        Assert.Equal(1, list.Count);
        Assert.Same(far.Sprite.Texture, list.Items[0].Texture);
        // The first vertex is the lower left corner of a 50 by 50 picture centred on the screen:
        // 960 - 25 = 935 and 540 - 25 = 515.
        Assert.Equal(new Vector3(935, 515, 0), list.Vertices[list.Items[0].FirstVertex].Position);
    }

    [Fact]
    public void The_canvas_draws_its_graphics_in_hierarchy_order_clipped_by_masks_and_faded_by_groups()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var back = Rect(canvas, "Back", new Vector2(400, 400)).GameObject.AddComponent<Image>();
        var view = Rect(canvas, "View", new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        view.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inside = Rect(view, "Inside", new Vector2(50, 50)).GameObject.AddComponent<Image>();
        var outside = Rect(view, "Outside", new Vector2(50, 50));
        // At 500 from the centre the image spans 475 to 525, well outside the mask's half width of
        // 100.
        outside.AnchoredPosition = new Vector2(500, 0);
        outside.GameObject.AddComponent<Image>();
        host.Step();

        var list = RenderPipeline.LastFrame.Overlay;
        Assert.Equal(2, list.Count);
        var v = list.Vertices;
        var first = list.Items[0];
        // -1 stands for no clipping; any image under the mask carries an index into ClipRects
        // instead, so check the sign before indexing.
        Assert.Equal(-1, first.ClipIndex);
        Assert.Equal(new Vector3(760, 340, 0), v[first.FirstVertex].Position); // the back image, drawn first
        Assert.Equal(255, v[first.FirstVertex].Color.A);
        var second = list.Items[1];
        Assert.Equal(Fablet.Engine.Core.Rect.MinMax(860, 440, 1060, 640), list.ClipRects[second.ClipIndex]);
        Assert.Equal(new Vector3(935, 515, 0), v[second.FirstVertex].Position);
        Assert.Equal(4, second.VertexCount); // one quad: the image outside the mask is not drawn
        // Half of 255 is 127.5, so rounding either way is accepted.
        Assert.InRange(v[second.FirstVertex].Color.A, 127, 128); // faded by the group
        Assert.True(back.Depth < inside.Depth);
    }
}
