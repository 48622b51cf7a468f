using Fablet.Workshop.Tests.Support;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Scenes;

using PlayedMarks = Vantok.Fablet.Workshop.Save;

public class MenuHandOverTests
{
    /// <summary>What the menu's workshop button does: the transition to the workshop scene, the playlist at Loading, play at Open.</summary>
    private static Func<bool> GoThroughTheTransition(WorkshopItem[] playlist)
    {
        var open = false;
        var transition = Transition.Instance!;
        Workshop_Player? player = null;
        void OnState(object? sender, TransitionEvent e)
        {
            if (e.state == Transition.TransitionState.Loading)
            {
                player = EngineObject.FindObjectOfType<Workshop_Player>()!;
                player.autoLaunch = false;
                player.sceneMenu = WorkshopRun.MenuScene;
                player.SetupGameManagerWithPlayList(playlist);
            }
            else if (e.state == Transition.TransitionState.Open)
            {
                open = true;
                player?.Play();
                transition.transitionEvent -= OnState;
            }
        }
        transition.transitionEvent += OnState;
        transition.LoadSceneByName_Transition(WorkshopRun.WorkshopScene, null, 0, false);
        return () => open;
    }

    [Fact]
    public void A_playlist_handed_over_by_the_transition_is_played_and_the_scene_s_own_workshop_is_not()
    {
        using var run = new WorkshopRun();
        var playlist = WorkshopRun.MemoryPlaylist()[1..];
        var open = GoThroughTheTransition(playlist);
        var gamesSeen = new HashSet<Workshop_GameManager>();
        Assert.True(run.Host.StepUntil(() =>
        {
            foreach (var g in EngineObject.FindObjectsOfType<Workshop_GameManager>()) gamesSeen.Add(g);
            return open();
        }, 1200));
        // Under the covered screen only the playlist's first game was made: no other game
        // started its intro (and its arrival sounds) for nothing.
        Assert.Single(gamesSeen);
        Assert.True(run.Host.StepUntil(() => EngineObject.FindObjectOfType<Workshop_Player>() is { gameManager: { IsInputLocked: false } }, 1200));
        Assert.True(PlayedMarks.GetEntry<bool>("Memory_Fruits_PLAYED"));
        Assert.False(PlayedMarks.GetEntry<bool>("Memory_Animals_PLAYED")); // the scene's own workshop stayed unplayed
        Assert.Equal(12, MemoryChild.CardsOnScreen().Count);
    }
}
