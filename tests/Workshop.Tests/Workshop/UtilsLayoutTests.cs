/*
 * Pins the layout helpers of Utils: lines, columns, wrapped grids, centring and the anchor points
 * of the main camera. The layout functions are called on plain arrays without a host; the camera
 * tests create one, because the anchors look for a camera in the scene. Layouts start at the
 * origin, and AlignPosition then shifts a finished one onto a point.
 */
namespace Fablet.Workshop.Tests.Workshop;

public class UtilsLayoutTests
{
    [Fact]
    public void Lines_and_columns_start_at_the_origin_and_step_by_padding()
    {
        Assert.Equal(new[] { Vector3.Zero }, Utils.DisplayLine(1, 2));
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0) }, Utils.DisplayLine(3, 2));
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 4, 0) }, Utils.DisplayColumn(3, 2));
        Assert.Empty(Utils.DisplayLine(0, 2));
    }

    /// <summary>
    /// An object joins a line while the widths and the paddings between them stay within the area:
    /// 2 + 1 + 2 = 5 just fits into 5, and a third would need 8. A width of 9 exceeds the area and
    /// still gets a line of its own, so no object is dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 2f, 2f }, 1f, 5f, new[] { 2, 1 })]
    [InlineData(new[] { 2f, 2f, 2f }, 1f, 8f, new[] { 3 })]
    [InlineData(new[] { 9f, 1f, 1f }, 1f, 5f, new[] { 1, 2 })]
    [InlineData(new[] { 1f, 9f, 1f }, 1f, 5f, new[] { 1, 1, 1 })]
    [InlineData(new[] { 3f }, 1f, 1f, new[] { 1 })]
    public void Wrapping_fills_lines_up_to_the_area_and_gives_wide_objects_their_own_line(float[] sizes, float padding, float area, int[] expected)
    {
        var lines = Utils.ComputeLineQuantity(sizes, padding, area);
        Assert.Equal(expected, lines.Select(l => l.Length));
        // The answer lies in the array lengths alone; the positions are still zero here.
        Assert.All(lines.SelectMany(l => l), p => Assert.Equal(Vector3.Zero, p));
    }

    [Fact]
    public void Wrapping_needs_an_object()
    {
        Assert.Throws<ArgumentException>(() => Utils.ComputeLineQuantity([], 1, 5));
    }

    [Fact]
    public void Grid_centres_later_lines_under_the_first()
    {
        // The first two centres are 1 + 1 + 1 = 3 apart: half a width, the padding, half a width.
        // The third object wraps to y = -3 and sits at 1.5, the middle of 0 and 3.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(1.5f, -3, 0) }, Utils.DisplayGrid([2, 2, 2], 3, 1, 5));
        // Objects of different widths sit padding apart edge to edge.
        var mixed = Utils.DisplayGrid([2, 4, 1], 2, 0.5f, 20);
        // Half of 2, the padding 0.5 and half of 4 make 3.5; then 2 + 0.5 + 0.5 leads to 6.5.
        Assert.Equal(new[] { 0f, 3.5f, 6.5f }, mixed.Select(p => p.X));
    }

    [Fact]
    public void Median_is_the_bounding_centre_with_the_maximum_starting_at_zero()
    {
        Assert.Equal(new Vector3(3, 4, 0), Utils.Median([new Vector3(2, 2, 0), new Vector3(4, 6, 0)]));
        // Because the maximum starts at 0, x gives (-4 + 0) / 2 = -2 where the true centre would
        // be -3. Layouts wholly on the negative side are therefore centred off their middle.
        Assert.Equal(new Vector3(-2, -1, 0), Utils.Median([new Vector3(-4, -2, 0), new Vector3(-2, -1, 0)]));
    }

    [Fact]
    public void Align_moves_the_layout_in_place_onto_the_point()
    {
        var layout = new[] { new Vector3(0, 0, 1), new Vector3(4, 0, 1) };
        var result = Utils.AlignPosition(layout, new Vector3(10, 5, 2));
        Assert.Same(layout, result);
        // The x centre is 2, so x shifts by 10 - 2 = 8. Depth is not centred: the point's z of 2
        // is simply added to 1.
        Assert.Equal(new[] { new Vector3(8, 5, 3), new Vector3(12, 5, 3) }, layout);
    }

    [Fact]
    public void Camera_anchors_and_area_follow_the_main_camera()
    {
        using var host = new HeadlessHost(800, 600);
        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(1, 2, -10);
        // The anchors keep z at 0 although the camera stands at -10.
        Assert.Equal(new Vector3(1, 2, 0), Utils.CameraMiddle());
        Assert.Equal(new Vector3(1, 7, 0), Utils.CameraTopMiddle());
        Assert.Equal(new Vector3(1, -3, 0), Utils.CameraBottomMiddle());
        // The height is twice the orthographic size, 10, and the width is that times 800 / 600.
        Assert.Equal(13.333334f, Utils.AreaSize(true), 5);
        Assert.Equal(10f, Utils.AreaSize(false));
    }

    [Fact]
    public void Camera_anchors_without_a_camera_say_what_is_missing()
    {
        using var host = new HeadlessHost();
        var ex = Assert.Throws<InvalidOperationException>(() => Utils.CameraMiddle());
        Assert.Contains("main camera", ex.Message);
    }
}
