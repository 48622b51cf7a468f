using Fablet.Engine.EventSystems;
using Fablet.Engine.Rendering;
using Fablet.Engine.Tests.EventSystems;

namespace Fablet.Engine.Tests.Rendering;

/// <summary>
/// A perspective camera's maths on points one can work out by hand, and what it does to drawing
/// order, culling and picking. Most cases use a 90° view on a square 1000 × 1000 screen: one unit
/// in front of the camera it sees one unit to each side of its centre.
/// </summary>
public class PerspectiveCameraTests
{
    private static Camera Perspective(Vector3 at, float fov = 90f, Vector3? euler = null)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = at;
        if (euler is { } e) go.Transform.EulerAngles = e;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = fov;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 500f, 500f, 10f)]     // straight ahead: the centre, 10 units away
    [InlineData(10f, 0f, 0f, 1000f, 500f, 10f)]   // 10 to the side at 10 away: the right edge
    [InlineData(5f, 5f, 0f, 750f, 750f, 10f)]
    [InlineData(10f, 0f, 10f, 750f, 500f, 20f)]   // twice as far: half as far from the centre
    [InlineData(-2f, -1f, -8f, 0f, 250f, 2f)]     // close to the camera: far out
    public void World_points_land_on_the_screen_where_the_view_angle_puts_them(float x, float y, float z, float sx, float sy, float distance)
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(new Vector3(0, 0, -10));

        var screen = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Near(new Vector3(sx, sy, distance), screen);
        Near(new Vector3(x, y, z), cam.ScreenToWorldPoint(screen)); // and back
    }

    [Fact]
    public void A_wide_screen_sees_more_across_than_up_and_sixty_degrees_see_tan_30_per_unit_of_distance()
    {
        using var host = new HeadlessHost(1920, 1080);
        var cam = Perspective(new Vector3(0, 0, -10), fov: 60f);
        var up = 10 * MathF.Tan(MathF.PI / 6);

        Near(new Vector3(960, 1080, 10), cam.WorldToScreenPoint(new Vector3(0, up, 0)), 0.05f);
        Near(new Vector3(1920, 540, 10), cam.WorldToScreenPoint(new Vector3(up * 16 / 9, 0, 0)), 0.05f);
        var size = cam.WorldSize; // on the plane z = 0
        Assert.Equal(2 * up, size.Y, 3);
        Assert.Equal(2 * up * 16 / 9, size.X, 3);
        Assert.Equal(1080 / (2 * up), cam.PixelsPerUnit, 2);
    }

    [Fact]
    public void A_camera_turned_to_look_along_x_sees_points_on_the_x_axis_in_its_centre()
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(Vector3.Zero, euler: new Vector3(0, 90, 0));
        Near(Vector3.UnitX, cam.Transform.Forward);

        Near(new Vector3(500, 500, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 0)));
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 10)).Z < 1e-3f, "a point off to its side is not in front of it");
        // Its right hand is −z: a point ahead and a little towards −z is right of the centre.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 500);
    }

    [Fact]
    public void A_ray_through_a_corner_of_the_screen_leaves_from_the_near_plane_and_meets_the_picture_at_the_corner_of_the_view()
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(new Vector3(0, 0, -10));

        var centre = cam.ScreenPointToRay(new Vector3(500, 500, 0));
        var corner = cam.ScreenPointToRay(new Vector3(1000, 1000, 0));

        Near(new Vector3(0, 0, -10 + Camera.PerspectiveNearDefault), centre.Origin);
        Near(Vector3.UnitZ, centre.Direction);
        var t = (0 - corner.Origin.Z) / corner.Direction.Z;
        Near(new Vector3(10, 10, 0), corner.Origin + corner.Direction * t);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_projection_matrix_agrees_with_the_viewport_and_maps_near_and_far_to_minus_one_and_one(bool orthographic)
    {
        using var host = new HeadlessHost(1920, 1080);
        var cam = Perspective(new Vector3(1, 2, -10), fov: 50f);
        cam.Orthographic = orthographic;
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        var m = cam.ViewProjectionMatrix;

        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3, -2, 4), new Vector3(-6, 5, -3) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), m);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            var viewport = cam.WorldToViewportPoint(p);
            Near(new Vector3(viewport.X * 2 - 1, viewport.Y * 2 - 1, 0), new Vector3(ndc, 0));
        }
        var near = Vector4.Transform(new Vector4(1, 2, -9.5f, 1), m);
        var far = Vector4.Transform(new Vector4(1, 2, 90f, 1), m);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void The_camera_list_carries_the_cameras_matrix_and_the_sprites_depth()
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(new Vector3(0, 0, -10));
        RenderScene.AddSprite("deep", new Vector3(0, 0, 4));

        var list = RenderScene.MainList(host);

        Assert.True(list.IsPerspective);
        Assert.Equal(cam.ViewProjectionMatrix, list.ViewProjection);
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(4f, v.Position.Z));
    }

    [Fact]
    public void Farther_from_the_eye_is_drawn_first_so_the_order_turns_round_when_the_camera_goes_behind()
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(new Vector3(0, 0, -10));
        RenderScene.AddSprite("back", new Vector3(0, 0, 3));
        RenderScene.AddSprite("front", new Vector3(0.5f, 0, -3));

        Assert.Equal(["back", "front"], RenderScene.DrawOrder(RenderScene.MainList(host)));

        // Round the other side, looking back along −z.
        cam.Transform.Position = new Vector3(0, 0, 10);
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(["front", "back"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Fact]
    public void Sorting_layers_and_orders_still_come_before_depth()
    {
        using var host = new HeadlessHost(1000, 1000);
        Perspective(new Vector3(0, 0, -10));
        RenderScene.AddSprite("near but low", new Vector3(0, 0, -5), order: -1);
        RenderScene.AddSprite("far but high", new Vector3(0, 0, 5), order: 1);

        Assert.Equal(["near but low", "far but high"], RenderScene.DrawOrder(RenderScene.MainList(host)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -20f, false)]   // behind the camera
    [InlineData(14f, 0f, 0f, false)]    // beyond the right edge at that distance (10 across)
    [InlineData(14f, 0f, 10f, true)]    // the same x farther away is inside (20 across)
    [InlineData(0f, -12f, 0f, false)]   // below the view
    [InlineData(0f, 0f, -9.9f, false)]  // nearer than the near plane
    public void Only_what_lies_in_the_view_pyramid_is_gathered(float x, float y, float z, bool drawn)
    {
        using var host = new HeadlessHost(1000, 1000);
        Perspective(new Vector3(0, 0, -10));
        RenderScene.AddSprite("thing", new Vector3(x, y, z)); // one unit square

        var order = RenderScene.DrawOrder(RenderScene.MainList(host));

        Assert.Equal(drawn ? ["thing"] : [], order);
    }

    [Fact]
    public void A_collider_away_from_the_picture_plane_is_picked_where_the_perspective_shows_it()
    {
        using var host = new HeadlessHost(1000, 1000);
        var cam = Perspective(new Vector3(0, 0, -10));
        cam.GameObject.AddComponent<Physics2DRaycaster>();
        new GameObject("events").AddComponent<EventSystem>();
        PointerScene.Target("far box", new Vector3(6, 0, 10), new Vector2(1, 1));
        host.Step();

        // At 20 units away x = 6 shows at 500 + 6/20 × 500 = 650; a flat view would put it at 800.
        host.Tap(new Vector2(800, 500));
        host.Step();
        Assert.DoesNotContain("far box:down", PointerLog.Calls);
        host.Tap(new Vector2(650, 500));
        host.Step();
        Assert.Contains("far box:down", PointerLog.Calls);
    }
}
