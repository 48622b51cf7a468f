/*
 * Checks ray casts of the 3D Physics class against BoxCollider: hit order, distance, point, normal
 * and the refusal of boxes without volume. The tests build their boxes through one helper and cast
 * at once, without stepping the host, so a moved box has to count in the very next query.
 */
using Fablet.Engine.Physics2D;

namespace Fablet.Engine.Tests.Physics2D;

public class BoxColliderTests
{
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, float angle = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_ray_hits_3D_boxes_nearest_first_with_face_normals()
    {
        using var host = new HeadlessHost();
        // The far box is made first, so the order of hits can't come from creation. The front
        // faces lie at z = -1 and z = 9, which from z = -10 gives distances 9 and 19; a limit of
        // 8.5 ends before both.
        Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Box("near", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        Box("aside", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(9, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Point);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-4f);

        var all = Physics.RaycastAll(ray);
        Assert.Equal(["near", "far"], all.Select(h => h.Collider!.Name));
        Assert.Equal(19, all[1].Distance, 4);
        Assert.False(Physics.Raycast(ray, 8.5f));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face()
    {
        using var host = new HeadlessHost();
        // The turn points an edge at the ray, √2 from the centre, so the hit comes at 10 - 1.414 =
        // 8.586. Two faces meet there, hence only the size of the normal's Y is checked.
        Box("turned", Vector3.Zero, new Vector3(2, 2, 2), angle: 45);
        var ray = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(10 - MathF.Sqrt(2), hit.Distance, 3);
        // The face met looks down-left (or up-left) at 45°.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.Y), 3);
    }

    [Fact]
    public void Boxes_follow_their_object_and_degenerate_ones_are_never_hit()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var box = Box("box", Vector3.Zero, Vector3.One);
        // Lies on the ray's path, so only its zero height keeps it out; three queries log it once.
        var flat = Box("flat", new Vector3(0, 0, 5), new Vector3(1, 0, 1));
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        Assert.Single(Physics.RaycastAll(ray));
        box.Transform.Position = new Vector3(5, 0, 0);
        Assert.Empty(Physics.RaycastAll(ray));
        var buffer = new RaycastHit[4];
        Assert.Equal(1, Physics.RaycastNonAlloc(new Ray(new Vector3(5, 0, -10), Vector3.UnitZ), buffer));
        Assert.Same(box, buffer[0].Collider);
        Assert.Equal(1, log.Count(LogLevel.Error, "never hit"));
        Assert.NotNull(flat);
    }
}
