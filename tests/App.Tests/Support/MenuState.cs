using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;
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

    /// <summary>The centre of a user-interface rectangle in screen pixels, on an overlay canvas or one drawn by the main camera.</summary>
    public static Vector2 ScreenCentre(RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var centre = (corners[0] + corners[2]) / 2;
        if (canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(centre.X, centre.Y);
        var p = Camera.Main!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }
}
