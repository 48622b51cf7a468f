using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Menu;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using SkiaSharp;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// "Night at the Harbour" in a real window on a virtual display: its cover in the menu, then every
/// act as it starts and once the child has done it, for a person to look at. The pictures go to the
/// folder named by FABLET_SHOTS (the tour runs only when it is set); FABLET_SHOT_SIZE (such as
/// 1024x768) and FABLET_SHOT_LANG (en, fr, ar or zh) choose the window's shape and the language.
/// </summary>
[Collection(WindowPrograms.Name)]
public sealed class HarbourScreenshotTour
{
    [ScreenshotTourFact]
    public void Every_act_of_the_harbour_is_pictured_at_its_start_and_once_done()
    {
        // One window per process (the window library starts once).
        var (w, h) = (1280, 720);
        if (Environment.GetEnvironmentVariable("FABLET_SHOT_SIZE") is { } size && size.Split('x') is [var sw, var sh]
            && int.TryParse(sw, out var pw) && int.TryParse(sh, out var ph)) (w, h) = (pw, ph);
        var language = Environment.GetEnvironmentVariable("FABLET_SHOT_LANG") is { Length: > 0 } l ? l : "en";
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        using var display = VirtualDisplay.Open(out var reason, w, h) ?? throw new InvalidOperationException("no display: " + reason);
        display.UseInThisProcess();
        try
        {
            Tour(w, h, language);
        }
        finally
        {
            // The window tests after this one look for a display in the environment: not this one, which closes now.
            Environment.SetEnvironmentVariable("DISPLAY", given);
        }
    }

    private static void Tour(int width, int height, string language)
    {
        using var data = new Sandbox();
        var folder = Environment.GetEnvironmentVariable("FABLET_SHOTS")!;
        Directory.CreateDirectory(folder);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
        using var host = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1f / 60f, VSync = false, Audio = false });
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition()) return true;
                host.Step();
            }
            return condition();
        }
        void Wait(int frames) => Until(() => false, frames);
        string Name(string what) => Path.Combine(folder, $"harbour_{language}_{width}x{height}_{what}.png");

        MenuWait.StartToMenu(Until, Wait);
        var stories = EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Single(f => f.filter.GameObject.Name == "Stories");
        Tap(host, (RectTransform)stories.filter.Transform);
        Assert.True(Until(() => Cover() is not null && !MenuWait.Busy(), 60 * 10), "the harbour's cover did not come into view");
        Wait(60);
        Shoot(host, Name("menu"));
        var cover = Cover()!;
        Tap(host, (RectTransform)(cover.background ?? (Component)cover.Transform).Transform);
        Assert.True(Until(() => MenuWait.ActiveScene == "Story_Harbour" && !MenuWait.Busy(), 60 * 15), "the story did not open");
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        var child = new StoryChild(host, () => host.Step());
        for (var act = 0; act < story.acts.Count; act++)
        {
            Assert.True(Until(() => story.currentAct == act, 60 * 20));
            var cinematic = story.acts[act].GetComponent<ActScript>() is null;
            // A cinematic is pictured in its middle; an act to play once the thing to do answers a finger.
            if (cinematic) Wait(act == 0 ? 150 : 200);
            else
            {
                Assert.True(Until(() => StoryChild.Playable(story).Count > 0, 60 * 5));
                Wait(30);
            }
            Shoot(host, Name($"act{act + 1}"));
            // Where the child waits, a pulse comes over the thing to do.
            if (!cinematic && story.acts[act].GetComponentsInChildren<SpriteRenderer>().FirstOrDefault(r => r.Sprite?.Name == "hint") is { } pulse)
            {
                Assert.True(Until(() => pulse.Color.A > 0.7f, 60 * 6), "the pulse never showed");
                Shoot(host, Name($"act{act + 1}_hint"));
            }
            var n = act + 1;
            Assert.True(child.PlayAct(story, 60 * 60, solved: () =>
            {
                // Once the last reaction has played (the fog takes 0.8 s to clear).
                Wait(60);
                Shoot(host, Name($"act{n}_done"));
            }), $"act {n} was not finished");
        }
    }

    private static StoryButtonSetup? Cover() =>
        EngineObject.FindObjectsOfType<StoryButtonSetup>().FirstOrDefault(b => b.Scene == "Story_Harbour" && b.IsVisible());

    private static void Shoot(DesktopHost host, string path)
    {
        Assert.True(host.StepAndCapture(path), "no screenshot " + path);
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        var colours = new HashSet<SKColor>();
        for (var x = 0; x < bitmap.Width; x += 37)
            for (var y = 0; y < bitmap.Height; y += 37) colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, path + " looks blank");
    }

    private static void Tap(DesktopHost host, RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        var at = new Vector2(centre.X, centre.Y);
        if (rt.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            var p = Camera.Main!.WorldToScreenPoint(centre);
            at = new Vector2(p.X, p.Y);
        }
        host.Press(at);
        host.Step();
        host.Release(at);
        host.Step();
    }
}
