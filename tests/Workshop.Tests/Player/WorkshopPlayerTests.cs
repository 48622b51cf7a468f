/*
 * Runs the workshop player on a fixture stage, from opening a playlist to the return to the menu.
 * StageRun opens the stage with the given items, QuickGame.Current.Solve or SolveAndWait wins the
 * running game, and the host's steps and advances let the player react. What happened is read from
 * static records: QuickGame.Steps for the game's phases and RecordingController.All for the
 * animation names. Played marks and the finished game count are read back from the saved data.
 */
using Fablet.Engine.Platform;
using Fablet.Workshop.Tests.Support;
using static Fablet.Workshop.Tests.Support.StageRun;

namespace Fablet.Workshop.Tests.Player;

using PlayedMarks = Vantok.Fablet.Workshop.Save;

public class WorkshopPlayerTests
{
    [Fact]
    public void A_playlist_of_one_ends_with_the_playlist_win_and_returns_to_the_menu_without_moving_out()
    {
        using var run = new StageRun();
        run.Open(Item("Quick A"));
        Assert.Equal(new[] { "init quick", "pre-intro", "move in" }, QuickGame.Steps);
        Assert.Contains("Start", RecordingController.All);
        Assert.DoesNotContain("Logo", RecordingController.All); // the first workshop never shows the logo
        QuickGame.Current!.Solve();
        run.Host.Step();
        Assert.Contains("WinPlaylist", RecordingController.All);
        Assert.DoesNotContain("Win", RecordingController.All);
        Assert.Contains("celebrate", QuickGame.Steps);
        // The return to the menu falls between 1.4 and 1.7 seconds after the win: the stage must
        // still be there at the first check and gone at the second.
        run.Host.Advance(1.4f);
        Assert.Equal("Stage", run.ActiveScene);
        run.Host.Advance(0.3f);
        Assert.Equal("Menu", run.ActiveScene);
        Assert.DoesNotContain("move out", QuickGame.Steps);
    }

    [Fact]
    public void Workshops_follow_one_another_and_the_logo_plays_only_when_the_kind_changes()
    {
        using var run = new StageRun();
        // Two entries of one kind and then another kind, so the first change must pass without a
        // logo and the second must show it.
        run.Open(Item("Quick A"), Item("Quick B"), Item("Other", typeof(OtherGame_Data)));
        run.SolveAndWait();
        Assert.Contains("Win", RecordingController.All); // not the last: the plain win, then the move-out
        Assert.Contains("move out", QuickGame.Steps);
        Assert.Equal(1, run.Player.playlistIndex);
        Assert.DoesNotContain("Logo", RecordingController.All);
        run.Host.Step(10);
        run.SolveAndWait();
        Assert.Equal(2, run.Player.playlistIndex);
        Assert.Contains("init other", QuickGame.Steps);
        run.Host.Advance(0.3f);
        Assert.Contains("Logo", RecordingController.All);
        run.Host.Advance(0.3f);
        Assert.Contains("LogoEnd", RecordingController.All);
        // The games of the earlier workshops have to be gone by now, or more than one manager
        // would be found.
        Assert.Single(EngineObject.FindObjectsOfType<Workshop_GameManager>());
    }

    /// <summary>
    /// A playlist of two counts although its last entry has index 1, and a playlist of five still
    /// counts once, not once for each workshop after the second.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    public void A_playlist_counts_one_finished_game_when_its_index_reaches_two(int length, int counted)
    {
        using var run = new StageRun();
        // The entries alternate between Quick A and Quick B, so a playlist of 3 is A, B, A.
        run.Open([.. Enumerable.Range(0, length).Select(i => Item(i % 2 == 0 ? "Quick A" : "Quick B"))]);
        for (var i = 0; i < length; i++) run.SolveAndWait();
        run.Host.Advance(2f);
        Assert.Equal("Menu", run.ActiveScene);
        Assert.Equal(counted, run.RateMe!.Games);
        // The count must be in the saved preferences as well as in the live counter.
        Assert.Equal(counted, PlayerPrefs.GetInt("games"));
    }

    [Fact]
    public void The_played_mark_drops_the_spaces_and_is_saved_when_the_workshop_is_set_up()
    {
        using var run = new StageRun();
        run.Open(Item("My Puzzle"), Item("Quick A"));
        Assert.True(PlayedMarks.GetEntry<bool>("MyPuzzle_PLAYED"));
        // Both spellings are checked, so the second workshop is shown to be unmarked with or
        // without its space.
        Assert.False(PlayedMarks.GetEntry<bool>("Quick A_PLAYED"));
        Assert.False(PlayedMarks.GetEntry<bool>("QuickA_PLAYED"));
        Assert.Equal("MyPuzzle_PLAYED", Workshop_Player.PlayedKey("My Puzzle"));
        run.SolveAndWait();
        Assert.True(PlayedMarks.GetEntry<bool>("QuickA_PLAYED"));
    }

