using Fablet.Engine.Core;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Transition = Vantok.Tools.Transition;

namespace Fablet.App.Tests.Support;

/// <summary>
/// What the whole-app runs ask of the app before they act: which scene is on screen, whether a
/// transition or a game is under way, whether the menu stands still. Free of the test framework,
/// so that the scripted window programs share it.
/// </summary>
public static class MenuState
{
    public static string ActiveScene => SceneManager.GetActiveScene()?.Name ?? "";

    public static bool Busy() => Transition.Instance is { IsLoading: true } || GameManager.running;

    /// <summary>True when the menu is on screen, past the start-up, with nothing loading or appearing.</summary>
    public static bool StandsStill() =>
        ActiveScene == "MainMenu" && !Busy()
        && EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }
        && EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false };
}
