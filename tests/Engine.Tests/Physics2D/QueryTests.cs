/*
 * Checks the static Physics2D queries: points, 2D rays, camera rays, overlaps and distances
 * between colliders, and the tree that indexes them. A test makes a HeadlessHost, places colliders
 * with the Shapes helpers and queries them; moves count at once, without a step. Expected values
 * are worked out from the geometry, except in the two random tests, which lean on the tree's own
 * validation and on asking each collider in turn. Several tests create their objects out of depth
 * order, so that a sorted result can't come from creation order.
 */
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Physics2D;

using Physics2D = Fablet.Engine.Physics2D.Physics2D;

/// <summary>
/// The alias must stay inside the namespace, whose own last part would otherwise take the bare name
/// Physics2D.
/// </summary>
public class QueryTests
{
    /// <summary>
    /// Each row holds the name of a shape from BuildPointScene, a world point, and whether the
    /// shape covers it. To check a row, undo the placement: (17, -3) lies (-3, -3) from the
    /// polygon's object, turned back by 180° that is (3, 3), and divided by the scale 2 it is (1.5,
    /// 1.5), in the missing quarter of the L.
    /// </summary>
    public static TheoryData<string, Vector2, bool> PointCases => new()
    {
        // Box 1 × 1 with offset (0.5, 0) on an object at (10, 0), scaled (2, 1), turned 90°:
        // it covers x 9.5..10.5, y 0..2.
        { "box", new Vector2(10, 1.5f), true },
        { "box", new Vector2(10.4f, 0.1f), true },
        { "box", new Vector2(11.5f, 0.2f), false }, // where it would be without the turn
        { "box", new Vector2(10, -0.2f), false },
        // Circle of radius 0.5 scaled (2, 1): the larger scale makes it radius 1, at (0, 5).
        { "circle", new Vector2(0.9f, 5), true },
        { "circle", new Vector2(0, 5.9f), true },
        { "circle", new Vector2(0.8f, 5.8f), false },
        // The L scaled by 2 and turned 180° about its object at (20, 0): it covers
        // x 16..20, y -4..0 without the quarter x 16..18, y -4..-2.
        { "polygon", new Vector2(19, -1), true },
        { "polygon", new Vector2(17, -1), true },
        { "polygon", new Vector2(19, -3), true },
        { "polygon", new Vector2(17, -3), false }, // the notch
        { "polygon", new Vector2(21, -1), false },
    };

    /// <summary>
    /// The object names must equal the names in PointCases, since the test finds the shapes by
    /// them. The shapes lie apart from each other, so a point is covered by one of them at most.
    /// </summary>
    private static void BuildPointScene()
    {
        // Scale comes before the turn and applies to the offset too: (0.5, 0) becomes (1, 0), then
        // (0, 1) after 90°, which puts the centre at (10, 1). The 2 × 1 box then stands upright.
        var box = Shapes.Box("box", new Vector3(10, 0, 0), Vector2.One, angle: 90, scale: new Vector2(2, 1));
        box.Offset = new Vector2(0.5f, 0);
        Shapes.Circle("circle", new Vector3(0, 5, 0), 0.5f, scale: new Vector2(2, 1));
        Shapes.Polygon("polygon", new Vector3(20, 0, 0), Shapes.LShape, angle: 180, scale: new Vector2(2, 2));
    }

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Points_test_each_shape_under_rotation_scale_and_offset(string shape, Vector2 point, bool inside)
    {
        using var host = new HeadlessHost();
        BuildPointScene();
        // The same point goes two ways, through the indexed world query and straight to the
        // collider, and both must agree. For a miss both sides of the name check are null.
        var found = Physics2D.OverlapPoint(point);
        Assert.Equal(inside ? shape : null, found?.Name);
        var c = GameObject.Find(shape)!.GetComponent<Collider2D>()!;
        Assert.Equal(inside, c.OverlapPoint(point));
    }

    [Fact]
    public void Overlap_point_gives_the_lowest_z_first_and_all_of_them_in_depth_order()
    {
        using var host = new HeadlessHost();
        // All three cover the origin in x and y, so only z (-3, 1, 5) decides the order, and they
        // are made in a different one.
        Shapes.Box("far", new Vector3(0, 0, 5), new Vector2(2, 2));
        Shapes.Box("near", new Vector3(0.2f, 0, -3), new Vector2(2, 2));
        Shapes.Circle("middle", new Vector3(0, 0.2f, 1), 1);
        Assert.Equal("near", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
        Assert.Equal(["near", "middle", "far"], Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name));
        var list = new List<Collider2D>();
        Assert.Equal(3, Physics2D.OverlapPointNonAlloc(Vector2.Zero, list));
        Assert.Equal("near", list[0].Name);
    }

