/*
 * Checks the geometry and colours a line renderer puts into the camera's render list against
 * values worked out by hand. Each test opens a headless host, adds a camera and builds a line
 * through Add. It asks RenderScene.MainList for the list only after the last property change,
 * because the vertices reflect the line's state at that moment. Vertices come in pairs, so point i
 * owns v[2i] and v[2i + 1], one on each side of the line.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class LineRendererTests
{
    private static LineRenderer Add(params Vector3[] points)
    {
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_straight_line_is_a_strip_with_two_vertices_per_point_at_half_width_each_side()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var line = Add(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;

        var list = RenderScene.MainList(host);
        var v = list.Vertices.ToArray();

        Assert.Single(list.Items.ToArray());
        Assert.Equal(DrawTopology.TriangleStrip, list.Items[0].Topology);
        Assert.Equal(4, v.Length);
        // The line runs along +x, so the even vertex lies above it: 0.2 / 2 = 0.1 at the start and
        // 0.6 / 2 = 0.3 at the end.
        Assert.Equal(0.1f, v[0].Position.Y, 4);
        Assert.Equal(-0.1f, v[1].Position.Y, 4);
        Assert.Equal(0.3f, v[2].Position.Y, 4);
        Assert.Equal(-0.3f, v[3].Position.Y, 4);
    }

    [Fact]
    public void Colours_blend_along_the_length_not_by_point_count()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var line = Add(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(4, 0, 0));
        line.StartColor = Color.Black;
        line.EndColor = Color.White;

        var v = RenderScene.MainList(host).Vertices.ToArray();

        // v[2] belongs to the middle point, 1 of 4 units along: 255 × 0.25 = 63.75, which rounds
        // to 64. Blending by point index would give about 128.
        Assert.Equal(64, v[2].Color.R); // a quarter of the way along
        Assert.Equal(255, v[4].Color.R);
    }

    [Fact]
    public void Corners_are_mitred_so_the_ribbon_keeps_its_width()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var line = Add(new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 1, 0));
        line.WidthMultiplier = 0.2f;

        // Positions are rounded to four places below because Vector2 equality is exact and the
        // mitre's arithmetic leaves small float errors.
        var v = RenderScene.MainList(host).Vertices.ToArray();

        // At the right-angle corner the outer vertex sits at (0.1, -0.1), the inner one at (-0.1, 0.1).
        Assert.Equal(new Vector2(-0.1f, 0.1f), new Vector2(MathF.Round(v[2].Position.X, 4), MathF.Round(v[2].Position.Y, 4)));
        Assert.Equal(new Vector2(0.1f, -0.1f), new Vector2(MathF.Round(v[3].Position.X, 4), MathF.Round(v[3].Position.Y, 4)));
    }

    [Fact]
    public void A_loop_joins_the_last_point_to_the_first()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var line = Add(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0));
        line.Loop = true;

        var v = RenderScene.MainList(host).Vertices.ToArray();

        // Three points plus the repeated first one make four pairs. The last pair must match the
        // first exactly, or the join would show a gap.
        Assert.Equal(8, v.Length);
        Assert.Equal(v[0].Position, v[6].Position);
        Assert.Equal(v[1].Position, v[7].Position);
    }

    [Fact]
    public void Points_can_be_appended_and_set_and_local_points_follow_the_object()
    {
        using var host = new HeadlessHost();
        RenderScene.AddCamera();
        var line = Add();
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1, 1, 0);
        Assert.Empty(RenderScene.DrawOrder(RenderScene.MainList(host)));

        line.AddPosition(Vector3.Zero);
        line.AddPosition(new Vector3(1, 0, 0));
        line.SetPosition(1, new Vector3(2, 0, 0));
        var v = RenderScene.MainList(host).Vertices.ToArray();

        Assert.Equal(2, line.PositionCount);
        // Local x of 2 plus the object's 1 gives 3. The y is the object's 1 plus half of the
        // default width of 0.1.
        Assert.Equal(3f, v[2].Position.X, 4);
        Assert.Equal(1.05f, v[2].Position.Y, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.Zero));
        // One point makes no segment, so the line leaves the draw list again.
        line.PositionCount = 1;
        Assert.Empty(RenderScene.DrawOrder(RenderScene.MainList(host)));
    }
}
