using Fablet.App.Tests.Support;
using Fablet.Engine.Desktop;
using Fablet.Engine.Desktop.Tests;
using SkiaSharp;

namespace Fablet.App.Tests;

/// <summary>The real app in a real window on a virtual display: what reaches the screen, and a child's taps.</summary>
[Collection(WindowPrograms.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly Sandbox _data = new(fixtureScenes: true);

    public void Dispose() => _data.Dispose();

    private Dictionary<string, string?> Environment(string display) => new() { ["DISPLAY"] = display, ["XDG_DATA_HOME"] = _data.DataFolder, ["FABLET_CONTENT"] = _data.Root };

    private SKBitmap Screenshot(string display, int frames)
    {
        var shot = Path.Combine(_data.DataFolder, $"frame{frames}.png");
        var (code, lines) = AppProcess.Run(Environment(display), TimeSpan.FromMinutes(2), "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute");
        Assert.True(code == 0, $"exit code {code}\n{string.Join("\n", lines)}");
        var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        return bitmap;
    }

    private static bool IsOrange(SKColor c) => c.Red > 220 && c.Green is > 120 and < 175 && c.Blue < 90;

    [DisplayFact]
    public void The_window_shows_the_splash_then_the_first_scene_once_the_hole_has_opened()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        StartOnShellStandIn();

        // Half a second in (fixed 60 frames a second): the splash, a logo on the warm background.
        using (var splash = Screenshot(display.Name, 30))
        {
            Assert.True(IsOrange(splash.GetPixel(20, 20)), $"corner {splash.GetPixel(20, 20)}");
            var logo = splash.GetPixel(640, 250);
            Assert.False(IsOrange(logo), $"the logo should cover the middle, found {logo}");
        }
        // The splash lasts 1.5 s, the hole opens in about half a second: the menu stand-in, its green play button in the middle.
        using (var menu = Screenshot(display.Name, 150))
        {
            Assert.False(IsOrange(menu.GetPixel(20, 20)), $"the hole should be open, found {menu.GetPixel(20, 20)}");
            var play = menu.GetPixel(580, 395);
            Assert.True(play.Green > play.Red + 40 && play.Green > play.Blue + 40, $"the play button should be in the middle, found {play}");
        }
    }

    /// <summary>Starts the app on the shell's stand-in scene (one play button pushing a demo) through the user settings file.</summary>
    private void StartOnShellStandIn()
    {
        var folder = Path.Combine(_data.DataFolder, "fablet");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "firstScene": "ShellStart" }""");
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void A_click_on_the_play_button_opens_the_demo_scene_and_its_back_button_comes_back()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        StartOnShellStandIn();
        using var app = AppProcess.Start(Environment(display.Name), "--mute");
        app.WaitForLine("takes input", TimeSpan.FromMinutes(1));
        using var x = new FakeX11(display.Name);

        Click(x, 640, 360);
        app.WaitForLine("Scene 'ShellDemo' opened over 'ShellStart'", TimeSpan.FromSeconds(20));
        app.WaitForLine("Scene 'ShellDemo' takes touches", TimeSpan.FromSeconds(20)); // the hole has opened again
        // The back button: 180 units wide, 140 units in from the top-left corner of a 1080-unit-high screen.
        Click(x, 140 * 720 / 1080, 140 * 720 / 1080);
        app.WaitForLine("Back to scene 'ShellStart' from 'ShellDemo'", TimeSpan.FromSeconds(20));

        Assert.True(x.Close("Fablet"), "the window was not found");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [LinuxFact]
    public void Without_a_display_the_app_says_so_and_exits_with_its_own_code()
    {
        var (code, lines) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = _data.DataFolder, ["FABLET_CONTENT"] = _data.Root },
            TimeSpan.FromMinutes(1), "--frames", "2");
        Assert.Equal(Program.NoDisplayExitCode, code);
        Assert.Contains(lines, l => l.StartsWith("stderr: ", StringComparison.Ordinal) && l.Contains("No display", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    private static void Click(FakeX11 x, int px, int py)
    {
        x.MoveTo(px, py);
        Thread.Sleep(150);
        x.Button(1, down: true);
        Thread.Sleep(150);
        x.Button(1, down: false);
    }
}
