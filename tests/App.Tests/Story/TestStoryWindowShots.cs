/*
 * Plays the test story in a desktop window once per screen shape and writes PNG pictures into the
 * folder named by an environment variable. For each shape the loop enters the acts in turn and
 * pictures them, and ServeBothCustomers and TurnTheView add pictures of the ice-cream and orbit
 * acts. Shot collects the path of every picture in one list shared by the shapes. Only after the
 * last shape does NotFlat read the files back and check that they hold enough colours.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using SkiaSharp;
using Vantok.TamsuFablet;

namespace Fablet.App.Tests.Story;

/// <summary>
/// The test story in a real window, for people to look at: every act at its start with its
/// caption, the orbit act turned by a finger, and the ice-cream customers' reactions to a wrong
/// and a right ice cream, at 16:9, 4:3 and 21:9. FABLET_SHOTS_SHAPE keeps one shape and
/// FABLET_SHOTS_LANGUAGE (en, fr, ar, zh) chooses the language.
/// </summary>
public sealed class TestStoryWindowShots
{
    [ShotsFact]
    public void Every_act_of_the_test_story_is_pictured_with_its_caption_and_the_orbit_and_the_customers_in_motion()
    {
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        var shapes = new[] { (1920, 1080, "16x9"), (1440, 1080, "4x3"), (1920, 822, "21x9") };
        // Compared with the label, such as 4x3, and not with the size; unset or empty keeps all
        // three shapes.
        var only = Environment.GetEnvironmentVariable("FABLET_SHOTS_SHAPE");
        var language = Environment.GetEnvironmentVariable("FABLET_SHOTS_LANGUAGE");
        foreach (var (w, h, shape) in shapes.Where(s => string.IsNullOrEmpty(only) || s.Item3 == only))
        {
            using var data = new Sandbox(fixtureScenes: true);
            AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
            using var window = new DesktopHost(new DesktopRunOptions { Width = w, Height = h, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
            // Hands steps this window and is given the same 1/60 s frame as the window's fixed
            // frame time, so both reckon time alike.
            var hands = new Hands(window, () => window.Step(), 1 / 60f);
            // Seeded again for each shape and before the scene loads, so that random choices start
            // from the same point in each run.
            RandomSource.Seed(3);
            SceneManager.LoadScene("Story_Test");
            Assert.True(hands.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 600));
            var story = EngineObject.FindObjectOfType<GameScenes>()!;
            var suffix = $"{shape}{(string.IsNullOrEmpty(language) ? "" : "_" + language)}";
            // An act may end by itself once its customers are served. The loop inside calls
            // NextState only while the story is behind, so such an act is not skipped over.
            for (var act = 0; act < story.acts.Count; act++)
            {
                while (story.currentAct < act) story.NextState();
                hands.Advance(1.2f);
                var name = story.acts[act].Name;
                // The number starts at one and has two digits: act 0 at 16:9 in French becomes
                // story_act01_16x9_fr.
                Shot(window, folder, $"story_act{act + 1:00}_{suffix}", shots);
                if (name.Contains("Ice-cream", StringComparison.Ordinal)) ServeBothCustomers(hands, window, story, folder, suffix, shots);
                if (name.Contains("Orbit", StringComparison.Ordinal)) TurnTheView(hands, window, folder, suffix, shots);
            }
        }
        // Checked last, so that a flat picture does not keep the others from being written.
        Assert.All(shots, NotFlat);
    }

    private static void ServeBothCustomers(Hands hands, DesktopHost window, GameScenes story, string folder, string suffix, List<string> shots)
    {
        var customers = story.acts[story.currentAct].GetComponentsInChildren<IceCreamSelector>();
        // Customers are taken in the order they are found: the first gets the wrong flavour, the
        // second the right one.
        foreach (var (customer, liked) in new[] { (customers[0], false), (customers[1], true) })
        {
            var ice = EngineObject.FindObjectsOfType<DragScript>()
                .Single(d => d.target == customer && d.GetComponentInChildren<IceCreamInfo>() is { } i && (i.info.flav == customer.likedIce.flav) == liked);
            var from = OnScreen(Camera.Main!, ice.GetComponent<Collider2D>()!.Bounds.Center);
            var to = OnScreen(Camera.Main!, customer.GetComponentInChildren<Collider2D>()!.Bounds.Center);
            hands.Press(from);
            hands.Step();
            for (var i = 1; i <= 20; i++)
            {
                hands.Move(Vector2.Lerp(from, to, i / 20f));
                hands.Step();
            }
            hands.Release(to);
            // A quarter of a second after the release the reaction is still in motion for the
            // picture; the longer wait after it gives it time to play on before the next drag.
            hands.Advance(0.25f);
            Shot(window, folder, $"story_icecream_{(liked ? "pleased" : "displeased")}_{suffix}", shots);
            hands.Advance(0.8f);
        }
    }

    private static void TurnTheView(Hands hands, DesktopHost window, string folder, string suffix, List<string> shots)
    {
        foreach (var (dx, label) in new[] { (-1, "left"), (1, "right") })
        {
            var from = new Vector2(Fablet.Engine.Core.Screen.Width / 2f, Fablet.Engine.Core.Screen.Height / 2f);
            hands.Press(from);
            hands.Step();
            for (var i = 1; i <= 20; i++)
            {
                // Ends 500 pixels to the side and 80 along Y. From the centre of the narrowest
                // window, 1440 wide, that reaches 220 or 1220 and so stays on the screen.
                hands.Move(from + new Vector2(dx * i * 25, i * 4));
                hands.Step();
            }
            hands.Release(from + new Vector2(dx * 500, 80));
            hands.Advance(1f);
            Shot(window, folder, $"story_orbit_{label}_{suffix}", shots);
        }
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Capturing also steps the window by a frame. The path joins the list only once the picture is
    /// written.
    /// </summary>
    private static void Shot(DesktopHost window, string folder, string name, List<string> shots)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(window.StepAndCapture(path), "could not write " + path);
        shots.Add(path);
    }

    private static void NotFlat(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        var colours = new HashSet<uint>();
        // Samples one pixel in 37 each way, which for 1920 by 1080 is 52 by 30, or 1560 pixels.
        // More than 20 different colours must be among them, so a blank or single-coloured picture
        // fails.
        for (var y = 0; y < bitmap.Height; y += 37)
            for (var x = 0; x < bitmap.Width; x += 37)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{path} shows only {colours.Count} colours");
    }
}
