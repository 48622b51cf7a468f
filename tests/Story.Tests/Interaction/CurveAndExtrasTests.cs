/*
 * Tests the geometry behind guided drags, the drag itself, the ice-cream stand and the length of a
 * shake. The segment and curve tests call the calculators directly and check numbers that can be
 * worked out by hand. The guided drag and the stand need a StoryRig: they build objects, set their
 * fields, then step frames so that the components act on them. Fields have to be set before those
 * first steps, because the start position and the ice creams come from them.
 */
namespace Fablet.Story.Tests.Interaction;

/// <summary>The guide curve and its segment calculator, the ice-cream stand and the shaker.</summary>
public sealed class CurveAndExtrasTests
{
    /// <summary>
    /// Both ends share X = 1, so a slope would divide by zero. The nearest point must keep the Y of
    /// the given point while it lies between 0 and 4: Y 2.5 stays, 9 is held at 4 and -9 at 0.
    /// </summary>
    [Fact]
    public void A_vertical_segment_projects_the_point_onto_it_instead_of_pinning_it_to_one_end()
    {
        var seg = new ScaledDownEquation(new Vector2(1, 0), new Vector2(1, 4));
        Assert.Equal(new Vector2(1, 2.5f), seg.Shortest_Intersection(new Vector2(3, 2.5f), true));
        Assert.Equal(new Vector2(1, 4), seg.Shortest_Intersection(new Vector2(3, 9), true));
        Assert.Equal(new Vector2(1, 0), seg.Shortest_Intersection(new Vector2(-3, -9), true));
        Assert.Equal(2f, seg.Shortest_Distance(new Vector2(3, 2.5f), true), 4);
    }