    [Fact]
    public void The_first_colour_is_set_at_once_and_later_ones_fade_in()
    {
        using var run = new StageRun();
        run.Open(Item("Quick A"), Item("Quick B"));
        // Quick A's background is red and Quick B's green, which the exact colours at both ends of
        // this test rely on.
        var cam = Camera.Main!;
        Assert.Equal(new Color(1, 0, 0, 1), cam.BackgroundColor);
        QuickGame.Current!.Solve();
        run.Host.StepUntil(() => run.Player.playlistIndex == 1, 600);
        run.Host.Advance(0.5f);
        // Halfway through a fade of about one second from (1, 0, 0) to (0, 1, 0), red and green
        // are both near 0.5; the range leaves room for the frames around the change of index.
        Assert.InRange(cam.BackgroundColor.G, 0.35f, 0.65f);
        Assert.InRange(cam.BackgroundColor.R, 0.35f, 0.65f);
        run.Host.Advance(0.6f);
        Assert.Equal(new Color(0, 1, 0, 1), cam.BackgroundColor);
    }

    [Fact]
    public void A_fade_asked_for_during_a_fade_starts_again_from_the_colour_of_the_moment()
    {
        using var run = new StageRun();
        run.Open(Item("Quick A"));
        var cam = Camera.Main!;
        var player = run.Player;
        // Calling the setup directly starts a fade without winning a game or moving the playlist
        // on.
        player.SetupGameManager(Item("Quick B").GetAsset()!, false, false, false);
        run.Host.Advance(0.5f);
        var middle = cam.BackgroundColor;
        player.SetupGameManager(Item("Other").GetAsset()!, false, false, false);
        run.Host.Advance(0.5f);
        // The middle is about (0.5, 0.5, 0), so half a fade to white gives a red of about 0.75. A
        // fade restarted from the first red would show 1 there, and one from green 0.5, so the red
        // channel proves the starting point.
        var expected = Color.Lerp(middle, Color.White, 0.5f);
        Assert.Equal(expected.R, cam.BackgroundColor.R, 1);
        Assert.Equal(expected.B, cam.BackgroundColor.B, 1);
        run.Host.Advance(0.6f);
        Assert.Equal(Color.White, cam.BackgroundColor);
    }

    [Fact]
    public void Entries_that_cannot_be_played_are_skipped_instead_of_leaving_an_empty_stage()
    {
        using var run = new StageRun();
        using var log = Log.Capture();
        // Two different failures come before the good entry: Broken is an item of the fixture,
        // while Nowhere points to an asset path that does not exist.
        run.Open(Item("Broken"), new WorkshopItem { name = "Nowhere", assetPath = "workshops/Nowhere" }, Item("Quick A"));
        run.Host.Step(5);
        // Both bad entries are passed over within five steps, with no win needed to move the index
        // from 0 to 2.
        Assert.Equal(2, run.Player.playlistIndex);
        Assert.NotNull(QuickGame.Current);
        Assert.True(log.Contains(LogLevel.Error, "cannot be played"));
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
        Assert.False(PlayedMarks.GetEntry<bool>("Nowhere_PLAYED"));
        Assert.False(PlayedMarks.GetEntry<bool>("Broken_PLAYED")); // skipped, so never played
        Assert.True(PlayedMarks.GetEntry<bool>("QuickA_PLAYED"));
    }

    [Fact]
    public void The_stage_opened_by_itself_plays_its_own_workshop_as_the_last_one()
    {
        using var run = new StageRun();
        // Loading the scene directly hands over no playlist, so the player has to launch the
        // workshop set in the scene.
        SceneManager.LoadScene("Stage");
        run.Host.Step(3);
        var game = QuickGame.Current!;
        Assert.True(game.isLastWorkshopOfPlaylist);
        Assert.False(game.isNewWorkshopType);
        game.Solve();
        run.Host.Advance(2f);
        Assert.Equal("Menu", run.ActiveScene);
    }

    [Fact]
    public void Restart_sets_the_workshop_up_again_and_a_forced_win_needs_no_solution()
    {
        using var run = new StageRun();
        // With two entries the first win would normally be the plain "Win"; only the restart makes
        // "WinPlaylist" the expected one.
        run.Open(Item("Quick A"), Item("Quick B"));
        var first = QuickGame.Current!;
        run.Player.Restart();
        run.Host.Step(2);
        var again = QuickGame.Current!;
        Assert.NotSame(first, again);
        // "init quick" appears once for the opening and once for the restart.
        Assert.Equal(2, QuickGame.Steps.Count(s => s == "init quick"));
        run.Host.Step(5);
        run.Player.Win();
        run.Host.Step();
        Assert.True(again.IsAlreadyWin);
        Assert.Contains("WinPlaylist", RecordingController.All); // a restarted workshop counts as the last
    }
}
