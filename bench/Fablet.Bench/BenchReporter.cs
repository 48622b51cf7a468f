using System.Diagnostics;
using System.Globalization;

namespace Fablet.Bench;

/// <summary>
/// Times repeated runs of an action and prints median, minimum and maximum, wall time and the
/// CPU time of the measuring thread. Warm-up lasts until the code measured runs optimised: a
/// fixed least time, then until the just-in-time compiler has had nothing new to compile for a
/// while (tiered compilation recompiles hot code some time after its first calls).
/// </summary>
public sealed class BenchReporter
{
    private static readonly TimeSpan LeastWarmUp = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan QuietJit = TimeSpan.FromSeconds(0.3);
    private static readonly TimeSpan MostWarmUp = TimeSpan.FromSeconds(10);

    public void Line(string text) => Console.WriteLine(text);

    /// <summary>
    /// Runs <paramref name="action"/> at least <paramref name="warmup"/> times and until the
    /// compiler settled (see the class), then measures <paramref name="samples"/> runs.
    /// </summary>
    public Stats Measure(string label, Action action, int samples = 200, int warmup = 50)
    {
        WarmUp(action, warmup);
        var times = new double[samples];
        var cpu = new double[samples];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var c0 = ThreadCpu.Milliseconds();
            var t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadCpu.Milliseconds() - c0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        Array.Sort(cpu);
        var stats = new Stats(label, times[samples / 2], times[0], times[^1], allocated / (double)samples, cpu[samples / 2]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {stats.MedianMs,9:0.000} ms   min {stats.MinMs,9:0.000}   max {stats.MaxMs,9:0.000}   thread cpu {stats.MedianCpuMs,8:0.000} ms   alloc/run {stats.BytesPerRun,8:0} B"));
        return stats;
    }

    /// <summary>
    /// Measures <paramref name="a"/> and <paramref name="b"/> in turn, <paramref name="rounds"/>
    /// times, and prints the ratio a / b of each round's medians (wall and thread CPU), then the
    /// median of those ratios: a machine that slows down during the run slows both of a pair.
    /// Each measure warms up as <see cref="Measure"/> does, at least <paramref name="warmup"/> runs.
    /// </summary>
    public PairedStats Paired(string label, string aLabel, Action a, string bLabel, Action b, int rounds = 5, int samples = 200, int warmup = 50)
    {
        var wall = new double[rounds];
        var cpu = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sa = Measure($"round {r + 1}: {aLabel}", a, samples, warmup);
            var sb = Measure($"round {r + 1}: {bLabel}", b, samples, warmup);
            wall[r] = sa.MedianMs / sb.MedianMs;
            cpu[r] = sa.MedianCpuMs / Math.Max(sb.MedianCpuMs, 1e-6);
        }
        Array.Sort(wall);
        Array.Sort(cpu);
        var stats = new PairedStats(label, wall[rounds / 2], wall[0], wall[^1], cpu[rounds / 2], cpu[0], cpu[^1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: ratio of paired rounds, median {stats.WallRatio:0.000} (min {stats.WallMin:0.000}, max {stats.WallMax:0.000}); thread cpu {stats.CpuRatio:0.000} (min {stats.CpuMin:0.000}, max {stats.CpuMax:0.000})"));
        return stats;
    }

    private static void WarmUp(Action action, int least)
    {
        var clock = Stopwatch.StartNew();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = TimeSpan.Zero;
        for (var i = 0; ; i++)
        {
            action();
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed;
            }
            if (clock.Elapsed >= MostWarmUp) return;
            if (i + 1 >= least && clock.Elapsed >= LeastWarmUp && clock.Elapsed - quietSince >= QuietJit) return;
        }
    }

    public readonly record struct Stats(string Label, double MedianMs, double MinMs, double MaxMs, double BytesPerRun, double MedianCpuMs);

    public readonly record struct PairedStats(string Label, double WallRatio, double WallMin, double WallMax, double CpuRatio, double CpuMin, double CpuMax);
}
