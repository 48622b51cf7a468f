/*
 * Tests the desktop engine by what its child program leaves behind: an exit code, console lines
 * and a PNG of the last picture. A typical test opens a virtual display, has ChildRun start the
 * smoke host on it with a scene and a frame count, waits for it to end, then decodes the
 * screenshot and samples pixels. The scratch folder ties the steps together, holding the content
 * the child reads, its data and the pictures. Two tests run without any display and check the
 * error report instead. The xUnit collection keeps these tests from running beside others of the
 * same collection.
 */
using SkiaSharp;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>Opens the real window on the renderer showcase scene and checks what reached the screen.</summary>
[Collection(WindowPrograms.Name)]
public sealed class DemoSceneSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and a picture left by another run can't be read by mistake.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fablet-smoke-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until Content is first read, then keeps the path so that further reads within the
    /// same test don't build the fixture content again.
    /// </summary>
    private string? _content;

    // The shipped content with the demo scenes, which are test fixtures.
    private string Content => _content ??= FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, Path.Combine(_folder, "content"));

    /// <summary>
    /// Screenshots are written straight into this folder, so it has to exist before a child starts.
    /// </summary>
    public DemoSceneSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Cleaning up is best effort: a file still in use raises IOException, which is swallowed
        // so that it can't fail a test whose checks have passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// These values are laid over the environment the child inherits. Reading Content here is what
    /// builds the fixture scenes, so they are in place before the child starts.
    /// </summary>
    private Dictionary<string, string?> Environment(string display) => new()
    {
        ["DISPLAY"] = display,
        ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"),
        ["FABLET_CONTENT"] = Content,
    };

    [DisplayTheory]
    [InlineData("DemoAnimation")]
    [InlineData("DemoTouch")]
    public void A_demo_scene_plays_in_a_real_window(string scene)
    {
        // Open returns null when no display could be made, and the reason goes into the exception.
        // The using keeps the display alive until the test ends, after the child has exited.
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, scene + ".png");

        // Blocks until the child exits or is killed at the timeout, so the screenshot is not
        // decoded while the child is still writing it.
        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(2), "--scene", scene, "--frames", "60", "--screenshot", shot);

        Assert.False(run.TimedOut, "the window did not finish in time");
        // On failure the child's whole output goes into the message, since its window and process
        // are gone by then.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.DoesNotContain("[error]", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        var colours = new HashSet<int>();
        // Taking every third pixel both ways looks at about one in nine, enough for counting
        // colours and much quicker than a full scan.
        for (var y = 0; y < bitmap.Height; y += 3)
            for (var x = 0; x < bitmap.Width; x += 3)
            {
                var c = bitmap.GetPixel(x, y);
                // Keeps the top five bits of each channel and packs them into one 15-bit key, so
                // nearly equal shades count once. For (255, 128, 0) that is 31, 16 and 0, giving
                // 31744 + 512 = 32256.
                colours.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3);
            }
        Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours");
    }

    [DisplayFact]
    public void The_demo_scene_draws_sprites_a_mask_a_line_and_particles_in_a_real_window()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, "demo.png");

        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(2), "--scene", "DemoRender", "--frames", "40", "--screenshot", shot);

        Assert.False(run.TimedOut, "the window did not finish in time");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("Screenshot written", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));

        // Not blank: a real picture has many colours.
        var colours = new HashSet<int>();
        for (var y = 0; y < bitmap.Height; y += 3)
            for (var x = 0; x < bitmap.Width; x += 3)
            {
                var c = bitmap.GetPixel(x, y);
                colours.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3);
            }
        // The bar is higher than in the theory above, where 100 colours are enough.
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");

        // 1280×720 over 10.8 world units: 66.7 pixels a unit, the world origin at the centre.
        SKColor At(float wx, float wy) => bitmap.GetPixel((int)(640 + wx * 720 / 10.8f), (int)(360 - wy * 720 / 10.8f));
        // World (2.4, 1.2) is 160 pixels right of the centre and 80 above it, about pixel (800,
        // 280). Y is subtracted because bitmap rows grow downwards.
        var insideMask = At(2.4f, 1.2f);     // the box, seen through the round mask
        var besideMask = At(0.9f, 1.2f);     // still over the box, but outside the mask: sky shows
        Assert.True(insideMask.Red > insideMask.Blue + 40, $"the box should show inside the mask, found {insideMask}");
        Assert.True(besideMask.Blue > besideMask.Red + 20, $"the box should be hidden outside the mask, found {besideMask}");
        // The zigzag line has soft edges: crossing it, the green channel passes through in-between values.
        var greens = new HashSet<byte>();
        // Walks 50 pixels down column 200, across the line. A hard edge between two flat colours
        // would give only two green values, so at least five are asked for.
        for (var y = 95; y < 145; y++) greens.Add(bitmap.GetPixel(200, y).Green);
        Assert.True(greens.Count >= 5, $"the line's edges are hard: {string.Join(",", greens)}");
        var ground = At(0, -4.9f);
        Assert.True(ground.Red > ground.Blue + 40, $"the tiled ground should be brown, found {ground}");
        // The panel carries shaped text: red Arabic above, blue Chinese below.
        bool Inked(int y0, int y1, Func<SKColor, bool> ink)
        {
            // The lower bounds are included and the upper ones are not. One matching pixel is
            // enough, so this proves that ink of that colour is in the band, not that the glyphs
            // are right.
            for (var y = y0; y < y1; y++)
                for (var x = 110; x < 450; x++)
                    if (ink(bitmap.GetPixel(x, y))) return true;
            return false;
        }
        Assert.True(Inked(180, 235, c => c.Red > 190 && c.Green < 110 && c.Blue < 90), "no Arabic text on the panel");
        Assert.True(Inked(275, 335, c => c.Blue > 150 && c.Red < 100), "no Chinese text on the panel");
    }

    [DisplayFact]
    public void A_process_opens_one_window_after_another_and_the_gl_driver_stays_loaded_between_them()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);

        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(3), "--scene", "DemoRender", "--reopen", "6");

        // TimedOut needs no check of its own here: ChildRun reports exit code -1 for a child it
        // had to kill, which fails this line too.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var windows = run.Output.Split('\n').Where(l => l.StartsWith("window ", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, windows.Count);
        foreach (var line in windows)
        {
            // A driver unloaded when a window closes comes back elsewhere for the next one, under
            // the feet of the code generator that stayed: each window must find the same one.
            var open = Between(line, "open [", "]");
            var closed = Between(line, "closed [", "]");
            // Without this check two empty lists would compare equal below and the test would pass
            // having seen no driver.
            Assert.True(open.Length > 0, "no GL driver library seen while the window was open: " + line);
            Assert.Equal(open, closed);
        }
    }

    private static string Between(string text, string start, string end)
    {
        // Both marks must be in the text, and the end is searched for only after the start. From
        // "open [a] closed [b]", the marks "closed [" and "]" give "b", not the earlier "a".
        var from = text.IndexOf(start, StringComparison.Ordinal) + start.Length;
        return text[from..text.IndexOf(end, from, StringComparison.Ordinal)];
    }

    [DisplayFact]
    public void Pixels_written_at_run_time_and_a_material_mask_reach_the_screen()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, "paint.png");

        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(2), "--scene", "Empty", "--paint", "--frames", "40", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        using var bitmap = SKBitmap.Decode(shot);
        SKColor At(float wx, float wy) => bitmap.GetPixel((int)(640 + wx * 720 / 10.8f), (int)(360 - wy * 720 / 10.8f));
        // 32 rows painted blue one frame at a time from the bottom; the rest is still red.
        Assert.Equal(new SKColor(0, 0, 255), At(-3, -1.5f));
        // Two points in each half, at different x and close to the middle, show that the colour
        // border lies between y -0.2 and 0.2 across the picture. Exact colours can be compared
        // because PNG is lossless.
        Assert.Equal(new SKColor(0, 0, 255), At(-4.5f, -0.2f));
        Assert.Equal(new SKColor(255, 0, 0), At(-3, 1.5f));
        Assert.Equal(new SKColor(255, 0, 0), At(-1.5f, 0.2f));
        // The masked sprite keeps its left half only.
        var left = At(2, 0);
        var right = At(4, 0);
        Assert.True(left.Green > 200 && left.Red < 40, $"left half should be green, found {left}");
        // World x 6 serves as the sample of bare background, so the hidden half is compared with
        // what is really behind it instead of a fixed colour.
        Assert.Equal(At(6, 0), right);
    }

    [DisplayTheory]
    [InlineData("--turned-camera")]
    [InlineData("--perspective-camera")]
    public void What_is_drawn_through_a_moved_and_turned_camera_lands_where_the_camera_says(string camera)
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, "turned.png");

        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(2), "--scene", "Empty", camera, "--frames", "10", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        using var bitmap = SKBitmap.Decode(shot);
        foreach (var (name, colour) in new[] { ("red", new SKColor(255, 0, 0)), ("blue", new SKColor(0, 0, 255)) })
        {
            // The child prints where each marker should land, as "marker red X Y", so fields 2 and
            // 3 are the coordinates.
            var line = run.Output.Split('\n').First(l => l.StartsWith("marker " + name, StringComparison.Ordinal)).Split(' ');
            var x = int.Parse(line[2], System.Globalization.CultureInfo.InvariantCulture);
            // The printed y counts up from the bottom while bitmap rows count down from the top,
            // so it is flipped.
            var y = bitmap.Height - int.Parse(line[3], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(colour, bitmap.GetPixel(x, y));
            // A point 40 pixels to the right must differ, or a marker colour flooding the picture
            // would pass as well.
            Assert.NotEqual(colour, bitmap.GetPixel(x + 40, y));
        }
    }

    [DisplayFact]
    public void Squares_changing_far_apart_are_redrawn_each_in_its_own_place_and_what_they_left_shows_the_background()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_folder, "pulse.png");

        var run = ChildRun.Run(Environment(display.Name), TimeSpan.FromMinutes(2), "--scene", "Empty", "--pulse", "--frames", "40", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        using var bitmap = SKBitmap.Decode(shot);
        // The space after the name is part of the match, and Skip(1) drops the name, leaving the
        // integers printed after it.
        int[] Numbers(string name) => run.Output.Split('\n').First(l => l.StartsWith(name + " ", StringComparison.Ordinal))
            .Split(' ').Skip(1).Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Coordinates here are pixel indices from the bottom-left corner, hence the extra 1: row 0
        // is the last bitmap row, Height - 1.
        SKColor At(int x, int y) => bitmap.GetPixel(x, bitmap.Height - 1 - y);
        var background = At(4, 4);
        foreach (var name in new[] { "pulse-left", "pulse-right" })
        {
            var p = Numbers(name);
            Assert.Equal(new SKColor(255, 255, 0), At(p[0], p[1]));
            // The second pair of numbers is a spot the square has left. Pixels not cleared there
            // would still differ from the background.
            Assert.Equal(background, At(p[2], p[3]));
        }
        var still = Numbers("still");
        Assert.Equal(new SKColor(0, 255, 255), At(still[0], still[1]));
        // Each picture went to the GPU once, at the size drawn: the two squares' and the vector mark
        // the two small pictures share (drawn twice in a frame, and in two parts of it); none again after.
        int Uploads(int frame) => int.Parse(run.Output.Split('\n').First(l => l.StartsWith($"uploads at {frame}: ", StringComparison.Ordinal)).Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(3, Uploads(2));
        // The same total 36 frames later shows that redrawing the changing squares sends no
        // picture again.
        Assert.Equal(3, Uploads(38));
    }

    [LinuxFact]
    public void Without_a_display_the_program_says_so_and_exits_with_an_error_code_not_a_crash()
    {
        // A null value makes ChildRun remove the variable, so the child can't open its window on
        // the desktop session of whoever runs the tests.
        var run = ChildRun.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["FABLET_CONTENT"] = Content },
            TimeSpan.FromMinutes(1), "--scene", "DemoRender", "--frames", "2", "--screenshot", Path.Combine(_folder, "none.png"));

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("No display", run.Error);
        // "   at " is how .NET starts a stack trace line, so its absence shows that the error was
        // reported and not left as an unhandled exception.
        Assert.DoesNotContain("   at ", run.Error);
        Assert.False(File.Exists(Path.Combine(_folder, "none.png")));
    }

    [LinuxFact]
    public void An_unreachable_display_is_reported_the_same_way()
    {
        // Here DISPLAY is set but names a display number that nothing is expected to serve, so the
        // failure comes on connecting.
        var run = ChildRun.Run(new Dictionary<string, string?> { ["DISPLAY"] = ":4093", ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["FABLET_CONTENT"] = Content },
            TimeSpan.FromMinutes(1), "--scene", "DemoRender", "--frames", "2", "--screenshot", Path.Combine(_folder, "none.png"));

        Assert.Equal(3, run.ExitCode);
        // The exit code matches the case with no display at all; only the message tells the two
        // apart.
        Assert.Contains("cannot be reached", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }
}
