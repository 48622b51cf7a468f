using System.Diagnostics;
using System.Globalization;

namespace Fablet.Bench;

/// <summary>Times repeated runs of an action and prints median, minimum and maximum.</summary>
public sealed class BenchReporter
{
    public void Line(string text) => Console.WriteLine(text);

    /// <summary>Runs <paramref name="action"/> <paramref name="warmup"/> times, then measures <paramref name="samples"/> runs.</summary>
    public Stats Measure(string label, Action action, int samples = 200, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++) action();
        var times = new double[samples];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        var stats = new Stats(label, times[samples / 2], times[0], times[^1], allocated / (double)samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {stats.MedianMs,9:0.000} ms   min {stats.MinMs,9:0.000}   max {stats.MaxMs,9:0.000}   alloc/run {stats.BytesPerRun,8:0} B"));
        return stats;
    }

    public readonly record struct Stats(string Label, double MedianMs, double MinMs, double MaxMs, double BytesPerRun);
}
