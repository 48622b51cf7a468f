using SkiaSharp;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>Opens the real window on the UI toolkit's demo scene and checks what reached the screen.</summary>
[Collection(WindowPrograms.Name)]
public sealed class DemoUISmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fablet-ui-smoke-" + Guid.NewGuid().ToString("N"));
    private string? _content;

    // The shipped content with the demo scenes, which are test fixtures.
    private string Content => _content ??= FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, Path.Combine(_folder, "content"));

    public DemoUISmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_ui_demo_draws_its_panel_texts_strip_and_slider_in_a_real_window()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, "ui.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["FABLET_CONTENT"] = Content };

        var run = ChildRun.Run(environment, TimeSpan.FromMinutes(2), "--scene", "DemoUI", "--frames", "30", "--screenshot", shot);

        Assert.False(run.TimedOut, "the window did not finish in time");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));

        // The canvas matches the 1080-high reference: 2/3 of a canvas unit per pixel at 720.
        // Title (blue) at the top centre, greeting (red, right to left) at the top right,
        // the slider's fill (orange) on the left of the bottom row, the buttons' dark outlines in the strip.
        Assert.True(Count(bitmap, 400, 70, 880, 140, c => c.Blue > c.Red + 60) > 200, "the blue title");
        Assert.True(Count(bitmap, 860, 160, 1200, 210, c => c.Red > c.Green + 90 && c.Red > c.Blue + 90) > 200, "the red Arabic greeting at the right");
        Assert.True(Count(bitmap, 80, 160, 640, 210, c => c.Red > c.Green + 90 && c.Red > c.Blue + 90) == 0, "nothing red on the left of the greeting line");
        Assert.True(Count(bitmap, 350, 560, 600, 600, c => c.Red > 180 && c.Green is > 90 and < 170 && c.Blue < 90) > 500, "the orange slider fill");
        Assert.True(Count(bitmap, 100, 300, 1180, 440, c => c.Red < 90 && c.Green < 80 && c.Blue < 70) > 2000, "the buttons of the strip");
        Assert.True(Count(bitmap, 1190, 300, 1220, 440, c => c.Red < 90 && c.Green < 80 && c.Blue < 70) == 0, "nothing of the strip past its right edge");
    }

    private static int Count(SKBitmap bitmap, int x0, int y0, int x1, int y1, Func<SKColor, bool> wanted)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (wanted(bitmap.GetPixel(x, y))) n++;
        return n;
    }
}
