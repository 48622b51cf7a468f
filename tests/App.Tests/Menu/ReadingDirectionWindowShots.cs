/*
 * Takes a real window through a fixed chain of screens once for each language and size in Runs,
 * and saves a picture at each stop. Tour prepares the app with that run's language and a sandbox
 * folder before it creates the window. After that, time passes only when Tour steps the window, so
 * its waits are counted in frames. The stops depend on their order: the exit prompt has to be
 * answered before the info button is tapped, and the gate needs its digits before the about page
 * shows.
 */
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Input;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The home menu and the prompts it opens, in a real window, for a person to judge the reading
/// direction: the menu, the way-out prompt, the parental gate and the parents' about page, in
/// English and Arabic at 16:9, 4:3 and 21:9. The pictures go to the folder named by FABLET_SHOTS
/// (the tour runs only when it is set).
/// </summary>
[Collection(WindowPrograms.Name)]
public sealed class ReadingDirectionWindowShots
{
    /// <summary>
    /// The height stays at 1080 and the width sets the shape: 1440 / 1080 is 4:3 and 2520 / 1080 is
    /// 21:9. Shape only goes into the file name.
    /// </summary>
    private static readonly (string Language, int Width, int Height, string Shape)[] Runs =
    [
        ("en", 1920, 1080, "16x9"), ("ar", 1920, 1080, "16x9"), ("en", 1440, 1080, "4x3"),
        ("ar", 1440, 1080, "4x3"), ("en", 2520, 1080, "21x9"), ("ar", 2520, 1080, "21x9"),
    ];

    [ShotsFact]
    public void The_menu_and_its_prompts_are_pictured_in_both_reading_directions()
    {
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        foreach (var run in Runs) Tour(folder, run.Language, run.Width, run.Height, run.Shape);
    }

    private static void Tour(string folder, string language, int width, int height, string shape)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
        using var window = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
        // Tests the condition before each step and once more after the last, so a change made by
        // the final frame still counts.
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition()) return true;
                window.Step();
            }
            return condition();
        }
        void Frames(int n) => Until(() => false, n);
        void Shoot(string what)
        {
            var path = Path.Combine(folder, $"reading_{language}_{shape}_{what}.png");
            Assert.True(window.StepAndCapture(path), "no screenshot " + path);
        }
        // The point is worked out once, so press and release land on the same spot even if the
        // button moves in the frame between them.
        void Tap(Transform t)
        {
            var at = MenuState.ScreenCentre((RectTransform)t);
            window.Press(at);
            window.Step();
            window.Release(at);
            window.Step();
        }

        MenuWait.StartToMenu(Until, Frames);
        Shoot("menu");

        window.KeyDown(Key.Escape);
        window.Step();
        window.KeyUp(Key.Escape);
        Frames(40);
        Shoot("exit");
        var exit = EngineObject.FindObjectOfType<PopUpExit>()!;
        Tap(exit.GetComponentsInChildren<RectTransform>().Single(t => t.GameObject.Name == "Stay"));
        Frames(40);

        Tap(EngineObject.FindObjectOfType<InfoCaller>()!.Transform);
        Frames(40);
        Shoot("gate");
        var gate = ParentalCheckManager.Instance!;
        // Types the year 38 before the gate's current one, a button per digit: 2024 gives 1986, so
        // the children named 1, 9, 8 and 6 are tapped in turn.
        foreach (var digit in (gate.CurrentYear - 38).ToString("D4", System.Globalization.CultureInfo.InvariantCulture))
        {
            Tap(gate.rootButtons!.Transform.Find(digit.ToString())!);
            Frames(2);
        }
        Assert.True(Until(() => InfoMenu.Instance is { IsDisplayed: true }, 120), "the info menu did not open");
        Frames(40);
        Shoot("about");
    }
}
