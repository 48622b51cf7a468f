/*
 * Measures the home menu in two stages that depend on process-wide settings. Run points the data
 * directory at a temporary folder and measures the real menu in a window if a virtual display
 * opens. It then has MakeContent write a temporary copy of the content, with generated playlists
 * and three extra scenes, and makes that copy the content root for the rest of the run. Headless
 * compares cold opens of those scenes through ColdOpen, then times rebuilds, drags and idle frames
 * on one host. WindowScroll repeats the scrolling in a real window, once per scene and
 * picture-drawing mode, and RawFloor gives the window parts a baseline for what drawing alone
 * costs on that display.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// The home menu: the real menu's memory (peak resident size of this process), then a strip
/// built from 500 playlist items (50 stories with 9 workshops each) on the real templates:
/// the first build of a fresh run, a rebuild, headless frames while a finger drags the strip,
/// and, under Xvfb, frame times of the window while the strip scrolls end to end.
/// </summary>
public sealed class MenuBenchmark : IBenchmark
{
    /// <summary>
    /// Each playlist holds one story and nine workshops, so 50 × (1 + 9) = 500 items. The report
    /// texts spell out 500, so changing either constant means changing those texts too.
    /// </summary>
    private const int Playlists = 50;
    private const int WorkshopsPerPlaylist = 9;
    /// <summary>
    /// The three scene names are also the file names MakeContent writes under scenes and lists in
    /// build.json; the scenes are loaded by these same constants.
    /// </summary>
    private const string BenchScene = "MenuBench";
    private const string EmptyScene = "MenuBenchEmpty";
    private const string DistinctScene = "MenuBenchDistinct";
    /// <summary>
    /// About 16.67 ms, the length of one frame at 60 frames a second.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60;

    public string Name => "menu";
    public string Description => "Home menu: peak memory at the menu, strip of 500 items built (≤ 50 ms) and scrolled (60 fps under Xvfb)";

    /// <summary>
    /// The real menu is measured first because peak resident size only ever rises: after the
    /// generated strips had run, the figure would include their memory as well.
    /// </summary>
    public void Run(BenchReporter report)
    {
        // Read before ContentPaths.Use changes the root below, so that the copy is made from the
        // real content.
        var realRoot = ContentPaths.Root;
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-menu", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(data);
        try
        {
            // One display for the run: a second virtual display in the same process is not always reachable.
            using var display = VirtualDisplay.Open(out var reason);
            // Without a display only the window parts drop out; the headless measurements still
            // run on the generated content.
            if (display is null) report.Line("window parts skipped: " + reason);
            else
            {
                display.UseInThisProcess();
                RealMenuMemory(report);
            }
            var root = MakeContent(realRoot);
            // The using block ends before the folder is deleted, so the content root no longer
            // points at it by then.
            using (ContentPaths.Use(root))
            {
                Headless(report);
                // The app's window size (1280 × 720).
                if (display is not null)
                {
                    // This arm leaves background at its default of true. The two arms after it
                    // share one scene and differ only in that flag, so their difference comes from
                    // where the pictures are drawn.
                    WindowScroll(report, 1280, 720, BenchScene, "3 pictures shared");
                    // The same swipes with the pictures drawn in the frame that first shows them (the old path), then by a worker.
                    WindowScroll(report, 1280, 720, DistinctScene, "500 distinct pictures, each drawn in the frame it first comes into view (old path)", background: false);
                    WindowScroll(report, 1280, 720, DistinctScene, "500 distinct pictures, each drawn by a worker when it first comes into view", background: true);
                }
            }
            // An IOException here, for example from a file still in use, leaves the folder behind
            // rather than failing a benchmark whose results are already reported.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        finally
        {
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    // ---- the real menu ----

    private static void RealMenuMemory(BenchReporter report)
    {
        // With VSync off a frame is not held back to the display's refresh, so its time reflects
        // the work done. The fixed frame time makes 240 steps equal four seconds of menu time on a
        // machine of any speed.
        using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1920, Height = 1080, FixedFrameTime = 1f / 60f });
        Save.Load();
        SceneManager.LoadScene("MainMenu");
        for (var i = 0; i < 240; i++) host.Step();
        var tiles = EngineObject.FindObjectsOfType<WorkshopButtonSetup>().Count;
        var idle = report.Measure("window frame at the real menu, idle", () => host.Step(), samples: 300, warmup: 30);
        // Must follow the idle measurement: the floor replays the host's last frame, which is then
        // a settled menu frame. An idle median of 6 ms over a floor of 4 ms prints as 1.50 ×.
        var floor = RawFloor(report, host);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"  the menu frame is {idle.MedianMs / floor:0.00} × the floor (Xvfb draws in software: the floor is what this machine's drawing costs)"));
        report.Line($"real menu in a 1920×1080 window: {tiles} workshop buttons shown, {host.ItemsDrawn} items drawn");
        report.Line($"memory at the menu: peak resident size {PeakResidentMb():0.0} MB (this process: runtime, window, fonts, pictures), managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB");
    }

    /// <summary>
    /// The floor of a menu frame on this display: the same items as the last frame, issued raw
    /// (see <see cref="RawReplay"/>), then presented.
    /// </summary>
    private static double RawFloor(BenchReporter report, DesktopHost host)
    {
        // The host must already have drawn a frame, since the replay is built from it once and
        // then drawn for every sample. Only the median is returned, for callers to divide their
        // own medians by.
        var replay = RawReplay.FromLastFrame(host.LastFrame);
        return report.Measure($"raw floor: the same {replay.Count} items drawn raw", replay.DrawFrame, samples: 300, warmup: 30).MedianMs;
    }

    /// <summary>VmHWM of this process (Linux); the peak working set elsewhere.</summary>
    private static double PeakResidentMb()
    {
        // The status line reads like "VmHWM: 123456 kB"; splitting on spaces puts the number at
        // index 1, and 123456 / 1024 gives 120.6 MB. Where /proc does not exist the read throws an
        // IOException, and control falls through to the process counter, which is in bytes and so
        // is divided by 1048576.
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
    }

    // ---- the 500-item strip ----

    private static void Headless(BenchReporter report)
    {
        // A fresh run each time (new world: nothing loaded, nothing made), alternating a menu
        // with the 500 items and the same menu with none, so that a noisy machine slows both.
        var full = new List<double>();
        var empty = new List<double>();
        var distinct = new List<double>();
        var distinctFirstFrames = new List<double>();
        // The same opens in main-thread CPU time: what they cost this process, whatever else the machine runs.
        var fullCpu = new List<double>();
        var emptyCpu = new List<double>();
        var distinctCpu = new List<double>();
        // Nine runs, an odd number, so that index Count / 2 = 4 of each sorted list is the true
        // median. Only the distinct-picture opens collect the frames that follow, 9 × 120 = 1080
        // in all.
        for (var run = 0; run < 9; run++)
        {
            full.Add(ColdOpen(BenchScene, fullCpu));
            empty.Add(ColdOpen(EmptyScene, emptyCpu));
            distinct.Add(ColdOpen(DistinctScene, distinctCpu, distinctFirstFrames));
        }
        // The report lines index into these lists for median, minimum and maximum, so every list
        // has to be sorted before the first of them is written.
        fullCpu.Sort();
        emptyCpu.Sort();
        distinctCpu.Sort();
        full.Sort();
        empty.Sort();
        distinct.Sort();
        distinctFirstFrames.Sort();
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{"cold menu scene with 500 items",-48} median {full[full.Count / 2],9:0.000} ms   min {full[0],9:0.000}   max {full[^1],9:0.000}"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{"cold menu scene with no item",-48} median {empty[empty.Count / 2],9:0.000} ms   min {empty[0],9:0.000}   max {empty[^1],9:0.000}"));
        // Subtracting the empty menu leaves the cost of the strip alone: medians of 80 ms and 50
        // ms would give 30 ms. The minimums are shown as well because they are the runs least
        // disturbed by other work on the machine.
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"strip of 500 items built (difference of the medians): {full[full.Count / 2] - empty[empty.Count / 2]:0.0} ms, of the minimums {full[0] - empty[0]:0.0} ms (target ≤ 50 ms)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{"cold menu scene, 500 items, 500 distinct pictures",-48} median {distinct[distinct.Count / 2],9:0.000} ms   min {distinct[0],9:0.000}   max {distinct[^1],9:0.000}"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"strip of 500 items with 500 distinct pictures built (difference of the medians): {distinct[distinct.Count / 2] - empty[empty.Count / 2]:0.0} ms, of the minimums {distinct[0] - empty[0]:0.0} ms (target ≤ 50 ms)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"main-thread CPU to the first frame, medians: no item {emptyCpu[emptyCpu.Count / 2]:0.0} ms, 500 items {fullCpu[fullCpu.Count / 2]:0.0} ms (strip {fullCpu[fullCpu.Count / 2] - emptyCpu[emptyCpu.Count / 2]:0.0} ms), 500 items with 500 distinct pictures {distinctCpu[distinctCpu.Count / 2]:0.0} ms (strip {distinctCpu[distinctCpu.Count / 2] - emptyCpu[emptyCpu.Count / 2]:0.0} ms)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  its next 120 frames (buttons popping in): frame median {distinctFirstFrames[distinctFirstFrames.Count / 2]:0.00} ms, max {distinctFirstFrames[^1]:0.00} ms, {distinctFirstFrames.Count(t => t > FrameBudgetMs)} of {distinctFirstFrames.Count} over {FrameBudgetMs:0.0} ms"));

        // From here one host stays alive for the rest of the method, so the figures below are for
        // a warm menu, unlike the cold opens above.
        using var host = new HeadlessHost();
        Save.Load();
        SceneManager.LoadScene(BenchScene);
        host.Step();
        var menu = EngineObject.FindObjectOfType<MenuDisplay>()!;
        // Buttons that are still appearing would change the counts and the frame times, so the
        // menu is left to finish first, within a limit of 6000 frames.
        host.StepUntil(() => !menu.IsAppearing, 6000);
        host.Step(5);
        var buttons = EngineObject.FindObjectsOfType<ButtonSetup>().Count;
        var width = ((RectTransform)menu.Transform).Rect.Width;
        report.Line(string.Create(CultureInfo.InvariantCulture, $"{buttons} buttons and {menu.DisplayedInstances.Count} strip pieces, strip {width:0} units wide"));

        var all = new EnumFlags();
        var story = EnumFlags.Of(PlaylistTags.Story);
        var flip = 0;
        // Even calls select the story tag and odd calls the empty flags, so each call really
        // changes the filter. No frame is stepped inside the measurement: the time is that of
        // TagChanged alone.
        report.Measure("rebuild: the strip placed again (filter change)", () =>
        {
            menu.TagChanged(flip++ % 2 == 0 ? story : all, null);
        }, samples: 40, warmup: 4);
        // The rebuild samples can end on either filter. Setting the empty flags again and waiting
        // for the buttons gives the drag below a known, settled strip.
        menu.TagChanged(all, null);
        host.StepUntil(() => !menu.IsAppearing, 6000);
        host.Step(5);

        var view = menu.GetComponentInParent<ScrollRect>()!;
        // Starting from the middle leaves room to drag the strip both ways without running into an
        // end.
        view.HorizontalNormalizedPosition = 0.5f;
        host.Step(3);
        var start = new Vector2(960, 450);
        host.Press(start);
        host.Step();
        var frame = 0;
        var drag = report.Measure("headless frame while a finger drags the strip", () =>
        {
            // A triangle wave with a period of 100 frames: x climbs from 0 to 800 at phase 50 and
            // falls to 16 at phase 99, so the finger moves 16 pixels a frame between 400 left and
            // 400 right of the start. The only larger jump is the first move, from the start to
            // 400 left, and it falls within the 120 warm-up frames.
            var phase = frame++ % 100;
            var x = phase < 50 ? phase * 16 : (100 - phase) * 16;
            host.Move(start + new Vector2(x - 400, 0));
            host.Step();
        }, samples: 600, warmup: 120);
        // The finger has to be lifted before the idle measurement, which then gets 60 warm-up
        // frames for any movement left over from the drag.
        host.Release(start);
        host.Step();
        var idle = report.Measure("headless idle frame at the menu", () => host.Step(), samples: 600, warmup: 60);
        report.Line(drag.BytesPerRun == 0 && idle.BytesPerRun == 0
            ? "steady menu frames allocate 0 bytes"
            : $"STEADY MENU FRAMES ALLOCATE {drag.BytesPerRun:0} B (dragging) and {idle.BytesPerRun:0} B (idle) PER FRAME");
    }

    /// <summary>
    /// Times LoadScene together with the first step, in wall time (returned) and in this thread's
    /// CPU time (one value added to cpu). Creating the host and loading the save stay outside the
    /// clocks. When nextFrames is given, the 120 frames after the first are timed one by one and
    /// appended to it, without affecting the returned value.
    /// </summary>
    private static double ColdOpen(string scene, List<double> cpu, List<double>? nextFrames = null)
    {
        using var fresh = new HeadlessHost();
        Save.Load();
        var c0 = ThreadCpu.Milliseconds();
        var t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(scene);
        fresh.Step();
        var first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Read after the wall clock, and c0 was taken before it, so the CPU interval encloses the
        // wall interval.
        cpu.Add(ThreadCpu.Milliseconds() - c0);
        if (nextFrames is not null)
        {
            for (var i = 0; i < 120; i++)
            {
                var f0 = Stopwatch.GetTimestamp();
                fresh.Step();
                nextFrames.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            }
        }
        return first;
    }

    /// <summary>
    /// One arm of the window test: settles the given scene, measures it at rest and against the raw
    /// floor, then swipes it back and forth until 3600 frames are timed. The what text only labels
    /// the report; background chooses whether a worker may draw the pictures.
    /// </summary>
    private static void WindowScroll(BenchReporter report, int width, int height, string scene, string what, bool background = true)
    {
        using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = width, Height = height, FixedFrameTime = 1f / 60f });
        // Each arm starts with no raster drawn: nothing in memory, nothing on disk.
        Fablet.Engine.Pictures.RasterCache.ClearMemory();
        // The folder may not exist yet, which already is the empty state wanted here.
        try { Directory.Delete(Fablet.Engine.Pictures.RasterCache.DiskFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        // Set on every call, so that an arm does not inherit the previous arm's mode, and before
        // the scene loads, so that the first pictures are drawn in the chosen way too.
        Fablet.Engine.Pictures.BackgroundRasters.Current.Enabled = background;
        Save.Load();
        SceneManager.LoadScene(scene);
        host.Step();
        var menu = EngineObject.FindObjectOfType<MenuDisplay>()!;
        for (var i = 0; i < 6000 && menu.IsAppearing; i++) host.Step();
        for (var i = 0; i < 30; i++) host.Step();
        var view = menu.GetComponentInParent<ScrollRect>()!;
        report.Line($"window {width}×{height}, {what}:");
        report.Measure("window frame, 500-item strip at rest", () => host.Step(), samples: 300, warmup: 30);
        // Taken at rest, before any swipe, so the ratio printed at the end compares a scrolling
        // frame with the raw drawing of a still one.
        var floor = RawFloor(report, host);

        // A finger swipes the strip end to end and back, through the pointer and drag path: each
        // swipe moves 900 pixels in 45 frames (1,200 pixels a second), lifts, and starts again.
        var times = new List<double>(4000);
        var cpuTimes = new List<double>(4000);
        var slow = new List<string>();
        var towardsEnd = true;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height * 0.42f); // on the strip (positions from the bottom)
        for (var swipe = 0; times.Count < 3600; swipe++)
        {
            // The direction changes only at an end of the strip and otherwise carries over from
            // the last swipe. The small margins allow for a position that stops just short of 0 or
            // 1.
            if (view.HorizontalNormalizedPosition >= 0.999f) towardsEnd = false;
            else if (view.HorizontalNormalizedPosition <= 0.001f) towardsEnd = true;
            // The finger moves against the scroll: to go towards the end it starts 450 pixels
            // right of the centre and takes 45 steps of 20 to the left, ending 450 left of it. In
            // a window 1280 wide that is from x = 1090 to x = 190.
            var from = centre + new Vector2(towardsEnd ? 450 : -450, 0);
            var step = new Vector2(towardsEnd ? -20 : 20, 0);
            host.Press(from);
            for (var f = 1; f <= 45; f++)
            {
                host.Move(from + step * f);
                var c0 = ThreadCpu.Milliseconds();
                var t0 = Stopwatch.GetTimestamp();
                // The generation 0 count also rises with collections of higher generations, so
                // comparing it before and after the step catches any collection during the frame.
                var collections = GC.CollectionCount(0);
                host.Step();
                // The first three swipes are stepped but not recorded, as warm-up.
                if (swipe <= 2) continue;
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                var cpu = ThreadCpu.Milliseconds() - c0;
                cpuTimes.Add(cpu);
                // Only frames over budget in CPU time are listed. One that is slow by the wall
                // clock alone was waiting, for the display server for instance, and shows up in
                // the other counts.
                if (cpu > FrameBudgetMs) slow.Add(string.Create(CultureInfo.InvariantCulture, $"{cpu:0.0} ms{(GC.CollectionCount(0) != collections ? " with a collection" : "")}"));
            }
            // Lifts at the point of the last move, then steps once untimed so that the release is
            // handled before the next swipe presses.
            host.Release(from + step * 45);
            host.Step();
        }
        // With 3600 sorted entries the median is at index 1800 and the 99th percentile at 3564,
        // which leaves 35 slower frames above it.
        times.Sort();
        var over = times.Count(t => t > FrameBudgetMs);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"window {width}×{height} swiping the 500-item strip: frame median {times[times.Count / 2]:0.00} ms, 99th percentile {times[(int)(times.Count * 0.99)]:0.00} ms, max {times[^1]:0.00} ms; {over} of {times.Count} frames over {FrameBudgetMs:0.0} ms, {host.ItemsDrawn} items in the last frame"));
        // One frame in a hundred may miss the budget: with 3600 frames, 36 over still passes and
        // 37 does not.
        report.Line(over <= times.Count / 100 ? "scrolling holds 60 frames a second" : "SCROLLING DROPS BELOW 60 FRAMES A SECOND");
        cpuTimes.Sort();
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  main-thread CPU of those frames: median {cpuTimes[cpuTimes.Count / 2]:0.00} ms, 99th percentile {cpuTimes[(int)(cpuTimes.Count * 0.99)]:0.00} ms, max {cpuTimes[^1]:0.00} ms; {cpuTimes.Count(t => t > FrameBudgetMs)} of {cpuTimes.Count} over {FrameBudgetMs:0.0} ms (the display server draws in its own process)"));
        report.Line(string.Create(CultureInfo.InvariantCulture, $"  scrolling frame median is {times[times.Count / 2] / floor:0.00} × the raw floor of this display"));
        if (slow.Count > 0) report.Line("  frames over the budget in CPU: " + string.Join(", ", slow));
    }

    // ---- content ----

    /// <summary>A copy of the real content with 500 generated items and a menu scene showing them.</summary>
    internal static string MakeContent(string realRoot)
    {
        // Every write below goes under this new folder, so the real content is only read. The
        // caller makes the returned path the content root and deletes it afterwards.
        var root = Path.Combine(Path.GetTempPath(), "fablet-bench-menu-content", Guid.NewGuid().ToString("N"));
        Copy(realRoot, root);
        var order = new StringBuilder("{ \"$type\": \"Vantok.Fablet.Workshop.PlaylistOrderer\", \"playlists\": [");
        // Content paths without their extension, as the items refer to them; ".svg" is added only
        // where a file itself is read or written.
        string[] images = ["art/memory/animals/cat", "art/memory/fruits/apple", "art/memory/vehicles/car"];
        for (var p = 0; p < Playlists; p++)
        {
            // The story is written first, so each workshop after it can begin with a comma. In
            // these raw strings single braces are literal JSON and double braces insert values; w
            // % 3 gives each of the three pictures to three of the nine workshops.
            var items = new StringBuilder();
            items.Append(CultureInfo.InvariantCulture, $$"""{ "$type": "Vantok.Fablet.Workshop.StoryItem", "scene": "Story_{{p}}", "iconTemplate": "templates/menu/StoryIcon_1", "tags": { "raw": 1048576 } }""");
            for (var w = 0; w < WorkshopsPerPlaylist; w++)
                items.Append(CultureInfo.InvariantCulture, $$""", { "$type": "Vantok.Fablet.Workshop.WorkshopItem", "name": "Bench_{{p}}_{{w}}", "workshopType": "Vantok.Fablet.Workshop.WorkshopMemory_GameManager_Data", "assetPath": "workshops/Memory_Animals", "image": "{{images[w % 3]}}" }""");
            File.WriteAllText(Path.Combine(root, "playlists", $"Bench{p}.asset.json"),
                $$"""{ "$type": "Vantok.Fablet.Workshop.Playlist", "globalTags": { "raw": 2 }, "items": [ {{items}} ] }""");
            // The orderer lists the playlists in the order they are written, with a comma before
            // each one but the first.
            order.Append(p == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"\"playlists/Bench{p}\"");
        }
        order.Append("] }");
        File.WriteAllText(Path.Combine(root, "playlists", "BenchOrder.asset.json"), order.ToString());

        // The same strip with a picture of its own for every workshop, as a real menu has:
        // copies of one picture, each made distinct by a comment.
        var cat = File.ReadAllText(Path.Combine(root, images[0] + ".svg"));
        Directory.CreateDirectory(Path.Combine(root, "art", "bench"));
        var distinctOrder = new StringBuilder("{ \"$type\": \"Vantok.Fablet.Workshop.PlaylistOrderer\", \"playlists\": [");
        for (var p = 0; p < Playlists; p++)
        {
            var items = new StringBuilder();
            items.Append(CultureInfo.InvariantCulture, $$"""{ "$type": "Vantok.Fablet.Workshop.StoryItem", "scene": "Story_{{p}}", "iconTemplate": "templates/menu/StoryIcon_1", "tags": { "raw": 1048576 } }""");
            for (var w = 0; w < WorkshopsPerPlaylist; w++)
            {
                var picture = $"art/bench/picture_{p}_{w}";
                // The comment carries both indices, so no two files have the same text although
                // all of them draw the same image.
                File.WriteAllText(Path.Combine(root, picture + ".svg"), cat.Replace("</svg>", $"<!-- {p} {w} --></svg>", StringComparison.Ordinal));
                items.Append(CultureInfo.InvariantCulture, $$""", { "$type": "Vantok.Fablet.Workshop.WorkshopItem", "name": "Distinct_{{p}}_{{w}}", "workshopType": "Vantok.Fablet.Workshop.WorkshopMemory_GameManager_Data", "assetPath": "workshops/Memory_Animals", "image": "{{picture}}" }""");
            }
            File.WriteAllText(Path.Combine(root, "playlists", $"BenchDistinct{p}.asset.json"),
                $$"""{ "$type": "Vantok.Fablet.Workshop.Playlist", "globalTags": { "raw": 2 }, "items": [ {{items}} ] }""");
            distinctOrder.Append(p == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"\"playlists/BenchDistinct{p}\"");
        }
        distinctOrder.Append("] }");
        File.WriteAllText(Path.Combine(root, "playlists", "BenchDistinctOrder.asset.json"), distinctOrder.ToString());
        // Replace leaves the text unchanged when it finds no match, so this relies on the main
        // menu scene naming "playlists/Playlists" in exactly this form; otherwise the scene would
        // keep the real playlists.
        var scene = File.ReadAllText(Path.Combine(root, "scenes", "MainMenu.scene.json")).Replace("\"playlists/Playlists\"", "\"playlists/BenchOrder\"", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(root, "scenes", BenchScene + ".scene.json"), scene);
        // An orderer without playlists: the same menu scene with an empty strip, the baseline that
        // the cold opens subtract.
        File.WriteAllText(Path.Combine(root, "playlists", "BenchNone.asset.json"), "{ \"$type\": \"Vantok.Fablet.Workshop.PlaylistOrderer\", \"playlists\": [] }");
        // This scene and the next are made from the text already pointing at BenchOrder, so they
        // differ from the first only in the playlist they name.
        File.WriteAllText(Path.Combine(root, "scenes", EmptyScene + ".scene.json"), scene.Replace("\"playlists/BenchOrder\"", "\"playlists/BenchNone\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(root, "scenes", DistinctScene + ".scene.json"), scene.Replace("\"playlists/BenchOrder\"", "\"playlists/BenchDistinctOrder\"", StringComparison.Ordinal));
        // Overwrites the copied build.json with a scene list that includes the generated scenes.
        File.WriteAllText(Path.Combine(root, "build.json"),
            $$"""{ "scenes": ["scenes/{{BenchScene}}.scene.json", "scenes/{{EmptyScene}}.scene.json", "scenes/{{DistinctScene}}.scene.json", "scenes/MainMenu.scene.json"] }""");
        return root;
    }

    /// <summary>
    /// Creates all the folders before copying any file, as File.Copy does not create missing ones.
    /// It also refuses to overwrite, so the target must hold none of these files, which the new
    /// GUID in its path ensures.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
