using System.Numerics;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;

namespace Fablet.App.Tests.Tap;

/// <summary>The menu as a child uses it: wait for it to settle, find a workshop's tile, tap it.</summary>
public static class MenuVisit
{
    public static string ActiveScene => MenuWait.ActiveScene;

    public static bool Busy() => MenuWait.Busy();

    /// <summary>Starts the app and waits until the menu stands still after the splash.</summary>
    public static void StartToMenu(Hands host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    public static void WaitForMenu(Hands host) => MenuWait.WaitForMenu(host.StepUntil, host.Step);

    /// <summary>The visible workshop tiles, by workshop name.</summary>
    public static Dictionary<string, WorkshopButtonSetup> Tiles() =>
        EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .Where(t => t.IsVisible() && t.workshop is not null)
            .ToDictionary(t => t.workshop!.name);

    public static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    /// <summary>Taps the category filter named <paramref name="filter"/> (the button's object name) and lets the strip settle.</summary>
    public static void Filter(Hands host, string filter)
    {
        var button = EngineObject.FindObjectsOfType<FilterButton>().FirstOrDefault(b => b.Name == filter);
        Assert.True(button is not null, "filters: " + string.Join(", ", EngineObject.FindObjectsOfType<FilterButton>().Select(b => b.Name)) + " types: " + string.Join(", ", MenuDisplay.Instance!.ExistingTypes.Select(t => t.Name)));
        host.Tap(ScreenCentre((RectTransform)button.Transform));
        host.Advance(1.5f);
    }

    /// <summary>Taps a workshop's tile (scrolling is not needed: the test checks it is on screen) and waits for the workshop scene.</summary>
    public static void Open(Hands host, string workshop)
    {
        var tiles = Tiles();
        Assert.True(tiles.TryGetValue(workshop, out var tile), $"no tile for {workshop}; visible: {string.Join(", ", tiles.Keys)}");
        var at = ScreenCentre((RectTransform)tile!.background!.Transform);
        Assert.InRange(at.X, 0, Screen.Width);
        host.Tap(at);
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), $"{workshop} did not open");
    }
}
