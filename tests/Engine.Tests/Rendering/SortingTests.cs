/*
 * Checks which items reach a frame's render lists and in what order: by sorting layer, then order
 * in the layer, then depth, with ties kept stable. Most tests create a host, add a camera and
 * sprites, step a frame through RenderScene.MainList and compare the names from DrawOrder. Tests
 * with several cameras or with overlay sources step the host themselves and read
 * RenderPipeline.LastFrame. TestSource stands for a drawable that is not a component.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class SortingTests
{
    [Fact]
    public void Layers_come_first_then_order_then_depth_with_farther_drawn_first()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // The keys pull against each other: fg has the lowest order but the highest layer, so it
        // comes last, and bg has the highest order but the lowest layer, so it comes first. Within
        // Default, high (order 1) follows the two of order 0 despite its z of 9, and those two go
        // by depth, z 3 before z -1.
        RenderScene.AddSprite("fg", new Vector3(0, 0, 5), "Foreground", -10);
        RenderScene.AddSprite("bg", new Vector3(0, 0, -5), "Background", 10);
        RenderScene.AddSprite("near", new Vector3(0, 0, -1), "Default", 0);
        RenderScene.AddSprite("far", new Vector3(0, 0, 3), "Default", 0);
        RenderScene.AddSprite("high", new Vector3(0, 0, 9), "Default", 1);

        var list = RenderScene.MainList(host);

        Assert.Equal(["bg", "far", "near", "high", "fg"], RenderScene.DrawOrder(list));
    }

    /// <summary>
    /// A row gives layer, order and z for sprite a, then for b. In the last row UI beats Foreground
    /// although a's order is -100 against 100, so a is drawn last and b comes first.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, 0f, "Default", 0, 0f, false)] // equal keys: the earlier one first
    [InlineData("Default", 1, 0f, "Default", 0, 0f, true)]
    [InlineData("Default", 0, -1f, "Default", 0, 0f, true)] // nearer (smaller z) is drawn later
    [InlineData("Background", 5, 0f, "Default", -5, 0f, false)]
    [InlineData("UI", -100, 10f, "Foreground", 100, -10f, true)]
    public void Two_sprites_sort_by_their_keys(string layerA, int orderA, float zA, string layerB, int orderB, float zB, bool bFirst)
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // Sprite a is created first, so the row with equal keys expects a before b.
        RenderScene.AddSprite("a", new Vector3(0, 0, zA), layerA, orderA);
        RenderScene.AddSprite("b", new Vector3(0, 0, zB), layerB, orderB);

        var order = RenderScene.DrawOrder(RenderScene.MainList(host));

        Assert.Equal(bFirst ? ["b", "a"] : ["a", "b"], order);
    }

    [Fact]
    public void Equal_keys_keep_their_order_from_frame_to_frame_and_a_reenabled_renderer_goes_last()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        // All 40 sprites have the same keys. With a handful of items an unstable sort could keep
        // ties in order by luck.
        var all = Enumerable.Range(0, 40).Select(i => RenderScene.AddSprite("s" + i, Vector3.Zero)).ToList();
        var expected = all.Select(r => r.Name).ToList();

        for (var frame = 0; frame < 3; frame++) Assert.Equal(expected, RenderScene.DrawOrder(RenderScene.MainList(host)));

        // No frame is rendered between these two lines, yet s3 loses its place. Ties follow the
        // order in which renderers were enabled, not the order in which they were created.
        all[3].Enabled = false;
        all[3].Enabled = true;
        expected.Remove("s3");
        expected.Add("s3");
        Assert.Equal(expected, RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_in_the_cameras_culling_mask_and_view_are_gathered()
    {
        using var host = new HeadlessHost();
        var cam = RenderScene.AddCamera();
        // Clears bit 5 and leaves the others set, so the camera skips objects on layer 5.
        cam.CullingMask = ~(1 << 5);
        RenderScene.AddSprite("shown", Vector3.Zero);
        RenderScene.AddSprite("disabled", Vector3.Zero).Enabled = false;
        RenderScene.AddSprite("inactive", Vector3.Zero).GameObject.SetActive(false);
        RenderScene.AddSprite("other layer", Vector3.Zero).GameObject.Layer = 5;
        RenderScene.AddSprite("off screen", new Vector3(50, 0, 0));
        RenderScene.AddSprite("no sprite", Vector3.Zero).Sprite = null;
        RenderScene.AddSprite("transparent", Vector3.Zero).Color = new Color(1, 1, 1, 0);
        // The child stays active itself; it is left out because its parent is inactive.
        var child = RenderScene.AddSprite("child of inactive", Vector3.Zero);
        var parent = new GameObject("parent");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);

        Assert.Equal(["shown"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Fact]
    public void Cameras_get_one_list_each_in_depth_order_and_the_later_ones_clear_only_when_asked()
    {
        using var host = new HeadlessHost();
        // Camera a is created first but has depth 5 against b's -1, so b takes list 0 and a takes
        // list 1.
        var a = RenderScene.AddCamera(name: "a");
        a.Depth = 5;
        var b = RenderScene.AddCamera(name: "b");
        b.Depth = -1;
        a.ClearBackground = false;
        // Camera a now sees layer 3 alone, while b keeps its default mask and draws both sprites.
        a.CullingMask = 1 << 3;
        RenderScene.AddSprite("everywhere", Vector3.Zero);
        RenderScene.AddSprite("layer 3", Vector3.Zero).GameObject.Layer = 3;

        // Stepped directly rather than through MainList, because both cameras' lists are compared
        // from the same frame.
        host.Step();
        var frame = RenderPipeline.LastFrame;

        Assert.Equal(2, frame.CameraCount);
        Assert.Same(b, frame.GetCameraList(0).Camera);
        Assert.Same(a, frame.GetCameraList(1).Camera);
        Assert.NotNull(frame.GetCameraList(0).Background);
        Assert.Null(frame.GetCameraList(1).Background);
        Assert.Equal(["everywhere", "layer 3"], RenderScene.DrawOrder(frame.GetCameraList(0)));
        Assert.Equal(["layer 3"], RenderScene.DrawOrder(frame.GetCameraList(1)));
    }

    [Fact]
    public void Sorting_layer_changes_by_name_or_id_take_effect_next_frame()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var a = RenderScene.AddSprite("a", Vector3.Zero, "Foreground");
        RenderScene.AddSprite("b", Vector3.Zero);
        Assert.Equal(["b", "a"], RenderScene.DrawOrder(RenderScene.MainList(host)));

        // Set by id and read back by name: both properties show the same setting. The next
        // MainList call steps a frame, which moves a from behind b's place in the order to before
        // it.
        a.SortingLayerID = SortingLayer.NameToId("Background");
        Assert.Equal("Background", a.SortingLayerName);
        Assert.Equal(["a", "b"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Fact]
    public void An_unknown_sorting_layer_draws_on_default_and_is_logged_once()
    {
        using var host = new HeadlessHost();
        // Opened before the sprites are added, so the error is counted whether it is logged on
        // assignment or while rendering.
        using var log = Log.Capture();
        RenderScene.AddCamera();
        RenderScene.AddSprite("a", Vector3.Zero, "Nowhere", 1);
        RenderScene.AddSprite("b", Vector3.Zero, "Default", 0);
        RenderScene.AddSprite("c", Vector3.Zero, "Foreground", 0);

        // Three frames with one expected error show that the message is not repeated per frame.
        host.Step(3);

        // On Default, a keeps its order 1, so it follows b (order 0) and still precedes c on
        // Foreground.
        Assert.Equal(["b", "a", "c"], RenderScene.DrawOrder(RenderPipeline.LastFrame.GetCameraList(0)));
        Assert.Equal(1, log.Count(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void Sources_draw_in_the_overlay_by_sorting_order_and_in_camera_lists_among_renderers()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        RenderScene.AddSprite("low", Vector3.Zero, "Default", 0);
        RenderScene.AddSprite("high", Vector3.Zero, "Default", 10);
        var texture = RenderScene.Texture(4, 4);
        // The source top is registered before bottom, so the expected order can come only from the
        // sorting orders 5 and -5.
        var top = new TestSource("top", RenderSpace.ScreenOverlay, 5, texture);
        var bottom = new TestSource("bottom", RenderSpace.ScreenOverlay, -5, texture);
        // Order 3 on the default layer puts this source between the sprites low (0) and high (10).
        var world = new TestSource("world", RenderSpace.Camera, 3, texture);
        RenderPipeline.AddSource(top);
        RenderPipeline.AddSource(bottom);
        RenderPipeline.AddSource(world);

        host.Step();
        var frame = RenderPipeline.LastFrame;

        Assert.Equal(["bottom", "top"], RenderScene.DrawOrder(frame.Overlay));
        Assert.Equal(["low", "world", "high"], RenderScene.DrawOrder(frame.GetCameraList(0)));
        // Vertex 0 belongs to bottom, the first item drawn. Its position equals the corner passed
        // to AddQuad, so overlay positions are not moved by the camera.
        Assert.Equal(new Vector3(10, 20, 0), frame.Overlay.Vertices[0].Position);

        RenderPipeline.RemoveSource(top);
        // The removal is checked on a newly rendered frame, so LastFrame is read again below.
        host.Step();
        Assert.Equal(["bottom"], RenderScene.DrawOrder(RenderPipeline.LastFrame.Overlay));
    }

    /// <summary>
    /// Draws a single quad with fixed corners, so its sorting keys are what differ between
    /// instances. It is not a Component, so DrawOrder gets its name from ToString.
    /// </summary>
    private sealed class TestSource(string name, RenderSpace space, int order, Texture2D texture) : IRenderSource
    {
        public RenderSpace Space => space;
        public Camera? Camera => null;
        public int SortingLayerId => SortingLayer.DefaultId;
        public int SortingOrder => order;
        public float Depth => 10;

        public void AppendTo(RenderList list) =>
            list.AddQuad(texture, new Rect(0, 0, 1, 1), new Vector3(10, 20, 0), new Vector3(30, 20, 0), new Vector3(30, 40, 0), new Vector3(10, 40, 0), Color.White);

        public override string ToString() => name;
    }
}
