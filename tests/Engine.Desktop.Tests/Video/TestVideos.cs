using System.Diagnostics;

namespace Fablet.Engine.Desktop.Tests.Video;

/// <summary>Short videos made by ffmpeg from generated frames, in a folder of the test's own.</summary>
public static class TestVideos
{
    /// <summary>One second of red then one second of blue, <paramref name="width"/> × <paramref name="height"/> at <paramref name="rate"/> frames a second.</summary>
    public static string RedThenBlue(string folder, int width = 64, int height = 48, int rate = 30, int secondsEach = 1)
    {
        var path = Path.Combine(folder, $"red-blue-{width}x{height}-{rate}-{secondsEach}.mp4");
        var size = $"{width}x{height}";
        Run("-v", "error", "-y",
            "-f", "lavfi", "-i", $"color=c=red:s={size}:r={rate}:d={secondsEach}",
            "-f", "lavfi", "-i", $"color=c=blue:s={size}:r={rate}:d={secondsEach}",
            "-filter_complex", "[0:v][1:v]concat=n=2:v=1[v]", "-map", "[v]",
            "-c:v", "mpeg4", "-q:v", "3", "-pix_fmt", "yuv420p", path);
        return path;
    }

    /// <summary>Grey frames over a sine tone of <paramref name="hertz"/> Hz, <paramref name="seconds"/> long.</summary>
    public static string WithTone(string folder, int hertz = 440, int seconds = 2)
    {
        var path = Path.Combine(folder, $"tone-{hertz}-{seconds}.mp4");
        Run("-v", "error", "-y",
            "-f", "lavfi", "-i", $"color=c=gray:s=32x24:r=25:d={seconds}",
            "-f", "lavfi", "-i", $"sine=frequency={hertz}:sample_rate=48000:duration={seconds}",
            "-c:v", "mpeg4", "-q:v", "5", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "96k", "-shortest", path);
        return path;
    }

    private static void Run(params string[] args)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + err);
    }
}
