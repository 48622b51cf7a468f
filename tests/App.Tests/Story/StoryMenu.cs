using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;
using Vantok.Tools;

namespace Fablet.App.Tests.Story;

/// <summary>What the whole-app story runs do in the menu and read off the screen: find a story's cover, open it, look for its new mark, and the screen rectangles of what is shown.</summary>
internal static class StoryMenu
{
    /// <summary>The menu or a story is between two scenes.</summary>
    public static bool Busy() => MenuWait.Busy() || EngineObject.FindObjectOfType<Vantok.TamsuFablet.Transition>() is { loading: true };

    /// <summary>The cover of the story <paramref name="scene"/> while it is in view; null while it is not.</summary>
    public static StoryButtonSetup? Cover(string scene) =>
        EngineObject.FindObjectsOfType<StoryButtonSetup>().SingleOrDefault(b => b.Scene == scene && b.IsVisible());

    public static bool ShowsNewMark(StoryButtonSetup cover) =>
        cover.GetComponentsInChildren<Image>().Any(i => i.Sprite?.Name == "new_mark" && i.IsActiveAndEnabled);

    /// <summary>Games played so far, as the rate-me prompt counts them.</summary>
    public static int Games() => RateMe_Manager.Instance is { } r ? r.Games : -1;

    public static void TapOn(HeadlessHost host, Component c) => host.Tap(MenuState.ScreenCentre((RectTransform)c.Transform));

    /// <summary>The child picks the stories with the category bar.</summary>
    public static void ShowTheStories(HeadlessHost host) =>
        TapOn(host, EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Single(f => f.filter.GameObject.Name == "Stories").filter);

    /// <summary>The child picks the stories and waits for the cover of <paramref name="scene"/> to come into view.</summary>
    public static StoryButtonSetup FindTheCover(HeadlessHost host, string scene, string who)
    {
        ShowTheStories(host);
        Assert.True(host.StepUntil(() => Cover(scene) is not null && !Busy(), 60 * 10), $"{who} cover did not come into view");
        host.Step(30);
        return Cover(scene)!;
    }

    /// <summary>Taps the cover and waits for the story <paramref name="scene"/> to be shown and still.</summary>
    public static GameScenes OpenTheStory(HeadlessHost host, StoryButtonSetup cover, string scene)
    {
        TapOn(host, cover.background ?? (Component)cover.Transform);
        Assert.True(host.StepUntil(() => MenuWait.ActiveScene == scene && !Busy(), 60 * 15), $"the story did not open (scene {MenuWait.ActiveScene}, busy {Busy()})");
        var story = EngineObject.FindObjectOfType<GameScenes>();
        Assert.NotNull(story);
        return story;
    }

    /// <summary>Where a UI rectangle is on the screen (pixels).</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Where a box of the world is on the screen through the main camera (pixels).</summary>
    public static Rect ScreenRect(Bounds world)
    {
        var cam = Camera.Main!;
        var lo = cam.WorldToScreenPoint(world.Min);
        var hi = cam.WorldToScreenPoint(world.Max);
        return Rect.MinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>Whether <paramref name="r"/> lies within <paramref name="screen"/>, give or take half a pixel.</summary>
    public static bool Inside(Rect r, Rect screen) =>
        r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
}