    [Fact]
    public void Layer_masks_choose_layers_and_the_default_leaves_out_ignore_raycast()
    {
        using var host = new HeadlessHost();
        Shapes.Box("five", Vector3.Zero, Vector2.One, layer: 5);
        Shapes.Box("ignored", new Vector3(3, 0, 0), Vector2.One, layer: Physics2D.IgnoreRaycastLayer);
        // Bit n of a mask stands for layer n, so 1 << 5 picks layer 5 alone and ~(1 << 5) leaves
        // out just that layer.
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, 1 << 5));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 5)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(3, 0), Physics2D.AllLayers));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 100, 1 << 4).Hit);
        Assert.Equal("five", Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 100, 1 << 5).Collider!.Name);
    }

    [Fact]
    public void A_2D_ray_hits_the_nearest_shape_with_its_point_normal_and_distance()
    {
        using var host = new HeadlessHost();
        Shapes.Box("box", new Vector3(0, 0, 0), new Vector2(2, 2));
        Shapes.Circle("circle", new Vector3(5, 0, 0), 1);
        // Distance is in world units and not in multiples of the direction: from x = -5 to the
        // left face at x = -1 it is 4, although the direction has length 3.
        var hit = Physics2D.Raycast(new Vector2(-5, 0), new Vector2(3, 0)); // any length of direction
        Assert.Equal("box", hit.Collider!.Name);
        AssertNear(new Vector2(-1, 0), hit.Point);
        AssertNear(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(4, hit.Distance, 4);

        var fromRight = Physics2D.Raycast(new Vector2(10, 0.5f), -Vector2.UnitX, 20);
        Assert.Equal("circle", fromRight.Collider!.Name);
        // At height 0.5 the unit circle reaches √(1 - 0.25) ≈ 0.866 to the right of its centre, so
        // x ≈ 5.866. With radius 1, point minus centre is already the unit normal. Fraction is
        // distance over the ray's length: (10 - 5.866) / 20 ≈ 0.207.
        var x = 5 + MathF.Sqrt(1 - 0.25f);
        AssertNear(new Vector2(x, 0.5f), fromRight.Point);
        AssertNear(new Vector2(x - 5, 0.5f), fromRight.Normal);
        Assert.Equal((10 - x) / 20, fromRight.Fraction, 4);

        Assert.Equal(["box", "circle"], Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX).Select(h => h.Collider!.Name));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 3.9f).Hit);
    }

    [Fact]
    public void A_ray_into_the_notch_of_a_concave_polygon_hits_its_inner_edge()
    {
        using var host = new HeadlessHost();
        Shapes.Polygon("L", Vector3.Zero, Shapes.LShape);
        // Comes down at x = 1.5 into the missing quarter and lands on the lower arm at y = 1. The
        // convex hull of the L would stop it at y = 1.5 and its bounding box at y = 2, so either
        // shortcut fails here.
        var hit = Physics2D.Raycast(new Vector2(1.5f, 5), -Vector2.UnitY);
        Assert.True(hit.Hit);
        AssertNear(new Vector2(1.5f, 1), hit.Point);
        AssertNear(Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ray_starting_inside_hits_at_once_and_a_zero_direction_tests_the_point()
    {
        using var host = new HeadlessHost();
        Shapes.Box("box", Vector3.Zero, new Vector2(2, 2));
        // With no surface crossed on the way in, the distance is 0 and the normal is the ray's
        // direction reversed.
        var inside = Physics2D.Raycast(new Vector2(0.5f, 0), Vector2.UnitX);
        Assert.Equal(0, inside.Distance);
        AssertNear(-Vector2.UnitX, inside.Normal);

        // Without a direction there is nothing to reverse, so the normal is zero even on a hit.
        var point = Physics2D.Raycast(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.Equal("box", point.Collider!.Name);
        Assert.Equal(Vector2.Zero, point.Normal);
        Assert.False(Physics2D.Raycast(new Vector2(3, 3), Vector2.Zero).Hit);
    }

    [Fact]
    public void A_camera_ray_meets_2D_colliders_at_their_depth_nearest_first()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The three z shapes cover the origin, through which the centre ray passes, and are made
        // out of depth order. The fourth spans x 28 to 32 and must not appear.
        Shapes.Box("z3", new Vector3(0, 0, 3), new Vector2(4, 4));
        Shapes.Box("zMinus2", new Vector3(0.5f, 0, -2), new Vector2(4, 4));
        Shapes.Circle("z1", new Vector3(0, 0.5f, 1), 2);
        Shapes.Box("elsewhere", new Vector3(30, 0, 0), new Vector2(4, 4));

        var ray = cam.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
        var hits = Physics2D.GetRayIntersectionAll(ray);
        Assert.Equal(["zMinus2", "z1", "z3"], hits.Select(h => h.Collider!.Name));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
        // Comparing two hits leaves the ray's own starting depth out of the sum: z = 1 and z = -2
        // are 3 apart.
        Assert.Equal(3, hits[1].Distance - hits[0].Distance, 3);
        AssertNear(Vector2.Zero, hits[0].Point);
        Assert.Equal(new Vector3(0, 0, 1), hits[1].Point3D);
        // For a 3D ray a collider is a flat shape at its object's z, and such hits carry no 2D
        // normal.
        Assert.All(hits, h => Assert.Equal(Vector2.Zero, h.Normal));

        Assert.Equal("zMinus2", Physics2D.GetRayIntersection(ray).Collider!.Name);
        // Room for two of the three hits: the count returned is what was written, and the nearest
        // ones are kept.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.GetRayIntersectionNonAlloc(ray, buffer));
        Assert.Equal("z1", buffer[1].Collider!.Name);
        // Too short to reach past z = 1.
        var shortHits = Physics2D.GetRayIntersectionAll(ray, hits[1].Distance + 0.1f);
        Assert.Equal(2, shortHits.Length);
    }

    [Fact]
    public void A_slanted_3D_ray_meets_each_collider_where_it_crosses_its_depth()
    {
        using var host = new HeadlessHost();
        Shapes.Box("near", new Vector3(0, 0, 0), new Vector2(1, 1));
        Shapes.Box("far", new Vector3(5, 0, 5), new Vector2(1, 1));
        // x and z grow together, so the ray is at x = 0 when z = 0 and at x = 5 when z = 5. The
        // far crossing is 6 along each axis from the start, hence 6√2 ≈ 8.485. Testing both boxes
        // at one depth would miss one of them.
        var ray = new Ray(new Vector3(-1, 0, -1), Vector3.Normalize(new Vector3(1, 0, 1)));
        var hits = Physics2D.GetRayIntersectionAll(ray);
        Assert.Equal(["near", "far"], hits.Select(h => h.Collider!.Name));
        AssertNear(new Vector2(5, 0), hits[1].Point);
        Assert.Equal(6 * MathF.Sqrt(2), hits[1].Distance, 3);
    }

    [Fact]
    public void Overlap_touching_and_distance_between_colliders()
    {
        using var host = new HeadlessHost();
        var box = Shapes.Box("box", Vector3.Zero, new Vector2(2, 2));
        var circle = Shapes.Circle("circle", new Vector3(3, 0, 0), 1);
        // The box ends at x = 1 and the circle begins at x = 2, so the gap is 1. The normal points
        // from the collider asked, A, towards the other, B.
        var d = box.Distance(circle);
        Assert.True(d.IsValid);
        Assert.False(d.IsOverlapped);
        Assert.Equal(1, d.Distance, 4);
        AssertNear(Vector2.UnitX, d.Normal);
        AssertNear(new Vector2(1, 0), d.PointA);
        AssertNear(new Vector2(2, 0), d.PointB);
        Assert.False(box.IsTouching(circle));

        // The circle now begins at x = 0.5, half a unit inside the box; an overlap is given as a
        // negative distance.
        circle.Transform.Position = new Vector3(1.5f, 0, 0);
        var overlap = Physics2D.Distance(box, circle);
        Assert.True(overlap.IsOverlapped);
        Assert.Equal(-0.5f, overlap.Distance, 4);
        Assert.True(Physics2D.IsTouching(box, circle));
        var list = new List<Collider2D>();
        Assert.Equal(1, box.Overlap(list));
        Assert.Same(circle, list[0]);

        // Deeper: the circle's centre inside the box.
        circle.Transform.Position = new Vector3(0.5f, 0, 0);
        // The circle spans x -0.5 to 1.5. Pushing it out to the right takes 1 + 0.5 = 1.5, against
        // 2 upwards and 2.5 to the left, so the shortest way out sets both depth and normal.
        Assert.Equal(-1.5f, box.Distance(circle).Distance, 4);
        AssertNear(Vector2.UnitX, box.Distance(circle).Normal);

        circle.GameObject.Layer = 9;
        // The shapes still overlap, yet IsTouching turns false, because it obeys the layer matrix.
        // The matrix is symmetric: set as (0, 9), it reads the same as (9, 0), and layer 0's mask
        // loses bit 9.
        Physics2D.IgnoreLayerCollision(0, 9);
        Assert.False(box.IsTouching(circle));
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 0));
        Assert.Equal(~(1 << 9), Physics2D.GetLayerCollisionMask(0));
    }

    [Fact]
    public void Turned_boxes_overlap_only_where_their_shapes_do()
    {
        using var host = new HeadlessHost();
        var a = Shapes.Box("a", Vector3.Zero, new Vector2(2, 2), angle: 45);
        // The diamond reaches x = √2 ≈ 1.414; the boxes' axis-aligned bounds overlap below that, the shapes do not.
        var b = Shapes.Box("b", new Vector3(1.6f, 1.0f, 0), new Vector2(1, 1));
        // The nearest corner of b is (1.1, 0.5). The diamond holds points with |x| + |y| ≤ 1.414,
        // and 1.1 + 0.5 = 1.6 lies outside. Moved down to y = 0, b's left edge at x = 1.1 cuts
        // into the diamond's tip.
        Assert.True(a.Bounds.Intersects2D(b.Bounds));
        Assert.False(a.IsTouching(b));
        b.Transform.Position = new Vector3(1.6f, 0, 0);
        Assert.True(a.IsTouching(b));
        Assert.Equal(2 * MathF.Sqrt(2), a.Bounds.Size.X, 4);
    }

    [Fact]
    public void Colliders_follow_moves_of_their_object_and_of_its_parents_without_a_frame()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var box = Shapes.Box("child", new Vector3(1, 0, 0), Vector2.One);
        box.Transform.SetParent(parent.Transform);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1, 0)));

        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(11, 0)));

        // The parent's scale also stretches the child's local position: the centre moves to 10 + 3
        // × 1 = 13 and the half width grows to 1.5, so the box covers x 11.5 to 14.5.
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(14.2f, 0)));

        // Half width 0.25 × 3 = 0.75 now ends at x = 13.75, short of 14.2. A new size has to reach
        // the index just as a move does.
        box.Size = new Vector2(0.5f, 0.5f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(14.2f, 0)));
    }

    /// <summary>
    /// Empty on purpose: it only has to be a different type, so that adding it gives the object a
    /// new transform.
    /// </summary>
    private sealed class OtherTransform : Transform
    {
    }

    [Fact]
    public void A_collider_keeps_following_when_its_object_gets_a_new_kind_of_transform()
    {
        using var host = new HeadlessHost();
        var box = Shapes.Box("box", new Vector3(2, 0, 0), Vector2.One);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(2, 0)));
        // Adding a transform type replaces the one the object had, as the next line shows. A
        // collider still tied to the old one would miss the moves below; the second move shows
        // that it keeps following and does not just catch up once.
        box.GameObject.AddComponent<OtherTransform>();
        Assert.IsType<OtherTransform>(box.Transform);
        box.Transform.Position = new Vector3(6, 0, 0);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(6, 0)));
        box.Transform.Position = new Vector3(9, 0, 0);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(9, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 0)));
    }

    [Fact]
    public void Switched_off_inactive_and_destroyed_colliders_are_not_found()
    {
        using var host = new HeadlessHost();
        var box = Shapes.Box("box", Vector3.Zero, Vector2.One);
        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.Enabled = true;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        box.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.GameObject.SetActive(true);
        // DestroyImmediate takes effect without a step, so the query right after it must already
        // miss the box.
        EngineObject.DestroyImmediate(box.GameObject);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void The_index_stays_sound_through_many_adds_moves_and_removes()
    {
        using var host = new HeadlessHost();
        // Fixed seeds here and in the next test make a failure repeat with the same scene.
        var random = new Random(7);
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 500; i++)
            boxes.Add(Shapes.Box("b" + i, new Vector3(random.Next(0, 200), random.Next(0, 200), 0), Vector2.One));
        // Each round moves the third of the boxes whose index matches the round modulo 3, by -5 to
        // 5 on each axis, as Next leaves out its upper bound.
        for (var round = 0; round < 20; round++)
        {
            foreach (var b in boxes.Where((_, i) => i % 3 == round % 3))
                b.Transform.Position += new Vector3(random.Next(-5, 6), random.Next(-5, 6), 0);
            // Odd rounds switch off the box of their own number and even rounds leave theirs on,
            // so boxes 1, 3, … 19 end up disabled and 490 remain.
            boxes[round].Enabled = round % 2 == 0;
            host.Step();
        }
        var world = Physics2DWorld.Current;
        // Pending moves have to be in the tree before its structure is checked.
        world.SyncAll();
        world.Tree.Validate();
        // Guards against a tree that degrades into a list: 490 leaves allow a height of 2 × 8.94 +
        // 2, so 19 at most, where a chain would be hundreds deep.
        Assert.True(world.Tree.Height <= 2 * Math.Log2(world.Tree.LeafCount) + 2, $"height {world.Tree.Height}");
        // Every enabled box is found at its centre.
        foreach (var b in boxes.Where(b => b.Enabled))
            Assert.Contains(b, Physics2D.OverlapPointAll(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), Physics2D.AllLayers));
    }

    [Fact]
    public void Indexed_queries_find_exactly_what_testing_every_collider_finds()
    {
        using var host = new HeadlessHost();
        var random = new Random(99);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var all = new List<Collider2D>();
        for (var i = 0; i < 300; i++)
        {
            // Crowded on purpose: 300 shapes on 40 × 40 units with uneven scales and random
            // depths, so that a point can be covered by several at once.
            var at = new Vector3(R(0, 40), R(0, 40), R(-5, 5));
            var scale = new Vector2(R(0.3f, 2), R(0.3f, 2));
            Collider2D c = (i % 3) switch
            {
                0 => Shapes.Box("b" + i, at, new Vector2(R(0.2f, 3), R(0.2f, 3)), R(0, 360), scale),
                1 => Shapes.Circle("c" + i, at, R(0.1f, 2), scale),
                _ => Shapes.Polygon("p" + i, at, Shapes.LShape, R(0, 360), scale),
            };
            all.Add(c);
        }
        // Some of them move after they were indexed.
        for (var i = 0; i < all.Count; i += 4) all[i].Transform.Position += new Vector3(R(-3, 3), R(-3, 3), 0);
        host.Step();

        for (var k = 0; k < 400; k++)
        {
            // Reaches 2 units beyond the area of the object positions, so points at the rim and
            // outside it are tried too.
            var p = new Vector2(R(-2, 42), R(-2, 42));
            // The slow reference: ask each collider itself, then sort by z and, for equal z, by
            // InstanceId. The lists are compared in order, so the queries must follow the same
            // sorting rule.
            var expected = all.Where(c => c.OverlapPoint(p)).OrderBy(c => c.Transform.Position.Z).ThenBy(c => c.InstanceId).ToList();
            Assert.Equal(expected, Physics2D.OverlapPointAll(p));
            // Runs straight along z from below the lowest object, so it crosses each depth at the
            // same point p, and nearest first is the same as lowest z first.
            var ray = new Ray(new Vector3(p, -100), Vector3.UnitZ);
            Assert.Equal(expected, Physics2D.GetRayIntersectionAll(ray).Select(h => h.Collider!).ToList());
        }
    }

    [Fact]
    public void Queries_with_unusable_input_find_nothing()
    {
        using var host = new HeadlessHost();
        // The box covers the origin and the ray from (-5, 0) would meet it, so a query finds
        // nothing only because of its one unusable value.
        Shapes.Box("box", Vector3.Zero, new Vector2(2, 2));
        var nan = float.NaN;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(nan, 0)));
        Assert.False(Physics2D.Raycast(new Vector2(nan, 0), Vector2.UnitX).Hit);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), new Vector2(nan, 1)).Hit);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, nan).Hit);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, -1).Hit);
        // Differs from the 2D ray: there a zero direction tests the start point, here it finds
        // nothing.
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(0, 0, -10), Vector3.Zero)).Hit);
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(0, 0, -10), new Vector3(0, 0, nan))).Hit);
        // Parallel to the colliders' plane: never crosses it.
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(-5, 0, -1), Vector3.UnitX)).Hit);
    }

    /// <summary>
    /// A NaN in either vector makes the distance NaN, for which &lt;= is false, so the check fails
    /// rather than passing unseen. The tolerance leaves room for float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
