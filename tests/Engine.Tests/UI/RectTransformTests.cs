/*
 * Checks the geometry of RectTransform under a canvas: anchors, pivots, reparenting and the scale
 * that CanvasScaler derives from the screen size. MakeCanvas builds and settles a canvas within
 * the HeadlessHost each test opens, and Child hangs rectangles below it. From then on the tests
 * change and read rectangles without stepping a frame, so they also require sizes and positions to
 * be up to date at once.
 */
using Fablet.Engine.UI;

namespace Fablet.Engine.Tests.UI;

public class RectTransformTests
{
    private static (Canvas Canvas, RectTransform Root) MakeCanvas(float match = 0.5f)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        // Settling here lets callers read the scale factor and the root size as soon as this
        // method returns.
        World.Current.Service<CanvasRegistry>().Settle();
        return (canvas, (RectTransform)go.Transform);
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local values rather than the world placement, so the child is
        // not shifted or rescaled to make up for the canvas's own transform.
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    [Fact]
    public void An_overlay_canvas_maps_the_reference_resolution_onto_the_screen()
    {
        using var host = new HeadlessHost(960, 540);
        var (canvas, root) = MakeCanvas();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // The root is measured in canvas units: 960 x 540 pixels at scale 0.5 are 1920 x 1080
        // units.
        Assert.Equal(new Vector2(1920, 1080), root.Size);

        var corner = Child(root, "TopRight");
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(200, 100);
        corner.AnchoredPosition = new Vector2(-20, -20);
        // Corner 0 is the lower left and corner 2 the upper right. The 200 x 100 units cover 100 x
        // 50 pixels, so the lower left is at 950 - 100 = 850 and 530 - 50 = 480.
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        // In screen pixels: the top-right corner 10 px (20 canvas units at half scale) from the screen's.
        AssertNear(new Vector3(950, 530, 0), c[2]);
        AssertNear(new Vector3(850, 480, 0), c[0]);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_when_it_is_resized()
    {
        using var host = new HeadlessHost();
        var (_, root) = MakeCanvas();
        var panel = Child(root, "Panel");
        panel.SizeDelta = new Vector2(400, 300);
        var fill = Child(panel, "Fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // Between spread anchors SizeDelta is added to the parent's size: 400 - 20 = 380 and 300 -
        // 20 = 280, then 580 and 480 once the panel has grown.
        fill.SizeDelta = new Vector2(-20, -20);
        Assert.Equal(new Vector2(380, 280), fill.Size);

        var pinned = Child(panel, "Pinned");
        pinned.AnchorMin = pinned.AnchorMax = new Vector2(0, 1);
        pinned.AnchoredPosition = new Vector2(10, -10);
        var before = pinned.Transform.LocalPosition;
        panel.SizeDelta = new Vector2(600, 500);
        Assert.Equal(new Vector2(580, 480), fill.Size);
        // Local positions count from the panel's centre, so the top-left anchor moves from (-200,
        // 150) to (-300, 250) while the offset of (10, -10) stays the same.
        AssertNear(new Vector3(-300 + 10, 250 - 10, 0), pinned.LocalPosition);
        Assert.NotEqual(before, pinned.LocalPosition);
    }

    [Fact]
    public void Moving_a_rectangle_directly_updates_its_anchored_position()
    {
        using var host = new HeadlessHost();
        var (_, root) = MakeCanvas();
        var r = Child(root, "R");
        // Anchors and pivot keep their centred defaults, which is why the local and anchored
        // positions coincide here.
        r.LocalPosition = new Vector3(30, 40, 0);
        Assert.Equal(new Vector2(30, 40), r.AnchoredPosition);
        r.Position = new Vector3(960 + 5, 540 + 6, 0); // canvas centre + (5, 6) at scale 1
        AssertNear(new Vector3(5, 6, 0), new Vector3(r.AnchoredPosition, 0));
    }

    [Fact]
    public void A_stretched_rectangle_moved_to_another_parent_takes_its_size_and_resizes_its_children()
    {
        using var host = new HeadlessHost();
        var (_, root) = MakeCanvas();
        var small = Child(root, "Small");
        small.SizeDelta = new Vector2(100, 100);
        var big = Child(root, "Big");
        big.SizeDelta = new Vector2(400, 200);
        var fill = Child(small, "Fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var corner = Child(fill, "Corner");
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(0, 1);
        corner.SizeDelta = new Vector2(10, 10);
        AssertNear(new Vector3(-50, 50, 0), corner.LocalPosition);

        // Keeping the world position does not keep the size: with a zero SizeDelta the fill takes
        // on the new parent's 400 x 200. Its top-left corner, where the child is anchored, goes
        // from (-50, 50) to (-200, 100).
        fill.SetParent(big, worldPositionStays: true);
        Assert.Equal(new Vector2(400, 200), fill.Size);
        AssertNear(new Vector3(-200, 100, 0), corner.LocalPosition);
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70710677f)]
    public void The_scaler_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost(w, h);
        // The blend works on logarithms. 1920 x 540 has ratios of 1 and 0.5 to the reference, so a
        // match of 0.5 gives 2 to the power of (0 - 1) / 2, about 0.7071, where a plain average
        // would give 0.75.
        var (canvas, _) = MakeCanvas(match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since positions that pass through scaled
    /// transforms may carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
