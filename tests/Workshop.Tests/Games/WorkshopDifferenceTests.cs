/*
 * Plays the find-the-differences game on one authored picture shown as two copies, tapping areas
 * and reading the pairs, rings, progress pips, sounds and log. Each pair in ToFind holds the same
 * area on the left and right copy; a tap on either one moves the pair to Finded and shows a ring
 * on both sides. The game is won when ToFind is empty. Park prepares the record, and the tests
 * then either use Start or, for refused records, Make followed by Pre_Intro and Play.
 */
using static Fablet.Workshop.Tests.Support.TapGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopDifferenceTests
{
    /// <summary>
    /// The change callback runs last, so it can override the shortened timings as well as the
    /// record's other values.
    /// </summary>
    private static WorkshopDifference_GameManager_Data Park(Action<WorkshopDifference_GameManager_Data>? change = null)
    {
        var record = Record<WorkshopDifference_GameManager_Data>("Differences_Park");
        record.moveInSpeed = 60;
        record.transition_workshop_intro = 0.4f;
        change?.Invoke(record);
        return record;
    }

    /// <summary>
    /// Reads the renderer's Enabled flag rather than the object's active state: the copy on which a
    /// difference is not drawn must still take taps.
    /// </summary>
    private static bool Shows(Fablet.Engine.Physics2D.Collider2D area) => area.GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void Seven_of_the_twelve_areas_become_differences_each_shown_on_one_copy_and_the_rest_stay_hidden_on_both()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopDifference_GameManager>(host, Park(), seed: 3);
        Assert.Equal(7, game.ToFind.Count);
        Assert.Equal(7, game.ToFind.Select(p => p.left.Name).Distinct().Count());
        Assert.All(game.ToFind, p => Assert.Equal(p.left.Name, p.right.Name));
        // The exclusive or demands that a difference be drawn on exactly one copy; drawn on both
        // or on neither, there would be nothing to spot.
        Assert.All(game.ToFind, p => Assert.True(Shows(p.left) ^ Shows(p.right), p.left.Name));
        var chosen = game.ToFind.Select(p => p.left.Name).ToHashSet();
        var areas = game.SideL!.Find("Areas")!;
        // The node has 13 children while the picture counts 12 areas, so one child is not a
        // candidate for a difference.
        Assert.Equal(13, areas.ChildCount);
        foreach (var side in new[] { game.SideL, game.SideR! })
            foreach (var r in side.Find("Areas")!.GetComponentsInChildren<SpriteRenderer>(true))
                if (!chosen.Contains(r.Name)) Assert.False(r.Enabled, r.Name);
        // Two rings for each of the 7 differences, one per copy, exist from the start and stay
        // inactive until a find.
        Assert.Equal(14, game.Circles.Count);
        Assert.All(game.Circles, c => Assert.False(c.ActiveSelf));
        Assert.Equal(-3.6f, game.SideL.LocalPosition.X, 3);
        Assert.Equal(3.6f, game.SideR!.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_either_copy_rings_the_difference_on_both_and_a_second_tap_there_does_nothing(bool onLeft)
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopDifference_GameManager>(host, Park());
        var pair = game.ToFind[3];
        TapAt(host, (onLeft ? pair.left : pair.right).Transform.Position);
        Assert.Equal(6, game.ToFind.Count);
        Assert.Equal(pair, game.Finded.Single());
        var rings = game.Circles.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(2, rings.Count);
        // The rings come in left, right order, and each is parented to its own side's area.
        Assert.Same(pair.left.Transform, rings[0].Transform.Parent);
        Assert.Same(pair.right.Transform, rings[1].Transform.Parent);
        Assert.True(game.ProgressionBar!.Find("Pip_1/Full")!.GameObject.ActiveSelf);
        Assert.False(game.ProgressionBar.Find("Pip_2/Full")!.GameObject.ActiveSelf);

        // The second tap is on the left copy in both cases. When the first was on the right, this
        // shows that a find closes the pair on both copies.
        TapAt(host, pair.left.Transform.Position);
        Assert.Equal(6, game.ToFind.Count);
        Assert.Equal(2, game.Circles.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_tap_away_from_the_differences_has_no_effect()
    {
        using var host = new HeadlessHost();
        var game = Start<WorkshopDifference_GameManager>(host, Park());
        TapAt(host, new Vector3(0, 0, 0)); // between the two copies
        TapAt(host, game.SideL!.Position + new Vector3(-3.1f, -1.9f, 0));
        Assert.Equal(7, game.ToFind.Count);
        Assert.All(game.Circles, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_find_sound_rises_from_one_seventh_of_the_range_to_the_top_and_the_last_find_wins()
    {
        using var host = new HeadlessHost();
        var record = Park();
        var game = Start<WorkshopDifference_GameManager>(host, record);
        var pitches = new List<float>();
        // A find removes its pair from ToFind, so index 0 is a new difference on each pass.
        while (game.ToFind.Count > 0)
        {
            TapAt(host, game.ToFind[0].left.Transform.Position);
            // Earlier finds may still be sounding. Since the pitch rises with each find, the
            // highest one playing belongs to the latest.
            pitches.Add(Playing("found").Max());
        }
        var range = record.pitchMax - record.pitchMin;
        // The seventh find lands exactly on pitchMax, and the first is already one seventh above
        // pitchMin. The 7f keeps the division in floats; with integers, k / 7 would be 0 up to the
        // sixth find.
        for (var k = 1; k <= 7; k++) Assert.Equal(record.pitchMin + k / 7f * range, pitches[k - 1], 3);
        Assert.True(game.IsAlreadyWin);
    }

    [Fact]
    public void Leaving_plays_the_board_out_sound_on_its_own_bank_when_the_board_in_sound_is_not_authored()
    {
        using var host = new HeadlessHost();
        // Only the arrival sound is removed, so the departure sound has to play without relying on
        // it. The short win transition brings the departure within the 120 steps allowed.
        var game = Start<WorkshopDifference_GameManager>(host, Park(r =>
        {
            r.audioBoardIn = null;
            r.transition_workshop_win = 0.1f;
        }));
        while (game.ToFind.Count > 0) TapAt(host, game.ToFind[0].left.Transform.Position);
        Assert.True(host.StepUntil(() => Playing("board_out").Count > 0, 120), "the board-out sound did not play");
    }

    [Theory]
    [InlineData(13, "asks for 13 differences but its picture has 12 areas")]
    [InlineData(0, "asks for 0 differences")]
    public void A_record_asking_for_more_differences_than_areas_is_refused_with_a_named_error(int asked, string problem)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Make<WorkshopDifference_GameManager>(Park(r => r.objectsToFindQt = asked));
        game.Pre_Intro();
        game.Play();
        // The refusal ends the game through the same IsAlreadyWin flag as a real win, so the log
        // entry and the empty ToFind are what identify it as a refusal.
        Assert.True(host.StepUntil(() => game.IsAlreadyWin, 600), "a refused game should end");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Empty(game.ToFind);
    }
}
