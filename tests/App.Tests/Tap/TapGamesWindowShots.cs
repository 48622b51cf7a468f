/*
 * For each window shape the test boots the app in a real window over its own data folder, wraps
 * the window in Hands and lets the scripted children play. Screenshots come through a callback: a
 * child announces a moment, OnMoment fires, and Shot writes a PNG named after the current game,
 * the moment and the shape. The variable game must therefore be set before each child starts. The
 * paths gather in one list across the shapes, and their colours are checked after the last window
 * has closed.
 */
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using SkiaSharp;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// The tap games in a real window, played by the same scripted children as the headless runs,
/// with a screenshot of each game at its start, in the middle and won, at 16:9, 4:3 and 21:9.
/// Every picture must show more than a flat colour. FABLET_SHOTS_SHAPE (16x9, 4x3, 21x9) keeps one
/// window shape; FABLET_SHOTS_LANGUAGE (en, fr, ar, zh) chooses the language.
/// </summary>
public sealed class TapGamesWindowShots
{
    [ShotsFact]
    public void Every_tap_game_is_pictured_at_its_start_mid_play_and_won_in_three_window_shapes()
    {
        // Cannot be null here, because ShotsFact skips the test when the variable is unset or
        // empty.
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        var shapes = new[] { (1920, 1080, "16x9"), (1440, 1080, "4x3"), (1920, 822, "21x9") };
        var only = Environment.GetEnvironmentVariable("FABLET_SHOTS_SHAPE");
        foreach (var (w, h, shape) in shapes.Where(s => string.IsNullOrEmpty(only) || s.Item3 == only))
        {
            using var data = new Sandbox();
            AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = Environment.GetEnvironmentVariable("FABLET_SHOTS_LANGUAGE") });
            using var window = new DesktopHost(new DesktopRunOptions { Width = w, Height = h, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
            // The frame time must match the window's FixedFrameTime, since Hands.Advance turns
            // seconds into frames with it: Advance(3f) becomes 180 steps.
            var hands = new Hands(window, () => window.Step(), 1 / 60f);
            RandomSource.Seed(7);
            MenuVisit.StartToMenu(hands);
            Shot(window, folder, $"menu_{shape}", shots);
            string game = "";
            // The lambda captures the variable, not its value, so one handler serves all the games
            // and reads the name when the moment comes.
            hands.OnMoment = moment => Shot(window, folder, $"{game}_{moment}_{shape}", shots);

            MenuVisit.Filter(hands, "Colouring");
            MenuVisit.Open(hands, "Colouring_House");
            foreach (var name in new[] { "Colouring_House", "Colouring_Fish" })
            {
                game = name;
                Assert.True(new ColouringChild(hands).PlayToTheEnd(), name);
                hands.Advance(3f);
            }
            MenuVisit.WaitForMenu(hands);

            MenuVisit.Filter(hands, "Differences");
            MenuVisit.Open(hands, "Differences_Park");
            foreach (var name in new[] { "Differences_Park", "Differences_Beach" })
            {
                game = name;
                Assert.True(new DifferencesChild(hands).PlayToTheEnd(7), name);
                hands.Advance(3f);
            }
            MenuVisit.WaitForMenu(hands);

            MenuVisit.Filter(hands, "Dots");
            MenuVisit.Open(hands, "Dots_Star");
            game = "Dots_Star";
            Assert.True(new DotsChild(hands).TapEach(10), game);
            // Gives the finished star time to leave; while its picture shows, the check that ends
            // SlideAll could pass on it.
            hands.Advance(3f);
            game = "Dots_Boat";
            Assert.True(new DotsChild(hands).SlideAll(11), game);
            MenuVisit.WaitForMenu(hands);
        }
        Assert.All(shots, NotFlat);
    }

    /// <summary>
    /// Joins folder and name, as in Colouring_House_mid_16x9.png, and lists the path only once the
    /// capture has reported success.
    /// </summary>
    private static void Shot(DesktopHost window, string folder, string name, List<string> shots)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(window.StepAndCapture(path), "could not write " + path);
        shots.Add(path);
    }

    /// <summary>
    /// Samples one pixel in 37 each way, so a 1920 by 1080 picture gives 52 times 30, or 1560
    /// samples. A flat picture yields one colour; at least 21 different ones are needed to pass.
    /// </summary>
    private static void NotFlat(string path)
    {
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 37)
            for (var x = 0; x < bitmap.Width; x += 37)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{path} shows only {colours.Count} colours");
    }
}
