/*
 * Plays a generated clip in a desktop window and works out what each video frame costs the main
 * thread. The clip is encoded into a temporary folder, prepared in a player and shown on an image
 * that fills the canvas. An idle stretch of 3 s is measured before playback starts, and its cost
 * per window frame is later taken off the 10 s of playing. Both stretches call host.Step on the
 * thread whose CPU counter is read, so work done on other threads is not counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Desktop.Video;
using Fablet.Engine.UI;
using Fablet.Engine.Video;

namespace Fablet.Bench;

/// <summary>
/// In a real window (run under Xvfb): a 1280 × 720 video at 30 frames a second, made by ffmpeg
/// from generated frames, played for 10 s on a full-window raw image. Reports frames shown and
/// dropped, and the main thread's CPU time per video frame against the same window's idle
/// frames in the same run (from the kernel's per-thread counters).
/// </summary>
public sealed class VideoWindowBenchmark : IBenchmark
{
    public string Name => "video-window";
    public string Description => "real window: a 1280x720@30 video for 10 s, dropped frames and main-thread CPU per video frame";

    public void Run(BenchReporter report)
    {
        if (!FfmpegVideoDecoder.IsAvailable)
        {
            report.Line("ffmpeg is not installed: nothing measured");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "fablet-bench-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "testsrc.mp4");
            var make = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
            // The clip lasts 12 s, 360 frames, so that it does not run out within the 10 s
            // measured.
            foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30:duration=12", "-c:v", "mpeg4", "-q:v", "4", "-pix_fmt", "yuv420p", path })
                make.ArgumentList.Add(a);
            using (var p = Process.Start(make)!)
            {
                // Reading to the end comes before the wait: with nobody emptying the pipe, ffmpeg
                // could fill it and block, and the wait would never return.
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }

            using var host = new DesktopHost(new DesktopRunOptions { Width = 1280, Height = 720, Audio = false });
            var canvasObject = new GameObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            var screen = new GameObject("Video");
            var rect = screen.AddComponent<RectTransform>();
            screen.Transform.SetParent(canvasObject.Transform);
            // Anchors at opposite corners with no extra size make the image follow the canvas's
            // full size.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            var image = screen.AddComponent<RawImage>();
            var player = screen.AddComponent<VideoPlayer>();
            player.url = path;
            player.Prepare();
            // Preparation advances while frames are stepped, for at most 20 s. The texture is
            // handed to the image only afterwards.
            var wait = Stopwatch.StartNew();
            while (!player.IsPrepared && wait.Elapsed.TotalSeconds < 20) host.Step();
            image.Texture = player.Texture;
            // Lets the window settle with the image in place, so that start-up work stays out of
            // the idle baseline.
            for (var i = 0; i < 30; i++) host.Step();

            var idleClock = Stopwatch.StartNew();
            var idleCpu0 = ThreadCpuMs();
            var idleFrames = 0;
            // The video is prepared but not yet playing here, so the baseline holds the same scene
            // and window as the playing stretch.
            while (idleClock.Elapsed.TotalSeconds < 3) { host.Step(); idleFrames++; }
            var idleCpuPerFrame = (ThreadCpuMs() - idleCpu0) / idleFrames;

            player.Play();
            var clock = Stopwatch.StartNew();
            var cpu0 = ThreadCpuMs();
            var frames = 0;
            while (clock.Elapsed.TotalSeconds < 10) { host.Step(); frames++; }
            var cpu = ThreadCpuMs() - cpu0;
            var shown = player.ShownFrames;
            report.Line($"window {Screen.Width} × {Screen.Height}, video {player.Texture!.Width} × {player.Texture.Height} at 30 frames a second, 10 s");
            report.Line($"window frames {frames}, video frames shown {shown}, dropped {player.DroppedFrames}");
            // As an example, 1200 ms over 600 window frames is 2 ms each; with 0.5 ms idle, 1200 -
            // 300 = 900 ms remain, and 300 video frames shown make that 3 ms each. The Max keeps
            // the division valid when none was shown.
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"main-thread CPU: playing {cpu / frames:0.000} ms per window frame, idle {idleCpuPerFrame:0.000} ms (baseline); per video frame {(cpu - idleCpuPerFrame * frames) / Math.Max(1, shown):0.000} ms above idle"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this runs and
            // the clip's folder goes last.
            Directory.Delete(folder, recursive: true);
        }
    }

    // User and system time of the calling thread, from /proc (10 ms ticks).
    private static double ThreadCpuMs()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The thread's name stands in parentheses and may itself hold spaces or brackets, so
        // splitting starts two characters after the last closing one. Index 0 is then the state,
        // the third field of the line, which puts user time (field 14) at 11 and system time
        // (field 15) at 12.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        // A count of 25 ticks gives 250 ms. One tick is coarse beside a single frame, so callers
        // take differences over seconds and divide by the frames.
        return ticks * 10.0;
    }
}
