/*
 * Tests objects that are played by touching: squashing berries, switches with several looks, and
 * covers that are rubbed away. ConditionOf supplies the win condition that turns a finished object
 * into a won one, and taps and strokes go through the StoryRig host as pointer input. The squash
 * formula is called directly. For scratching, Cover builds a sprite with a mask and Rub strokes
 * across it; some tests paint single mask cells instead, to count exactly what changes.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Story.Tests.Interaction;

/// <summary>Touch, switch, squash and scratch objects.</summary>
public sealed class TouchTests
{
    /// <summary>
    /// All things passed in share one condition, so none is won before the others are ready. It is
    /// switched on only after its triggers and target are set.
    /// </summary>
    private static WinScript ConditionOf(params Interractable[] things)
    {
        var cond = new GameObject("Condition");
        cond.SetActive(false);
        var win = cond.AddComponent<WinScript>();
        foreach (var t in things) win.triggers.Add(new TriggerData { obj = t });
        win.target = new GameObject("Act");
        cond.SetActive(true);
        return win;
    }

    [Fact]
    public void The_squash_variation_is_taken_from_the_authored_value_on_every_enable_and_never_compounds()
    {
        using var rig = new StoryRig();
        // Inactive at first, so the scale and the variation are in place before the first enable
        // reads them.
        var go = StoryRig.Box("Berry", Vector2.Zero, active: false);
        var t = go.AddComponent<TouchScript>();
        t.Transform.LocalScale = new Vector3(2, 2, 1);
        t.sd.variation = new Vector2(0.5f, 0.5f);
        go.SetActive(true);
        rig.Host.Step(2);
        // The authored 0.5 is a share of the scale: 0.5 times 2 is 1. Had the second enable
        // started from this result, it would give 1 times 2 = 2.
        Assert.Equal(new Vector2(1, 1), t.sd.variation);
        t.GameObject.SetActive(false);
        t.GameObject.SetActive(true);
        rig.Host.Step(2);
        Assert.Equal(new Vector2(1, 1), t.sd.variation);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]   // the swing passes through zero width
    [InlineData(0f, 1f, 0.5f, 0.5f)] // a rest width of zero
    public void A_squash_through_zero_width_never_divides_by_zero(float sx, float sy, float vx, float vy)
    {
        using var rig = new StoryRig();
        var d = new Squash.SquashData { initScale = new Vector3(sx, sy, 1), variation = new Vector2(vx, vy) };
        // Many calls in a row carry the swing through its whole range, including the moment where
        // the width is zero.
        for (var i = 0; i < 300; i++)
        {
            var s = Squash.GetSquash(d);
            Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y), $"step {i}: {s}");
        }
    }

    [Fact]
    public void Squash_with_both_axes_keeps_the_area()
    {
        using var rig = new StoryRig();
        var d = new Squash.SquashData { initScale = new Vector3(2, 3, 1), variation = new Vector2(1.6f, 2.4f) };
        for (var i = 0; i < 100; i++)
        {
            // The rest area is 2 times 3 = 6. When the width grows to 2.5, the height must shrink
            // to 2.4 to keep it.
            var s = Squash.GetSquash(d);
            Assert.Equal(6f, s.X * s.Y, 3);
        }
    }

    [Fact]
    public void A_switch_without_looks_says_so_and_ignores_touches()
    {
        using var rig = new StoryRig();
        // No looks are given, so the switch has nothing to show and reports it during the first
        // frames.
        var sw = StoryRig.Box("Lamp", Vector2.Zero).AddComponent<TouchSwitch>();
        ConditionOf(sw);
        rig.Host.Step(2);
        rig.Host.Tap(rig.OnScreen(Vector3.Zero));
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "At least one sprite is needed !");
        Assert.False(sw.win);
    }

    /// <summary>
    /// The three looks form a ring and look 0 wins, so a start on look 1 needs two touches (1, 2,
    /// 0) and look 2 needs one. A start of -1 asks for a random look and gives no warning; 0 and 3
    /// are refused with a warning and then treated the same way.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 1, 2 }, false)] // as authored by default: any look but the winning one
    [InlineData(1, new[] { 1 }, false)]      // a set start two touches away from winning
    [InlineData(2, new[] { 2 }, false)]
    [InlineData(0, new[] { 1, 2 }, true)]    // the winning look cannot be a start: a random one, and a warning
    [InlineData(3, new[] { 1, 2 }, true)]    // no such look
    public void A_switch_starts_on_its_authored_look_or_else_on_a_random_one_before_the_winning_look(int start, int[] expected, bool warned)
    {
        using var rig = new StoryRig();
        var go = StoryRig.Box("Sun", Vector2.Zero, active: false);
        var sw = go.AddComponent<TouchSwitch>();
        sw.states = [new GameObject("awake"), new GameObject("asleep"), new GameObject("yawning")];
        sw.startState = start;
        ConditionOf(sw);
        var seen = new HashSet<int>();
        // Each enable picks the start afresh. Forty rounds make it practically certain that both
        // random looks turn up, while a fixed start must show the same look every time.
        for (var i = 0; i < 40; i++)
        {
            go.SetActive(true);
            seen.Add(sw.actualState);
            Assert.True(sw.states[sw.actualState].ActiveSelf);
            Assert.Single(sw.states, s => s.ActiveSelf);
            go.SetActive(false);
        }
        // A set has no order of its own, so it is sorted before being compared with the ascending
        // list.
        Assert.Equal(expected, seen.Order());
        Assert.Equal(warned, rig.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("start look", StringComparison.Ordinal)));

        // The number of touches to shine is the distance round the ring to look 0.
        go.SetActive(true);
        rig.Host.Step(2);
        var touches = 0;
        // The limit of five ends the loop when the switch never wins; the check after it then
        // fails.
        while (!sw.win && touches < 5)
        {
            rig.Host.Tap(rig.OnScreen(Vector3.Zero));
            rig.Host.Step(2);
            touches++;
        }
        Assert.True(sw.win);
        // Only a fixed start gives a known count: 3 - 1 = 2 touches or 3 - 2 = 1. After a random
        // start either number is right.
        if (expected.Length == 1) Assert.Equal(3 - start, touches);
    }

    [Fact]
    public void Two_switches_are_won_together_at_the_press_that_makes_the_second_one_ready()
    {
        using var rig = new StoryRig();
        // With two looks, look 1 is the only start that is not the winning one, so a single tap
        // makes each lamp ready.
        TouchSwitch Lamp(string n, float x)
        {
            var go = StoryRig.Box(n, new Vector2(x, 0), active: false);
            var sw = go.AddComponent<TouchSwitch>();
            sw.states = [new GameObject(n + " on"), new GameObject(n + " off")];
            go.SetActive(true);
            return sw;
        }
        var a = Lamp("a", -2);
        var b = Lamp("b", 2);
        ConditionOf(a, b);
        rig.Host.Step(2);
        Assert.Equal(1, a.actualState);
        // The first lamp is on its winning look now but must wait, because the condition still
        // lacks the second.
        rig.Host.Tap(rig.OnScreen(a.Transform.Position));
        Assert.True(a.readyToWin);
        Assert.False(a.win);
        rig.Host.Tap(rig.OnScreen(b.Transform.Position));
        Assert.True(a.win && b.win);
    }

    /// <summary>
    /// The collider gets the size of the sprite, so a press anywhere on the picture reaches the
    /// cover. The two steps at the end let the component set up its renderer reference and mask,
    /// which the tests read straight away.
    /// </summary>
    private static TouchScratch Cover(StoryRig rig, Sprite sprite, int threshold = 95, int radius = 20)
    {
        var go = new GameObject("Cover");
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        var box = go.AddComponent<Fablet.Engine.Physics2D.BoxCollider2D>();
        box.Size = sprite.Size;
        box.IsTrigger = true;
        var s = go.AddComponent<TouchScratch>();
        s.threshold = threshold;
        s.radius = radius;
        ConditionOf(s);
        rig.Host.Step(2);
        return s;
    }

    /// <summary>
    /// Strokes run from left to right in rows + 1 lines, from the bottom edge to the top, each with
    /// its own press and release. The small inset keeps the finger just inside the bounds, as a
    /// press exactly on the edge might miss the collider. The cover must have been started, since
    /// its bounds come from `sr`.
    /// </summary>
    private static void Rub(StoryRig rig, TouchScratch s, int rows = 12, int steps = 24)
    {
        var b = s.sr!.Bounds;
        var inset = 0.01f;
        for (var r = 0; r <= rows; r++)
        {
            var y = b.Min.Y + inset + (b.Max.Y - b.Min.Y - 2 * inset) * r / rows;
            var from = new Vector3(b.Min.X + inset, y, 0);
            var to = new Vector3(b.Max.X - inset, y, 0);
            rig.Host.Press(rig.OnScreen(from));
            rig.Host.Step();
            for (var i = 1; i <= steps; i++)
            {
                rig.Host.Move(rig.OnScreen(Vector3.Lerp(from, to, i / (float)steps)));
                rig.Host.Step();
            }
            rig.Host.Release(rig.OnScreen(to));
            rig.Host.Step();
        }
    }

    [Fact]
    public void A_small_cover_can_be_rubbed_clean_to_its_corners_and_is_won_at_the_default_threshold()
    {
        using var rig = new StoryRig();
        // 60 x 60 pixels: the brush used to stay away from the mask's corners, so such a cover never reached 95 %.
        var s = Cover(rig, StoryRig.Picture(60, 60));
        // The mask has one cell for two pixels in each direction: 60 / 2 = 30, and 30 times 30
        // makes 900 cells.
        Assert.Equal(30, s.textPrecisionX);
        Assert.Equal(900, s.total);
        // Each corner cell is under the brush when the finger is on it.
        foreach (var (x, y) in new[] { (0, 0), (29, 0), (0, 29), (29, 29) })
        {
            s.SetPixelAtPoint(new Vector2(x, y));
            Assert.Equal(0, s.tex!.GetPixel32(x, y).A);
        }
        Rub(rig, s);
        Assert.True(s.win);
        // At the default threshold of 95, at least 855 of the 900 cells have to be clear.
        Assert.True(s.Percent >= 95);
    }

    [Fact]
    public void Only_cells_over_visible_pixels_count_and_a_half_transparent_cover_is_won_on_its_visible_half()
    {
        using var rig = new StoryRig();
        var s = Cover(rig, StoryRig.Picture(200, 100, (x, _) => x >= 100));
        Assert.Equal(100, s.textPrecisionX);
        Assert.Equal(50, s.textPrecisionY);
        // The mask is 100 by 50 cells, but the left half of the picture is transparent. Only cells
        // 50 to 99 in each row count, 2500 in all; counting all 5000 would make 95 % impossible to
        // reach.
        Assert.Equal(50 * 50, s.total);
        Rub(rig, s, rows: 16, steps: 40);
        Assert.True(s.win);
        // The win comes at 2375 cells or more, and the count may not pass 2500 even though the
        // strokes also cross the transparent half.
        Assert.InRange(s.uncovered, s.total * 95 / 100, s.total);
    }

    [Fact]
    public void A_stroke_changes_only_the_cells_under_the_brush()
    {
        using var rig = new StoryRig();
        var s = Cover(rig, StoryRig.Picture(200, 200), radius: 10);
        var changedBefore = s.cache.Count(c => c.A == 0);
        s.SetPixelAtPoint(new Vector2(50, 50));
        // The cache is one long row of cells, 100 for each line of the mask, so index 5050 is cell
        // x = 50, y = 50.
        var changed = s.cache.Select((c, i) => (c, i)).Where(p => p.c.A == 0).Select(p => (x: p.i % 100, y: p.i / 100)).ToList();
        Assert.Equal(0, changedBefore);
        Assert.All(changed, p => Assert.True(Math.Abs(p.x - 50) <= 10 && Math.Abs(p.y - 50) <= 10));
        // Every cleared cell is counted once, so the counter agrees with a fresh count of the
        // cache.
        Assert.Equal(changed.Count, s.uncovered);
        // The mask texture holds the same cells.
        Assert.Equal(0, s.tex!.GetPixel32(50, 50).A);
        // This cell is 20 away on each axis, well outside the brush radius of 10.
        Assert.Equal(255, s.tex.GetPixel32(70, 70).A);
    }

    [Fact]
    public void In_reverse_mode_painting_over_painted_cells_does_not_count_twice()
    {
        using var rig = new StoryRig();
        // No collider or condition is needed, because the test paints by calling the brush
        // directly.
        var go = new GameObject("Paint");
        go.AddComponent<SpriteRenderer>().Sprite = StoryRig.Picture(100, 100);
        var s = go.AddComponent<TouchScratch>();
        s.reverse = true;
        rig.Host.Step(2);
        s.SetPixelAtPoint(new Vector2(25, 25));
        var once = s.uncovered;
        // The same spot again: all cells under the brush are painted already, so the count must
        // not move. If it did, a child could win by rubbing in one place.
        s.SetPixelAtPoint(new Vector2(25, 25));
        Assert.True(once > 0);
        Assert.Equal(once, s.uncovered);
    }

    [Fact]
    public void A_cover_one_pixel_wide_still_gets_a_mask()
    {
        using var rig = new StoryRig();
        var go = new GameObject("Thin");
        go.AddComponent<SpriteRenderer>().Sprite = StoryRig.Picture(1, 8);
        var s = go.AddComponent<TouchScratch>();
        rig.Host.Step(2);
        // Half of one pixel would round down to no cells at all, so the width is kept at 1. The
        // height is 8 / 2 = 4, which gives 4 cells, and the odd width is still reported in the
        // log.
        Assert.Equal(1, s.textPrecisionX);
        Assert.Equal(4, s.textPrecisionY);
        Assert.Equal(4, s.total);
        Assert.Contains(rig.Log.Entries, e => e.Message == "Texture not multiple of 2");
    }
}