    [Fact]
    public void A_straight_curve_with_three_samples_has_five_even_points_and_its_middle_at_half_length()
    {
        var line = new Tools.Line();
        // Three samples lie between the two ends, so the spacing is 4 / (3 + 1) = 1.
        line.Init(Vector3.Zero, new Vector3(4, 0, 0), null, 3);
        Assert.Equal([Vector3.Zero, new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)], line.Points);
        Assert.Equal(new Vector3(2, 0, 0), line.PointAt(0.5f));
        // The point lies two units off the line; its foot is at X = 3, and 3 / 4 gives the ratio
        // 0.75.
        line.ClosestPoint(new Vector3(3, 2, 0), out var ratio);
        Assert.Equal(0.75f, ratio, 4);
    }

    [Fact]
    public void A_curve_of_no_length_gives_ratio_zero_not_NaN()
    {
        var line = new Tools.Line();
        // Start and end coincide, so distance along the curve over its length would be 0 / 0.
        line.Init(new Vector3(1, 1, 0), new Vector3(1, 1, 0), null, 4);
        var p = line.ClosestPoint(new Vector3(5, 5, 0), out var ratio);
        Assert.Equal(0f, ratio);
        Assert.Equal(new Vector3(1, 1, 0), p);
    }

    [Fact]
    public void Bezier_curve_passes_through_its_ends_and_bends_towards_its_control_point()
    {
        var line = new Tools.Line();
        line.Init(Vector3.Zero, new Vector3(2, 0, 0), [new Vector3(1, 2, 0)], 1);
        // The single sample is at the middle, where the weights are 1/4, 2/4 and 1/4: half of (1,
        // 2) plus a quarter of (2, 0) is (1, 1). The control point pulls the curve but is not on
        // it.
        Assert.Equal(new Vector3(1, 1, 0), line.Points[1]);
        Assert.Equal(new[] { 1, 2, 1 }, new[] { line.Binomial(2, 0), line.Binomial(2, 1), line.Binomial(2, 2) });
    }

    [Fact]
    public void A_guided_drag_moves_along_a_vertical_line_and_its_sound_pitch_follows_the_place()
    {
        using var rig = new StoryRig();
        var drag = StoryRig.Box("Leaf", Vector2.Zero).AddComponent<DragLine>();
        drag.start = new Vector2(0, -3);
        drag.end = new Vector2(0, 3);
        drag.minP = 1;
        drag.maxP = 3;
        var clip = StoryRig.Clip("water", 0.05f);
        drag.sounds = [new Interractable.SoundEvent { item = clip, type = Interractable.TypeEvent.Draging }];
        rig.Host.Step(2);
        // The box was created at the origin, so being at (0, -3) shows that the drag moved it to
        // its start point.
        Assert.Equal(new Vector3(0, -3, 0), drag.Transform.Position);
        rig.Host.Press(rig.OnScreen(new Vector3(0, -3, 0)));
        rig.Host.Step();
        // The finger runs two units to the right of the line while Y climbs 12 times 0.5, from -3
        // to 3. The object must follow the Y and ignore the X.
        for (var i = 1; i <= 12; i++)
        {
            rig.Host.Move(rig.OnScreen(new Vector3(2, -3 + i * 0.5f, 0)));
            rig.Host.Step();
        }
        Assert.Equal(0f, drag.Transform.Position.X, 3);
        Assert.Equal(3f, drag.Transform.Position.Y, 2);
        Assert.Equal(1f, drag.ratioPos, 2);
        // With minP 1 and maxP 3 the end of the line stands for pitch 3; the range accepts a pitch
        // that has not quite arrived there.
        Assert.InRange(drag.source!.Pitch, 2.5f, 3f);
    }

    /// <summary>
    /// The template is inactive, so it is no visible ice cream itself.
    /// </summary>
    private static GameObject Template()
    {
        var t = new GameObject("Ice");
        t.AddComponent<IceCreamInfo>();
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void A_stand_with_one_template_makes_both_ice_creams_from_it_and_one_has_the_wished_flavour()
    {
        using var rig = new StoryRig();
        var customer = new GameObject("Customer");
        customer.SetActive(false);
        var sel = customer.AddComponent<IceCreamSelector>();
        sel.likedIce.flav = IceCreamSelector.Flavor.Blue;
        var places = new[] { new GameObject("p0"), new GameObject("p1"), new GameObject("p2"), new GameObject("p3") };
        var stand = new GameObject("Stand");
        // Kept inactive while its fields are filled, so that the stand cannot wake before it has a
        // customer, a template and places.
        stand.SetActive(false);
        var creator = stand.AddComponent<IceCreamCreator>();
        creator.destination = sel;
        creator.prefabsIceCreams = [Template()];
        creator.instancedIceCream = places;
        stand.SetActive(true);
        rig.Host.Step(2);
        // Passing true also finds scoops on inactive objects, which matters because the template
        // they come from is inactive.
        var flavours = places.Take(2).Select(p => p.GetComponentInChildren<IceCreamInfo>(true)!.info.flav).ToList();
        Assert.Contains(IceCreamSelector.Flavor.Blue, flavours);
        // Two different flavours from one template mean that the flavour is set for each ice cream
        // and not just taken over from the template.
        Assert.Equal(2, flavours.Distinct().Count());
    }

    [Fact]
    public void A_stand_without_templates_says_so()
    {
        using var rig = new StoryRig();
        var sel = new GameObject("Customer").AddComponent<IceCreamSelector>();
        var creator = new GameObject("Stand").AddComponent<IceCreamCreator>();
        creator.destination = sel;
        rig.Host.Step(2);
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no ice-cream template", StringComparison.Ordinal));
    }

    /// <summary>
    /// At frequency 2 half a period is 0.25 seconds. A time already on a boundary goes on to the
    /// next one: 1 is four halves and becomes five, 1.25; 0.5 is two and becomes three, 0.75.
    /// Frequency 0 has no period, so the goal must be 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 1.25f)]
    [InlineData(0.5f, 2, 0.75f)]
    [InlineData(1f, 0, 0f)]
    public void A_shake_lasts_until_the_next_whole_half_period_and_a_frequency_of_zero_lasts_nothing(float time, int frequency, float goal)
    {
        Assert.Equal(goal, ShakeMain.Goal(new ShakeMain.ShakeData { time = time, frequency = frequency }), 4);
    }
}
