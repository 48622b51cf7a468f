/*
 * Plays each strip game in one real window and saves a picture when it starts and when it is
 * solved. The test picks the size, opens a virtual display of that size and points the process at
 * it before Tour creates the window. Tour goes through the categories, choosing MixChild for
 * subjects with a character list and LineChild for the others. The solved picture is taken through
 * a callback that the child runs during play. Shoot then reads each file back and rejects one with
 * too few colours.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using SkiaSharp;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The picture-strip games in a real window on a virtual display:
/// pictures of each game at its start and once solved, for a person to look at. The pictures
/// go to the folder named by FABLET_SHOTS (the tour runs only when it is set).
/// </summary>
[Collection(WindowPrograms.Name)]
public sealed class StripGamesScreenshotTests
{
    private static string ActiveScene => MenuWait.ActiveScene;

    private static bool Busy() => MenuWait.Busy();

    [ScreenshotTourFact]
    public void Each_game_is_pictured_at_its_start_and_solved_at_a_screen_shape()
    {
        // One window per process (the window library starts once); FABLET_SHOT_SIZE (such as 1024x768) picks another shape.
        var (w, h) = (1280, 720);
        // Both parts must be whole numbers around a small x: 1024x768 is used, while 1024 or
        // 1024xabc leaves the size at 1280 by 720.
        if (Environment.GetEnvironmentVariable("FABLET_SHOT_SIZE") is { } size && size.Split('x') is [var sw, var sh]
            && int.TryParse(sw, out var pw) && int.TryParse(sh, out var ph)) (w, h) = (pw, ph);
        // Read before UseInThisProcess so that it can be put back at the end. If it was unset this
        // is null, and setting null removes the variable again.
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        using var display = VirtualDisplay.Open(out var reason, w, h) ?? throw new InvalidOperationException("no display: " + reason);
        display.UseInThisProcess();
        try
        {
            Tour(w, h, [("cat_tidying", "icon_farm", ["farm", "sea"]), ("cat_ordering", "plant_4", ["plant", "snowman"]), ("cat_mixing", "bear", ["animals", "robots"])]);
        }
        finally
        {
            // The window tests after this one look for a display in the environment: not this one, which closes now.
            Environment.SetEnvironmentVariable("DISPLAY", given);
        }
    }

    /// <summary>One window for every category: from the menu into its workshops and back.</summary>
    private static void Tour(int width, int height, (string Category, string Tile, string[] Subjects)[] games)
    {
        using var data = new Sandbox();
        var folder = Environment.GetEnvironmentVariable("FABLET_SHOTS")!;
        Directory.CreateDirectory(folder);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true });
        // With a fixed frame of 1/60 second, frame counts below are game time: 60 frames are one
        // second, however long they take to draw.
        using var host = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1f / 60f, VSync = false, Audio = false });
        Assert.True(AppBoot.OpenFirstScene());
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition()) return true;
                host.Step();
            }
            return condition();
        }
        // Both children step this same window, so frames that pass during their play are the ones
        // that get pictured.
        var child = new LineChild(host, () => host.Step());
        var mixer = new MixChild(host, () => host.Step());
        foreach (var (category, tile, subjects) in games)
        {
            // Serves the first start and each return after a category's last game. Nothing waits
            // for the menu after the final category.
            MenuWait.WaitForMenu(Until, frames => Until(() => false, frames));
            Tap(host, category);
            Until(() => false, 60);
            Tap(host, tile);
            Assert.True(Until(() => ActiveScene == "Workshop" && !Busy(), 60 * 15));
            foreach (var subject in subjects)
            {
                // An empty list marks a subject for LineChild, which looks for the subject's own
                // name: farm gives no characters, so pieces of farm are awaited.
                string[] characters = subject switch
                {
                    "animals" => ["bear", "frog", "pig"],
                    "robots" => ["robot_red", "robot_blue", "robot_yellow"],
                    _ => [],
                };
                var seen = characters.Length > 0 ? (Func<bool>)(() => MixChild.Bands(characters).Count >= 3) : () => LineChild.Pieces([subject]).Count >= 3;
                Assert.True(Until(seen, 60 * 20), subject + " never came on screen");
                // Lets 2.5 seconds pass after three pieces or bands are first seen, so the picture
                // is not of the very frame they appear in.
                Until(() => false, 150);
                Shoot(host, Path.Combine(folder, $"{subject}_{width}x{height}_start.png"));
                // MixChild calls this when it finds no band left, before it returns, so the
                // picture is taken ahead of the wait for the next subject.
                void Solved()
                {
                    Until(() => false, 40);
                    Shoot(host, Path.Combine(folder, $"{subject}_{width}x{height}_solved.png"));
                }
                var done = characters.Length > 0 ? mixer.PlayToTheEnd(characters, solved: Solved) : child.PlayToTheEnd([subject], solved: Solved);
                Assert.True(done, subject + " was not solved");
            }
        }
    }

    private static void Shoot(DesktopHost host, string path)
    {
        Assert.True(host.StepAndCapture(path), "no screenshot " + path);
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        // Samples a pixel every 37 in both directions, which is 35 by 20 points at 1280 by 720. A
        // single flat colour counts as 1, and at least 21 different ones are needed to pass.
        var colours = new HashSet<SKColor>();
        for (var x = 0; x < bitmap.Width; x += 37)
            for (var y = 0; y < bitmap.Height; y += 37) colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, path + " looks blank");
    }

    private static void Tap(DesktopHost host, string picture)
    {
        var image = EngineObject.FindObjectsOfType<Image>().First(i => i.IsActiveAndEnabled && i.Sprite?.Name == picture);
        var rt = (RectTransform)image.Transform;
        var corners = rt.GetWorldCorners();
        // Corners 0 and 2 are opposite, so their average is the centre: (100, 100) and (300, 200)
        // give (200, 150), which is then turned into a screen point.
        var p = Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2);
        var at = new Vector2(p.X, p.Y);
        host.Press(at);
        host.Step();
        host.Release(at);
        host.Step();
    }
}
