using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Fablet.Engine.Desktop;

namespace Fablet.App.Tests.Listening;

/// <summary>
/// The app heard through a virtual sound device: its window on a virtual display, one scripted
/// path (menu, a tap, a memory game with a miss, the pairs and the win, home, the music round
/// its loop, the window closed), the sink's monitor recorded at 48 kHz float and compared with
/// the content's own sound files.
/// </summary>
[Collection(WindowPrograms.Name)]
public sealed class ListeningTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The sounds the path must make.</summary>
    private static readonly string[] Required = ["jingle", "tap", "flip", "nomatch", "match", "win", "music_loop"];

    /// <summary>The program that plays the path: built beside the tests, or where FABLET_LISTENING_RUN says (a copy for repeated runs).</summary>
    private static string RunnerPath =>
        Environment.GetEnvironmentVariable("FABLET_LISTENING_RUN") is { Length: > 0 } copy ? copy
            : typeof(ListeningTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ListeningRun").Value!;

    [SoundServerFact]
    public void The_scripted_path_sounds_as_the_content_does_with_nothing_cut_no_click_and_no_gap_in_the_music()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        using var server = SoundServer.Start();
        var data = Path.Combine(server.Folder, "data");
        Directory.CreateDirectory(data);
        var tracePath = Path.Combine(server.Folder, "trace.txt");
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "audioTrace": "{{tracePath}}" }""");

        float[] recording;
        var lines = new List<string>();
        using (var recorder = new MonitorRecording(server, Path.Combine(server.Folder, "monitor.f32")))
        {
            var code = RunPath(display.Name, server, data, lines);
            Thread.Sleep(300); // the device's last buffers reach the monitor
            recording = recorder.Stop();
            Assert.True(code == 0, $"the scripted path failed (exit code {code}):\n{string.Join("\n", lines.Where(l => l.StartsWith("stderr:", StringComparison.Ordinal) || l.Contains("path ", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal)).Concat(lines.TakeLast(15)))}");
        }
        Assert.Contains(lines, l => l.Contains("Sound device opened: '" + SoundServer.Sink + "'", StringComparison.Ordinal));
        output.WriteLine(lines.First(l => l.Contains("Sound device opened", StringComparison.Ordinal)));
        // The app's own side of a gap: its ring says when the device found it empty.
        var ringDry = lines.FirstOrDefault(l => l.Contains("The sound device ran dry", StringComparison.Ordinal));
        var whose = ringDry ?? "the app's ring never ran dry: a gap in the recording is the sound server's or its device thread's";
        output.WriteLine(whose);
        var reads = lines.FirstOrDefault(l => l.Contains("The sound device read ", StringComparison.Ordinal)) ?? "";
        output.WriteLine(reads);
        var readsText = reads.Split("] ")[^1];

        var trace = MixTraceLog.Read(tracePath);
        Assert.Equal(SoundServer.Rate, trace.Rate);
        Assert.Equal(0, trace.Lost);
        var sounds = new Dictionary<string, ContentSound>();
        ContentSound Sound(string path) => sounds.TryGetValue(path, out var s) ? s : sounds[path] = ContentSound.Read(Path.Combine(AppContext.BaseDirectory, "content", path));
        var expected = new ExpectedMix(trace, Sound, recording.Length / 2);
        var presses = lines.Where(l => l.StartsWith("press ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(f => (long.Parse(f[1], CultureInfo.InvariantCulture), f[2])).ToList();
        var report = new ListeningReport(recording, expected, trace, presses, Required);
        output.WriteLine(report.ToString());
        foreach (var slow in lines.Where(l => l.StartsWith("slow-frame", StringComparison.Ordinal))) output.WriteLine(slow);
        if (Environment.GetEnvironmentVariable("FABLET_LISTEN_RESULTS") is { Length: > 0 } results)
            File.AppendAllText(results, FormattableString.Invariant(
                $"truncated={report.Truncated.Count} clicks={report.Clicks.Count} gaps={report.MusicGaps.Count} seams={report.Seams.Count} broken-seams={report.BrokenSeams.Count} off-pitch={report.OffPitch.Count} missing={report.Missing.Count} sounds={report.Sounds} latency-median={report.MedianLatencyMs:0.0} device-latency-median={report.MedianDeviceLatencyMs:0.0} latencies={string.Join(',', report.LatenciesMs.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} peak-unexplained={report.PeakResidualDb:0.0} quit-edge={report.QuitEdgeDb:0.0} dropout={(report.Dropout is null ? "none" : "yes")} ring-dry={(ringDry is null ? "no" : "yes")} device-reads=[{readsText}] slow-frames={string.Join(',', lines.Where(l => l.StartsWith("slow-frame", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]))}\n"));

        Assert.True(report.Clean, report + "\n" + whose);
        Assert.Null(ringDry);
        Assert.NotEmpty(report.Seams);
        // One level for the whole run: the sound library's centre pan (0.5 × 0.5 × (3 − 0.5²) = 0.6875 on each side), as before.
        Assert.InRange(report.Gain, 0.6875f * 0.99f, 0.6875f * 1.01f);
        // The whole press-to-sound time is written down; the output answers for its own part of it (the
        // rest is the app's frame, which a machine busy with other work stretches).
        output.WriteLine(FormattableString.Invariant($"device part of press to sound: median {report.MedianDeviceLatencyMs:0.0} ms"));
        Assert.True(report.MedianDeviceLatencyMs <= 40, report.ToString());
    }

    private static int RunPath(string display, SoundServer server, string data, List<string> lines)
    {
        // The path is a real-time program sharing the machine with the rest of the suite, whose
        // test assemblies run side by side on every core: it asks for a higher priority (as the
        // sound server does), so that their load cannot starve its sound thread. Where that is
        // not allowed, nice says so and runs it at the normal priority.
        var start = new ProcessStartInfo(File.Exists("/usr/bin/nice") ? "/usr/bin/nice" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (start.FileName != "dotnet")
            foreach (var a in new[] { "-n", "-10", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(RunnerPath);
        start.ArgumentList.Add(data);
        foreach (var (k, v) in server.ClientEnvironment()) start.Environment[k] = v;
        start.Environment["DISPLAY"] = display;
        var seen = new BlockingCollection<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) seen.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) seen.Add("stderr: " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var done = process.WaitForExit(TimeSpan.FromMinutes(3));
        if (!done) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lines.AddRange(seen);
        return done ? process.ExitCode : -1;
    }
}
