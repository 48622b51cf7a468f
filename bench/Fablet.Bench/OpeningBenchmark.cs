using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Transition = Vantok.Tools.Transition;

namespace Fablet.Bench;

/// <summary>
/// The frames of the real app between a tap on a workshop's button in the menu and the game
/// taking touches: the transition closing (with the workshop's files read a few at a time),
/// the workshop scene built, the first draws, the intro. Headless (the engine's work) and in a
/// window under Xvfb (with picture rasterising, uploads and drawing). The baseline of the same
/// run is the menu's idle frame just before the tap.
/// </summary>
public sealed class OpeningBenchmark : IBenchmark
{
    private const double Limit = 33.3;

    public string Name => "opening";
    public string Description => "frames from a tap on a workshop in the menu to the game taking touches (each ≤ 33 ms), headless and in a window";

    private static readonly string[] Games = ["Memory_Animals", "Puzzle_Farm", "Colouring_Fish", "Sorting_Colours", "Counting_Apples"];

    public void Run(BenchReporter report)
    {
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-opening-" + Guid.NewGuid().ToString("N"));
        try
        {
            // As the app does before its first scene: the picture, type and save code warmed on a pool thread.
            StartupWarmUp.Begin();
            AppBoot.Prepare(new AppOptions { DataDirectory = data, Mute = true });
            StartupWarmUp.Join();
            foreach (var game in Games)
            {
                using var host = new HeadlessHost();
                Open(report, "headless", game, host, () => host.Step());
            }
            using var display = VirtualDisplay.Open(out var reason);
            if (display is null)
            {
                report.Line("window part skipped: " + reason);
                return;
            }
            display.UseInThisProcess();
            try
            {
                foreach (var game in Games)
                {
                    using var host = new DesktopHost(new DesktopRunOptions { VSync = false, Audio = false, Width = 1280, Height = 720, FixedFrameTime = 1f / 60f });
                    Open(report, "window", game, host, () => host.Step());
                }
            }
            catch (DisplayUnavailableException ex)
            {
                // A second virtual display in one process is not always reachable (after another benchmark's): run this one alone.
                report.Line("window part skipped: " + ex.Message);
            }
        }
        finally
        {
            Log.CloseFile();
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Open(BenchReporter report, string where, string game, EngineHost host, Action step)
    {
        var timed = TimeOpening(host, game, step);
        if (timed is null)
        {
            report.Line($"{where} {game}: no button in the menu");
            return;
        }
        var (idle, frames) = timed.Value;
        var over = frames.Count(f => f.Ms > Limit);
        var overCpu = frames.Count(f => f.Cpu > Limit);
        var worst = frames.OrderByDescending(f => f.Cpu).Take(3).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Cpu:0.0} ms CPU / {f.Ms:0.0} ms wall ({f.Phase}, {f.Files} files read)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{where,-8} {game,-16} menu idle frame {idle,6:0.00} ms; {frames.Count} frames to play + 30: {overCpu} over {Limit:0} ms of main-thread CPU ({over} by the wall clock); worst {string.Join(", ", worst)}"));
    }

    /// <summary>One frame of an opening: wall and main-thread CPU milliseconds, its phase, the content files it read.</summary>
    internal readonly record struct OpeningFrame(double Ms, double Cpu, string Phase, long Files);

    /// <summary>
    /// Opens the first scene, waits for the menu to be still, then taps <paramref name="game"/>'s
    /// button and times every frame until the game has taken touches for 30 frames; the menu's
    /// median idle frame beside them. Null when the menu has no button for the game.
    /// </summary>
    internal static (double IdleMs, List<OpeningFrame> Frames)? TimeOpening(EngineHost host, string game, Action step)
    {
        if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the build has no first scene");
        bool Still() => SceneManager.GetActiveScene()?.Name == "MainMenu" && Transition.Instance is not { IsLoading: true } && !GameManager.running
            && EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true } && EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false };
        for (var i = 0; i < 60 * 30 && !Still(); i++) step();
        for (var i = 0; i < 60; i++) step();
        var button = EngineObject.FindObjectsOfType<WorkshopButtonSetup>().FirstOrDefault(b => b.workshop?.name == game);
        if (button?.background is null) return null;
        BringIntoView(button, step);
        var idle = new List<double>();
        for (var i = 0; i < 60; i++) idle.Add(Time(step));
        idle.Sort();

        host.Press(Centre((RectTransform)button.background.Transform));
        step();
        host.Release(Centre((RectTransform)button.background.Transform));
        var frames = new List<OpeningFrame>();
        Workshop_Player? player = null;
        var after = -1;
        for (var i = 0; i < 60 * 20 && after != 0; i++)
        {
            var scene = SceneManager.GetActiveScene()?.Name ?? "";
            var files0 = Fablet.Engine.Content.Resources.FilesRead;
            var cpu0 = ThreadCpu.Milliseconds();
            var ms = Time(step);
            var cpu = ThreadCpu.Milliseconds() - cpu0;
            var now = SceneManager.GetActiveScene()?.Name ?? "";
            player ??= now == "Workshop" ? EngineObject.FindObjectOfType<Workshop_Player>() : null;
            var phase = now != scene ? "scene built" : now != "Workshop" ? "transition closing" : player?.gameManager is { IsInputLocked: false } ? "playing" : "opening";
            frames.Add(new OpeningFrame(ms, cpu, phase, Fablet.Engine.Content.Resources.FilesRead - files0));
            if (after > 0) after--;
            else if (after < 0 && phase == "playing") after = 30;
        }
        return (idle[idle.Count / 2], frames);
    }

    private static void BringIntoView(WorkshopButtonSetup button, Action step)
    {
        var view = EngineObject.FindObjectOfType<MenuDisplay>()?.GetComponentInParent<ScrollRect>();
        for (var tries = 0; tries < 40 && view is not null && !button.IsVisible(); tries++)
        {
            view.HorizontalNormalizedPosition = Math.Min(1f, view.HorizontalNormalizedPosition + 0.05f);
            for (var i = 0; i < 10; i++) step();
        }
        for (var i = 0; i < 60; i++) step();
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var centre = (corners[0] + corners[2]) / 2;
        if (canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(centre.X, centre.Y);
        var p = Camera.Main!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    private static double Time(Action step)
    {
        var t0 = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
