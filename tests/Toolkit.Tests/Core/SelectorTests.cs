/*
 * Checks when a Selector acts on its controller: at once, after a fixed or random delay, or with a
 * given probability. ProbeController records the plays and the players started, so the tests fire
 * a selector, step or advance the host and compare counts. A pending delay belongs to the
 * selector, whereas pause, resume and abort also reach players on the controller by identifier,
 * whoever started them. Frame times are powers of two, so delays end exactly on a frame.
 */
using Fablet.Toolkit.Tests.Support;
using static Vantok.Tools.Selector;

namespace Fablet.Toolkit.Tests.Core;

public class SelectorTests
{
    /// <summary>
    /// Without actions the selector plays "a". As actions comes after the optional min and max,
    /// tests that leave those out pass it by name.
    /// </summary>
    private static Selector On(Controller c, Conditions condition, float min = 0, float max = 0, params SelectionPlayType[] actions) => new()
    {
        controller = c,
        typeCondition = condition,
        min = min,
        max = max,
        selectedValues = actions.Length > 0 ? actions : [new SelectionPlayType("a", PlayType.Play)],
    };

    [Fact]
    public void Default_acts_at_once_and_empty_identifiers_are_skipped()
    {
        using var host = new HeadlessHost();
        // A probe with an empty name does exist, so its zero plays show that the selector skips
        // the entry, not that the controller failed to find a match.
        var c = ProbeController.Make(new ProbeContainer("a", 1), new ProbeContainer("", 1));
        On(c, Conditions.Default, actions: [new("a", PlayType.Play), new("", PlayType.Play)]).Fire();
        Assert.Equal(1, c.Plays(0));
        Assert.Equal(0, c.Plays(1));
    }

