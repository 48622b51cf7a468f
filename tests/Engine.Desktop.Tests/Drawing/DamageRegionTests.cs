using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Desktop.Tests.Drawing;

/// <summary>The changed parts of a frame: rectangles kept apart where apart, joined where joining costs about nothing, never overlapping.</summary>
public sealed class DamageRegionTests
{
    private static RectInt R(int x, int y, int w, int h) => new(x, y, w, h);

    public static TheoryData<RectInt[], RectInt[]> Cases => new()
    {
        // Far apart: each keeps its own pixels.
        { [R(0, 0, 70, 70), R(600, 300, 70, 70)], [R(0, 0, 70, 70), R(600, 300, 70, 70)] },
        // Overlapping: one rectangle around both.
        { [R(0, 0, 70, 70), R(30, 30, 70, 70)], [R(0, 0, 100, 100)] },
        // A mark and its pulsing self one frame on, a pixel bigger.
        { [R(100, 100, 66, 66), R(99, 99, 68, 68)], [R(99, 99, 68, 68)] },
        // Side by side with a small gap: joining adds less than a pass costs.
        { [R(0, 0, 50, 50), R(52, 0, 50, 50)], [R(0, 0, 102, 50)] },
        // A third rectangle bridging two that stood apart joins all three.
        { [R(0, 0, 40, 40), R(200, 0, 40, 40), R(20, 0, 200, 40)], [R(0, 0, 240, 40)] },
        // Empty rectangles add nothing.
        { [R(5, 5, 0, 10), R(10, 10, 4, -1)], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangles_are_joined_only_where_one_around_them_costs_about_the_same(RectInt[] added, RectInt[] expected)
    {
        var region = new DamageRegion();
        foreach (var r in added) region.Add(r);

        Assert.Equal(expected.OrderBy(r => (r.X, r.Y)), region.Rects.ToArray().OrderBy(r => (r.X, r.Y)));
    }

    [Fact]
    public void Past_its_capacity_the_closest_pair_is_joined_and_everything_added_stays_covered()
    {
        var region = new DamageRegion();
        var added = new List<RectInt>();
        // A grid of small marks far apart, one more than the region keeps apart.
        for (var i = 0; i <= DamageRegion.Capacity; i++)
        {
            var r = R(i % 6 * 300, i / 6 * 300, 20, 20);
            added.Add(r);
            region.Add(r);
        }
        // One pair of neighbours is joined, nothing more.
        Assert.Equal(DamageRegion.Capacity, region.Count);
        foreach (var r in added) Assert.Contains(region.Rects.ToArray(), part => part.Intersect(r) == r);
        var parts = region.Rects.ToArray();
        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++) Assert.True(parts[i].Intersect(parts[j]).IsEmpty, $"{parts[i]} overlaps {parts[j]}");
        }
        Assert.True(region.Area < 20 * 20 * added.Count + 300 * 20, $"area {region.Area}: more was joined than needed");
    }

    [Fact]
    public void Clipping_to_the_screen_drops_what_lies_outside_and_cuts_what_reaches_over_the_edge()
    {
        var region = new DamageRegion();
        region.Add(R(-50, -50, 20, 20));
        region.Add(R(1270, 100, 30, 30));
        region.Add(R(500, 300, 10, 10));

        region.ClipTo(R(0, 0, 1280, 720));

        Assert.Equal(new[] { R(500, 300, 10, 10), R(1270, 100, 10, 30) }, region.Rects.ToArray().OrderBy(r => r.X));
        Assert.Equal(R(500, 100, 780, 210), region.Bounds);
        region.Clear();
        Assert.Equal(0, region.Count);
        Assert.True(region.Bounds.IsEmpty);
    }
}
