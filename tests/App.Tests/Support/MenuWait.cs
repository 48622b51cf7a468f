using Fablet.App.Startup;
using Fablet.Engine.Core;

namespace Fablet.App.Tests.Support;

/// <summary>
/// Getting to a menu that stands still, for the whole-app runs: the app started and past its
/// splash, no transition or scene load under way, the menu's appearing animation done.
/// Written against a "step until" and a "step" so that a headless host and a window run share it.
/// </summary>
public static class MenuWait
{
    public static string ActiveScene => MenuState.ActiveScene;

    public static bool Busy() => MenuState.Busy();

    /// <summary>Opens the first scene and waits until the menu stands still after the splash.</summary>
    public static void StartToMenu(Func<Func<bool>, int, bool> stepUntil, Action<int> step)
    {
        Assert.True(AppBoot.OpenFirstScene());
        Assert.True(stepUntil(() => EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }, 60 * 10), "start-up did not finish");
        WaitForMenu(stepUntil, step);
    }

    /// <summary>Waits until the menu is the active scene and stands still.</summary>
    public static void WaitForMenu(Func<Func<bool>, int, bool> stepUntil, Action<int> step)
    {
        Assert.True(stepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 20), "the app is not on the menu");
        Assert.True(stepUntil(MenuState.StandsStill, 60 * 10), "the menu never settled");
        step(30);
    }
}