    [Fact]
    public void Timed_plays_after_min_seconds_and_reports_the_pending_delay()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var c = ProbeController.Make(new ProbeContainer("a", 1));
        var s = On(c, Conditions.Timed, 0.5f);
        s.Fire();
        Assert.Equal(0.5f, s.GetDelay());
        // 3 × 0.125 = 0.375 seconds, still short of 0.5.
        host.Step(3);
        Assert.Equal(0, c.Plays(0));
        host.Step(); // 4 × 0.125 s
        Assert.Equal(1, c.Plays(0));
        Assert.Equal(0, s.GetDelay());
        Assert.False(s.running);
    }

    [Fact]
    public void RangeTimed_draws_each_delay_within_its_bounds()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the draws repeatable, so the bounds and the distinct count cannot
        // fail by chance from run to run.
        RandomSource.Seed(11);
        var c = ProbeController.Make(new ProbeContainer("a", 0));
        var delays = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            var s = On(c, Conditions.RangeTimed, 1, 3);
            s.Fire();
            // Read before any frame has passed, so it is the full delay as drawn.
            delays.Add(s.GetDelay());
        }
        Assert.All(delays, d => Assert.InRange(d, 1f, 3f));
        // The range check alone would accept a constant delay; this one requires real variation.
        Assert.True(delays.Distinct().Count() > 40);
        // Just beyond the upper bound of 3 seconds, so the longest possible delay has run out too.
        host.Advance(3.1f);
        Assert.Equal(50, c.Plays(0));
    }

    /// <summary>
    /// For 0.25, 4000 tries should give about 1000 plays, and 800 to 1200 are accepted. The ends
    /// are exact: 1 must act every time and 0 not once, so the comparison with the draw must not be
    /// off at either edge.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2, 0.3)]
    [InlineData(1f, 1.0, 1.0)]
    [InlineData(0f, 0.0, 0.0)]
    public void Percentage_acts_with_probability_min(float min, double low, double high)
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(5);
        var c = ProbeController.Make(new ProbeContainer("a", 0));
        var s = On(c, Conditions.Percentage, min);
        for (var i = 0; i < 4000; i++) s.Fire();
        Assert.InRange(c.Plays(0) / 4000.0, low, high);
    }

    [Fact]
    public void Pause_keeps_the_remaining_delay_resume_continues_and_abort_drops_it()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var c = ProbeController.Make(new ProbeContainer("a", 5));
        var s = On(c, Conditions.Timed, 1f);
        s.Fire();
        host.Step(2); // 0.5 s gone
        s.Pause();
        Assert.True(s.paused);
        // Eight frames are 2 seconds, more than the whole delay, yet 0.5 seconds must remain and
        // the selector still counts as running.
        host.Step(8);
        Assert.Equal(0.5f, s.GetDelay());
        Assert.True(s.running);
        s.Resume();
        // 2 × 0.25 seconds use up exactly the remaining half second.
        host.Step(2);
        Assert.Equal(1, c.Plays(0));

        var t = On(c, Conditions.Timed, 1f);
        t.Fire();
        host.Step(2);
        t.Abort();
        Assert.Equal(0, t.GetDelay());
        host.Step(10);
        Assert.Equal(1, c.Plays(0));
        // This player was started by s, not t. Abort drops t's own delay and also aborts what runs
        // on the controller under the same identifier; the probe lasts 5 seconds, so it is still
        // alive here.
        Assert.True(c.Container(0).Started[0].IsAborted);
    }

    [Fact]
    public void Forced_pause_resume_and_abort_of_a_percentage_selector_always_reach_its_players()
    {
        using var host = new HeadlessHost();
        var c = ProbeController.Make(new ProbeContainer("a", -1));
        // Started on the controller directly, so the selector can reach the player only through
        // its identifier.
        c.Play("a");
        var player = c.Container(0).Started[0];
        var s = On(c, Conditions.Percentage, 0f); // would never act when fired normally
        s.Pause();
        Assert.True(player.IsPaused);
        s.Resume();
        Assert.False(player.IsPaused);
        s.Abort();
        Assert.True(player.IsAborted);
    }

    [Fact]
    public void Entries_run_in_array_order()
    {
        using var host = new HeadlessHost();
        var c = ProbeController.Make(new ProbeContainer("a", -1));
        // In the reverse order the abort would find nothing and the endless player would go on.
        On(c, Conditions.Default, actions: [new("a", PlayType.Play), new("a", PlayType.Abort)]).Fire();
        Assert.True(c.Container(0).Started[0].IsAborted);
        host.Step(2);
        Assert.Empty(c.GetPlayers("a")!);
    }

    [Fact]
    public void Without_a_live_controller_nothing_happens_and_the_lifetime_is_zero()
    {
        using var host = new HeadlessHost();
        var c = ProbeController.Make(new ProbeContainer("a", 2));
        var s = On(c, Conditions.Default);
        // The C# reference stays non-null after this, so a plain null test would not notice the
        // dead controller. The empty Selector below covers the case where none was set.
        EngineObject.DestroyImmediate(c.GameObject);
        s.Fire();
        s.Abort();
        Assert.Equal(0, c.Plays(0));
        Assert.Equal(0, s.GetLifetime());
        Assert.Equal(0, new Selector().GetLifetime());
        new Selector().Fire();
    }

    [Fact]
    public void Lifetime_asks_the_controller_for_every_identifier()
    {
        using var host = new HeadlessHost();
        var c = ProbeController.Make(new ProbeContainer("a", 0.5f), new ProbeContainer("b", 2f), new ProbeContainer("e", -1));
        c.Play("a");
        c.Play("b");
        // This selector has never fired; the lifetime comes from players the controller already
        // has, and the longer of 0.5 and 2 seconds wins.
        Assert.Equal(2f, On(c, Conditions.Default, actions: [new("a", PlayType.Play), new("b", PlayType.Play)]).GetLifetime());
        c.Play("e");
        // -1 means endless and must win over 0.5, although a plain maximum would choose 0.5.
        Assert.Equal(-1, On(c, Conditions.Default, actions: [new("a", PlayType.Play), new("e", PlayType.Play)]).GetLifetime());
    }
}
