/*
 * Compares two ways of feeding a simulated sound device under the same load. Run alternates three
 * callback runs with three ring runs, then pools the results of each path into printed figures.
 * RunOnce starts the chosen feed, plays sounds and forces collections for six seconds, and shuts
 * everything down in a fixed order. Latencies come from the trace that the mix writes, read back
 * by StartToSound once the mix is closed. The callback path shares its mix and CPU figure with
 * Pull through static fields, so only one run may be active at a time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fablet.Engine.Audio;
using Fablet.Engine.Desktop.Audio;

namespace Fablet.Bench;

/// <summary>
/// How the sound device is fed, the old way against the new, under the same load in the same run:
/// a native thread paced like a sound card (10 ms periods, 20 ms of buffer) either calls into the
/// mix for every period (the baseline: managed code on the device's thread) or reads the native
/// ring that the mixer thread keeps ahead. Meanwhile the main thread plays a looping stream, starts a
/// short sound every 100 ms and, once a second, forces a garbage collection that keeps 800 000
/// objects alive (a pause like the menu's first build). Figures: the device's part of press to
/// sound (a start to the device taking its first frame), device reads that came too late (a real
/// device plays silence there), the ring's lead, and the mixer's CPU time.
/// </summary>
public sealed unsafe partial class SoundFeedBenchmark : IBenchmark
{
    public string Name => "sound-feed";
    public string Description => "the sound device fed by a callback into the mix (baseline) or from the native ring: start to sound, dropouts under collections, lead, CPU";

    private const int Rate = 48000;
    private const int Period = 480;          // 10 ms
    private const int DeviceBuffer = 960;    // 20 ms
    private const double Seconds = 6;

    /// <summary>
    /// Static because an unmanaged callback has no instance, and volatile because the main thread
    /// sets it while the device's thread reads it.
    /// </summary>
    private static volatile MixingAudioOutput? s_pulled;
    /// <summary>
    /// Overwritten by Pull in every period, so after the device stops it holds the last reading.
    /// </summary>
    private static double s_callbackCpuMs;

    public void Run(BenchReporter report)
    {
        if (!OperatingSystem.IsLinux() || !NativeSoundRing.IsAvailable || !File.Exists(Path.Combine(AppContext.BaseDirectory, "libfablet_null_device.so")))
        {
            report.Line("  skipped: needs Linux, the native ring and the null device (a C compiler at build time)");
            return;
        }
        report.Line(FormattableString.Invariant($"  load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores (timings are upper bounds under load)"));
        var results = new List<(string Path, Result R)>();
        // Alternating the paths lets a change in machine load touch both.
        for (var round = 0; round < 3; round++)
        {
            results.Add(("callback", RunOnce(ring: false)));
            results.Add(("ring", RunOnce(ring: true)));
        }
        foreach (var path in new[] { "callback", "ring" })
        {
            var rs = results.Where(r => r.Path == path).Select(r => r.R).ToList();
            // Pooled over the three rounds and sorted, as Pct needs ascending input.
            var starts = rs.SelectMany(r => r.StartToSoundMs).Order().ToArray();
            var ic = CultureInfo.InvariantCulture;
            report.Line(string.Create(ic, $"  {path,-8}: start to sound median {Pct(starts, 0.5):0.0} ms, p90 {Pct(starts, 0.9):0.0}, max {starts.DefaultIfEmpty(double.NaN).Max():0.0} ({starts.Length} starts)"));
            report.Line(string.Create(ic, $"            late device reads {rs.Sum(r => (long)r.LateReads)} of {rs.Sum(r => (long)r.Reads)} (worst {rs.Max(r => r.WorstReadMs):0.0} ms after its deadline), ring ran dry {rs.Sum(r => r.SilenceMs):0.0} ms"));
            // The callback path has no ring, so its lead figures print as NaN.
            report.Line(string.Create(ic, $"            lead min {rs.Min(r => r.LeadMinMs):0.0} ms, median {Pct(rs.Select(r => r.LeadMedianMs).Order().ToArray(), 0.5):0.0} ms; mixing CPU {rs.Average(r => r.CpuMsPerSecond):0.0} ms per second of sound; largest collection pause {rs.Max(r => r.MaxPauseMs):0.0} ms"));
        }
    }

    private sealed record Result(List<double> StartToSoundMs, ulong Reads, ulong LateReads, double WorstReadMs, double SilenceMs, double LeadMinMs, double LeadMedianMs, double CpuMsPerSecond, double MaxPauseMs);

    /// <summary>
    /// Picks an element without interpolating: 177 values at p 0.9 give index 159. The Min keeps p
    /// = 1 on the last element, and an empty array gives NaN.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static Result RunOnce(bool ring)
    {
        var trace = Path.Combine(Path.GetTempPath(), $"fablet-bench-sound-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        // 4,800 mono frames at 48,000 a second last 100 ms.
        var tone = new float[4800];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(i * 0.05f);
        var tap = AudioClip.Create("tap", tone.Length, 1, Rate, tone);
        // Four seconds of interleaved stereo: 384,000 floats, hence 192,000 frames. The six-second
        // run therefore passes the loop point.
        var music = new float[Rate * 2 * 4];
        for (var i = 0; i < music.Length; i++) music[i] = 0.2f * MathF.Sin(i * 0.01f);
        var stream = AudioClip.Streamed("music", music.Length / 2, 2, Rate, () => new MemorySampleReader(music, 2, Rate));

        // Null selects the callback path in the rest of the method.
        using var native = ring ? NativeSoundRing.Open(Rate / 4) : null;
        var mix = new MixingAudioOutput(Rate, trace, native);
        // Written by the mixer thread as it starts and read by this one at the end; zero means not
        // known, which ThreadCpuOf turns into NaN.
        ulong mixerThread = 0;
        MixerThread? mixer = null;
        if (native is not null)
        {
            mixer = new MixerThread(mix, onThreadStart: () => Volatile.Write(ref mixerThread, PthreadSelf()));
            mixer.Start();
            // The device should not begin on an empty ring, or its start would count as dry; the
            // wait lasts ten seconds at most.
            SpinWait.SpinUntil(() => native.WritePosition > 0, TimeSpan.FromSeconds(10));
            if (NullDeviceStart(NativeSoundRing.DeviceRead, Rate, Period, DeviceBuffer) != 0) throw new InvalidOperationException("the null device did not start");
        }
        else
        {
            // Set before the device starts, since Pull may run at once and plays silence while
            // this is null.
            s_pulled = mix;
            s_callbackCpuMs = 0;
            if (NullDeviceStart((IntPtr)(delegate* unmanaged[Cdecl]<void*, uint, void>)&Pull, Rate, Period, DeviceBuffer) != 0) throw new InvalidOperationException("the null device did not start");
        }
        // Looping, so StartToSound leaves it out of the latencies.
        mix.Start(stream, 0, 0.7f, 1f, loop: true);

        var pauseBefore = GC.GetTotalPauseDuration();
        var maxPause = 0.0;
        var leads = new List<double>();
        var clock = Stopwatch.StartNew();
        var nextTap = 0.1;
        var nextCollection = 0.5;
        List<object>? keep = null;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now >= nextTap)
            {
                mix.Start(tap, 0, 0.5f, 1f, loop: false);
                // Advanced from the planned time and not from now, so a late pass does not shift
                // the schedule; missed starts are caught up one per pass.
                nextTap += 0.1;
            }
            if (now >= nextCollection)
            {
                keep = new List<object>(800_000);
                for (var i = 0; i < 800_000; i++) keep.Add(new object());
                // Taken after the allocations, so pauses they caused themselves are not counted in
                // the forced one.
                var before = GC.GetTotalPauseDuration();
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
                maxPause = Math.Max(maxPause, (GC.GetTotalPauseDuration() - before).TotalMilliseconds);
                keep = null;
                nextCollection += 1.0;
            }
            // Frames written but not yet read, as time: 960 frames are 20 ms.
            if (native is not null) leads.Add((native.WritePosition - native.ReadPosition) * 1000.0 / Rate);
            mix.Update();
            Thread.Sleep(16);
        }
        GC.KeepAlive(keep);
        ulong reads, late;
        long worst;
        // The device stops first, so nothing reads the ring or calls Pull while the rest is taken
        // down.
        NullDeviceStop(&reads, &late, &worst);
        // The mixer's clock must be read before Dispose, because a thread id is no longer valid
        // once its thread has ended and been joined.
        var cpu = native is not null ? ThreadCpuOf(Volatile.Read(ref mixerThread)) : Volatile.Read(ref s_callbackCpuMs);
        var silence = native is null ? 0 : native.Silence * 1000.0 / Rate;
        mixer?.Dispose();
        // Closed before the trace is read and deleted below.
        mix.Close();
        s_pulled = null;
        var starts = StartToSound(trace);
        File.Delete(trace);
        // Sorted so that the first entry is the minimum and the middle one the median.
        leads.Sort();
        return new Result(starts, reads, late, worst / 1e6, silence, leads.Count == 0 ? double.NaN : leads[0], leads.Count == 0 ? double.NaN : leads[leads.Count / 2],
            cpu / Seconds, maxPause);
    }

    /// <summary>From each one-shot's start to the device taking its first frame, read from the mix's own trace.</summary>
    private static List<double> StartToSound(string trace)
    {
        // Keyed by the second field of the line, so that an "on" line finds its start; one without
        // a known start is ignored.
        var started = new Dictionary<string, (long Stamp, bool Loop)>();
        var result = new List<double>();
        foreach (var line in File.ReadLines(trace))
        {
            var f = line.Split(' ');
            // Field 3 is a Stopwatch stamp and field 7 the loop flag. With a frequency of
            // 1,000,000,000, stamps 20,000,000 apart give 20 ms.
            if (f[0] == "start") started[f[1]] = (long.Parse(f[3], CultureInfo.InvariantCulture), f[7] == "1");
            else if (f[0] == "on" && started.TryGetValue(f[1], out var s) && !s.Loop)
                result.Add((long.Parse(f[3], CultureInfo.InvariantCulture) - s.Stamp) * 1000.0 / Stopwatch.Frequency);
        }
        return result;
    }

    /// <summary>
    /// Runs on the device's own thread and can only be called through its function pointer. No
    /// exception may leave it, as native code cannot catch one.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        // Two floats a frame: a period of 480 frames is 960 floats.
        var span = new Span<float>(buffer, (int)frames * 2);
        if (s_pulled is { } mix) mix.Render(span);
        else span.Clear();
        s_callbackCpuMs = ThreadCpu.Milliseconds();
    }

    /// <summary>
    /// Reads another thread's CPU clock from this one: 3 s and 500,000,000 ns give 3,500 ms. A zero
    /// id or a failed call gives NaN instead of a false zero.
    /// </summary>
    private static double ThreadCpuOf(ulong thread)
    {
        if (thread == 0 || PthreadGetCpuClockId(thread, out var id) != 0 || ClockGetTime(id, out var t) != 0) return double.NaN;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    /// <summary>
    /// Field order and sizes must match what clock_gettime fills in, here two 64-bit values.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")] private static partial ulong PthreadSelf();
    [LibraryImport("libc", EntryPoint = "pthread_getcpuclockid")] private static partial int PthreadGetCpuClockId(ulong thread, out int clock);
    [LibraryImport("libc", EntryPoint = "clock_gettime")] private static partial int ClockGetTime(int clock, out TimeSpec time);
    /// <summary>
    /// Zero means started; read is a native function pointer, either the ring's reader or Pull.
    /// </summary>
    [LibraryImport("fablet_null_device", EntryPoint = "null_device_start")] private static partial int NullDeviceStart(IntPtr read, uint rate, uint period, uint bufferFrames);
    /// <summary>
    /// Fills the three counters through pointers to the caller's locals; worstNs is in nanoseconds.
    /// </summary>
    [LibraryImport("fablet_null_device", EntryPoint = "null_device_stop")] private static partial void NullDeviceStop(ulong* reads, ulong* late, long* worstNs);
}
