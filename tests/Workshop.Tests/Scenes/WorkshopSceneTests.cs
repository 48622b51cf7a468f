/*
 * Plays the real workshop scene with its memory playlist, from the first deal to the return to the
 * menu. WorkshopRun opens the scene, and MemoryChild plays by tapping cards on the screen, so wins
 * come through the same input as a player's. Waits go through StepUntil with a limit of steps, and
 * its result is asserted so that a stuck game fails the test instead of hanging it. The other
 * tests check when the played mark reaches the disk and what is left after leaving early.
 */
using Fablet.Workshop.Tests.Support;

namespace Fablet.Workshop.Tests.Scenes;

using PlayedMarks = Vantok.Fablet.Workshop.Save;

public class WorkshopSceneTests
{
    [Fact]
    public void A_child_plays_the_three_memory_workshops_to_their_wins_and_goes_back_to_the_menu()
    {
        using var run = new WorkshopRun(seed: 4);
        run.OpenWithPlaylist(WorkshopRun.MemoryPlaylist());
        // One child plays all three games. It forgets the cards at each start, but its tap count
        // runs on, so the limit of 200 taps covers the three together.
        var child = new MemoryChild(run.Host);
        var sizes = new List<int>();
        for (var game = 0; game < 3; game++)
        {
            // Both conditions are needed: cards can be on the screen while the game still locks
            // input, and taps made then would be lost.
            Assert.True(run.Host.StepUntil(() => MemoryChild.CardsOnScreen().Count > 0 && run.Player.gameManager is { IsInputLocked: false }, 1200),
                $"game {game} did not open for play");
            sizes.Add(MemoryChild.CardsOnScreen().Count);
            Assert.True(child.PlayToTheEnd(), $"game {game} was not won");
            Assert.True(run.Player.gameManager!.IsAlreadyWin);
            // Nothing follows the third game, so the wait for the next index applies to the first
            // two only.
            if (game < 2) Assert.True(run.Host.StepUntil(() => run.Player.playlistIndex == game + 1, 1200), $"game {game + 1} did not come");
        }
        // 6, 12 and 16 cards are 3, 6 and 8 pairs, which also proves that the workshops came in
        // playlist order.
        Assert.Equal(new[] { 6, 12, 16 }, sizes);
        Assert.True(run.Host.StepUntil(() => SceneManager.GetActiveScene()?.Name != WorkshopRun.WorkshopScene, 1200), "the player did not leave for the menu");

        foreach (var name in WorkshopRun.MemoryWorkshops) Assert.True(PlayedMarks.GetEntry<bool>(name + "_PLAYED"), name);
        // The playlist reached its third workshop: one finished game for the rate-me prompt.
        Assert.Equal(1, Fablet.Engine.Platform.PlayerPrefs.GetInt("games"));
    }

    [Fact]
    public void The_played_mark_is_written_when_a_workshop_is_set_up_before_it_is_won()
    {
        using var run = new WorkshopRun();
        run.OpenWithPlaylist(WorkshopRun.MemoryPlaylist());
        Assert.True(PlayedMarks.GetEntry<bool>("Memory_Animals_PLAYED"));
        Assert.False(PlayedMarks.GetEntry<bool>("Memory_Fruits_PLAYED"));
        // It is on disk, not only in memory: a new run reads it back.
        var files = Directory.GetFiles(Path.Combine(run.DataDir, "save"));
        Assert.Single(files);
    }

    [Fact]
    public void The_played_mark_is_written_after_an_earlier_run_on_other_content()
    {
        // The fixture content has no settings file: what was read for it must not outlive its run.
        using (var stage = new StageRun()) stage.Open(StageRun.Item("Quick A"));
        // The stage run above is closed by its block before this one opens, so anything it left
        // behind in static state would show up here.
        using var run = new WorkshopRun();
        run.OpenWithPlaylist(WorkshopRun.MemoryPlaylist());
        Assert.Single(Directory.GetFiles(Path.Combine(run.DataDir, "save")));
    }

    [Fact]
    public void The_home_button_in_the_middle_of_a_game_leaves_for_the_menu_and_nothing_stays_behind()
    {
        using var run = new WorkshopRun();
        run.OpenWithPlaylist(WorkshopRun.MemoryPlaylist());
        Assert.True(run.Host.StepUntil(() => run.Player.gameManager is { IsInputLocked: false }, 1200));
        var cards = MemoryChild.CardsOnScreen();
        // Leaving with a card in mid-turn is the hard case, because a routine is still running on
        // an object about to be destroyed.
        run.Host.Tap(MemoryChild.ScreenPointOf(cards[0]));
        run.Host.Step(2); // a card turning, its flip routine waiting

        var home = EngineObject.FindObjectOfType<BTN_Home>()!;
        var button = Fablet.Engine.UI.RectTransformUtility.ScreenRect((Fablet.Engine.UI.RectTransform)home.onBack!.Transform, null);
        Assert.True(button.Width >= 88 && button.Height >= 88, "a touch target for a child's finger");
        run.Host.Tap(button.Center);
        Assert.True(run.Host.StepUntil(() => SceneManager.GetActiveScene()?.Name != WorkshopRun.WorkshopScene, 1200), "the home button did not leave");
        run.Host.Step(10);
        // Inactive objects are searched too, so cards or a player that were only hidden would fail
        // the test.
        Assert.Empty(EngineObject.FindObjectsOfType<Workshop_Card>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<Workshop_Player>(includeInactive: true));
    }
}
