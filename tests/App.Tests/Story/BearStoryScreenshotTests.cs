/*
 * Opens the app in a desktop window, reaches Bear's story by pressing on the screen and saves
 * pictures of the menu and of each act, at its start and once done. The test picks its runs from
 * the environment and calls Tour for each, which makes a fresh Sandbox and window. Tour's local
 * functions step that window and are handed to MenuWait, so waits are counted in frames. Shoot
 * takes each picture and fails if it looks blank.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using SkiaSharp;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// Bear's story in a real window, for a person to look at: every act as it starts and once done,
/// in the four languages on a wide screen and in two of them at 4:3 and 21:9. The pictures go to
/// the folder named by FABLET_SHOTS (the tour runs only when it is set); FABLET_SHOTS_LANGUAGE
/// and FABLET_SHOTS_SHAPE (16x9, 4x3, 21x9) narrow it to one language or shape.
/// </summary>
[Collection(WindowPrograms.Name)]
public sealed class BearStoryScreenshotTests
{
    /// <summary>
    /// Shape is a label, matched against the filter and used in file names; the size sets the real
    /// proportions, such as 2520 by 1080 for 21:9.
    /// </summary>
    private static readonly (string Language, int Width, int Height, string Shape)[] Runs =
    [
        ("en", 1920, 1080, "16x9"), ("fr", 1920, 1080, "16x9"), ("ar", 1920, 1080, "16x9"), ("zh", 1920, 1080, "16x9"),
        ("en", 1440, 1080, "4x3"), ("ar", 1440, 1080, "4x3"), ("fr", 2520, 1080, "21x9"), ("zh", 2520, 1080, "21x9"),
    ];

    [ShotsFact]
    public void Every_act_of_Bear_is_pictured_as_it_starts_and_once_done()
    {
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        var language = Environment.GetEnvironmentVariable("FABLET_SHOTS_LANGUAGE");
        var shape = Environment.GetEnvironmentVariable("FABLET_SHOTS_SHAPE");
        // An empty or unset filter lets every run through, and two filters must both match: ar
        // with 4x3 leaves one run, while fr with 4x3 leaves none.
        foreach (var run in Runs.Where(r => (string.IsNullOrEmpty(language) || r.Language == language) && (string.IsNullOrEmpty(shape) || r.Shape == shape)))
            Tour(folder, run.Language, run.Width, run.Height, run.Shape);
    }

    private static void Tour(string folder, string language, int width, int height, string shape)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
        // The fixed frame time ties game time to steps and not to the speed of drawing: 600 frames
        // are ten seconds of the game, however long they take.
        using var window = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Tested before each step and once more after the last, so a condition already
                // true costs no frame and the effect of the last step still counts.
                if (condition()) return true;
                window.Step();
            }
            return condition();
        }
        // The condition is never true, so this runs exactly n steps.
        void Frames(int n) => Until(() => false, n);
        string Name(string what) => Path.Combine(folder, $"bear_{language}_{shape}_{what}.png");

        MenuWait.StartToMenu(Until, Frames);
        var stories = EngineObject.FindObjectOfType<CategoryManager>()!.Buttons.Single(f => f.filter.GameObject.Name == "Stories");
        Tap(window, (RectTransform)stories.filter.Transform);
        Assert.True(Until(() => Cover() is not null, 60 * 10), "Bear's cover did not come into view");
        Frames(40);
        Shoot(window, Name("menu"));
        // Presses the cover's background when it has one, otherwise the middle of the button
        // itself.
        Tap(window, (RectTransform)(Cover()!.background?.Transform ?? Cover()!.Transform));
        Assert.True(Until(() => MenuWait.ActiveScene == "Story_Bear" && !MenuWait.Busy(), 60 * 15), "the story did not open");
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        var child = new StoryChild(window, () => window.Step());
        for (var act = 0; act < story.acts.Count; act++)
        {
            var n = act + 1;
            Frames(act == 0 ? 20 : 50);
            Shoot(window, Name($"act{n}"));
            // Inactive objects are included, so an act that switches its things on later is not
            // taken for a mere animation.
            var animationOnly = story.acts[act].GetComponentsInChildren<Interractable>(true).Length == 0;
            if (animationOnly)
            {
                // Half way through its movement: what the act shows at its height.
                Frames(act == 0 ? 120 : 220);
                // Taken before PlayAct, which runs the act to its end and would leave nothing of
                // the movement to picture.
                Shoot(window, Name($"act{n}_done"));
            }
            Assert.True(child.PlayAct(story, solved: () =>
            {
                // The picture is taken in the callback because the story has moved to the next act
                // by the time PlayAct returns.
                Frames(45);
                Shoot(window, Name($"act{n}_done"));
            }), $"act {n} was not finished");
        }
        Assert.True(Until(() => MenuWait.ActiveScene == "MainMenu", 60 * 20), "the story did not go back to the menu");
    }

    /// <summary>
    /// Null while the cover is out of view, which is what the tour waits on; two visible covers
    /// would throw.
    /// </summary>
    private static StoryButtonSetup? Cover() =>
        EngineObject.FindObjectsOfType<StoryButtonSetup>().SingleOrDefault(b => b.Scene == "Story_Bear" && b.IsVisible());

    private static void Tap(DesktopHost host, RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        // Corners 0 and 2 are opposite, so their mean is the centre: (100, 200) and (300, 260)
        // give (200, 230).
        var centre = (corners[0] + corners[2]) / 2;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var at = new Vector2(centre.X, centre.Y);
        // On an overlay canvas world positions are already screen pixels. On any other they must
        // go through the camera, or the press would land elsewhere.
        if (canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            var p = Camera.Main!.WorldToScreenPoint(centre);
            at = new Vector2(p.X, p.Y);
        }
        host.Press(at);
        // A step between press and release puts them in different frames, so the app sees the
        // finger down before it sees it lifted.
        host.Step();
        host.Release(at);
        host.Step();
    }

    private static void Shoot(DesktopHost host, string path)
    {
        Assert.True(host.StepAndCapture(path), "no screenshot " + path);
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        var colours = new HashSet<SKColor>();
        // Samples a grid with a point every 37 pixels instead of every pixel: 52 by 30 points at
        // 1920 by 1080. A picture of one flat colour gives a set of one and fails, since more than
        // 20 are needed.
        for (var x = 0; x < bitmap.Width; x += 37)
            for (var y = 0; y < bitmap.Height; y += 37) colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, path + " looks blank");
    }
}
