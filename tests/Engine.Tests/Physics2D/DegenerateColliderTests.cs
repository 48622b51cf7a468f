/*
 * Checks that colliders with unusable sizes, points, offsets or placements are left out of
 * physics, with one logged error rather than one per query or frame. Cases pairs each bad shape
 * with a fragment of its error, Make builds the shape from that name, and the theory runs it
 * through the queries over three frames. The other tests cover the way back, where a mended size
 * or scale counts at the next query without a step, and NaN placements beside a good collider.
 */
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Physics2D;

using Physics2D = Fablet.Engine.Physics2D.Physics2D;

/// <summary>
/// Physics2D is also the last part of this namespace, so the alias has to stay within the namespace
/// for the bare name to mean the class.
/// </summary>
public class DegenerateColliderTests
{
    /// <summary>
    /// The first string must match a case in Make letter for letter. A shape with a NaN also needs
    /// "NaN" in its name, because the theory looks for it when it checks the bounds.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "box of zero width", "size" },
        { "box of NaN size", "not a number" },
        { "box with NaN offset", "not a number" },
        { "circle of zero radius", "radius" },
        { "polygon of two points", "three points" },
        { "polygon with a NaN point", "not a number" },
        { "polygon on one line", "no area" },
    };

    private static Collider2D Make(string kind)
    {
        var go = new GameObject("bad");
        switch (kind)
        {
            case "box of zero width":
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0, 1);
                break;
            case "box of NaN size":
                go.AddComponent<BoxCollider2D>().Size = new Vector2(float.NaN, 1);
                break;
            case "box with NaN offset":
                go.AddComponent<BoxCollider2D>().Offset = new Vector2(0, float.NaN);
                break;
            case "circle of zero radius":
                go.AddComponent<CircleCollider2D>().Radius = 0;
                break;
            case "polygon of two points":
                go.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 1)];
                break;
            case "polygon with a NaN point":
                go.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 0), new(float.NaN, 1)];
                break;
            case "polygon on one line":
                // Enough points in number, but all three have y = 0, so they enclose nothing.
                go.AddComponent<PolygonCollider2D>().Points = [new(-1, 0), new(0, 0), new(1, 0)];
                break;
        }
        // A name that matches no case would leave the object without a collider; the ! only
        // silences the compiler.
        return go.GetComponent<Collider2D>()!;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_degenerate_collider_logs_once_and_takes_part_in_nothing(string kind, string reason)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var log = Log.Capture();
        var bad = Make(kind);
        // Covers x and y from -2 to 2 around the origin, where the bad collider sits, so the pair
        // would be reported if the bad shape counted.
        var zone = Shapes.Box("zone", Vector3.Zero, new Vector2(4, 4), trigger: true);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);

        for (var i = 0; i < 3; i++)
        {
            host.Step();
            var all = Physics2D.OverlapPointAll(Vector2.Zero, Physics2D.AllLayers);
            Assert.DoesNotContain(bad, all);
            Assert.DoesNotContain(Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX), h => h.Collider == bad);
            // The screen point is the centre, so this ray runs along z through the origin, which
            // the point and 2D ray queries aim at too.
            Assert.DoesNotContain(Physics2D.GetRayIntersectionAll(cam.ScreenPointToRay(new Vector3(960, 540, 0))), h => h.Collider == bad);
            var list = new List<Collider2D>();
            zone.Overlap(list);
            Assert.DoesNotContain(bad, list);
            Assert.False(bad.IsTouching(zone));
            Assert.False(bad.Distance(zone).IsValid);
            Assert.False(bad.OverlapPoint(Vector2.Zero));
            Assert.False(bad.IsIndexed);
            var b = bad.Bounds;
            // A NaN may carry over into the centre of the bounds; the size has to be zero even
            // then.
            Assert.True(Mathf.IsFinite(b.Center) || kind.Contains("NaN"), $"bounds {b.Center}");
            Assert.Equal(Vector3.Zero, b.Size);
        }
        Assert.Equal(1, log.Count(LogLevel.Error, "takes part in no collision"));
        Assert.True(log.Contains(LogLevel.Error, reason), string.Join("\n", log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_mended_collider_takes_part_again()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.Size = Vector2.Zero;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.Size = Vector2.One;
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        // The one error comes from the query made while the size was zero; mending the box and
        // asking again add none.
        Assert.Equal(1, log.Count(LogLevel.Error, "takes part in no collision"));
    }

    [Fact]
    public void A_zero_scale_hides_a_collider_without_a_complaint()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // Unlike a zero Size, a zero scale counts as hidden and not as broken, so it logs nothing.
        var box = Shapes.Box("box", Vector3.Zero, Vector2.One, scale: Vector2.Zero);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        box.Transform.LocalScale = Vector3.One; // a pop-in animation ends
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_NaN_placement_logs_once_and_no_query_returns_NaN()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var good = Shapes.Box("good", Vector3.Zero, Vector2.One);
        var bad = Shapes.Box("bad", Vector3.Zero, Vector2.One);
        bad.Transform.Position = new Vector3(float.NaN, 0, 0);
        var hits = Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX);
        Assert.Single(hits);
        Assert.Same(good, hits[0].Collider);
        Assert.True(Mathf.IsFinite(hits[0].Point) && Mathf.IsFinite(hits[0].Normal) && float.IsFinite(hits[0].Distance));
        // Another change that leaves x NaN: the collider stays out and must not log a second time.
        bad.Transform.Position = new Vector3(float.NaN, 1, 0);
        Assert.Single(Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Equal(1, log.Count(LogLevel.Error, "takes part in no collision"));
    }
}
