using System.Diagnostics;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;

namespace Fablet.Bench;

/// <summary>
/// The reachability check as a frame makes it: 10,000 reads of the kept answer, against the
/// baseline of a fresh look at the system's interfaces (what every read would cost unkept).
/// </summary>
public sealed class ReachabilityBenchmark : IBenchmark
{
    public string Name => "reachability";
    public string Description => "10,000 internet reachability checks (target: under 50 ms, no allocation) against one fresh system look";

    public void Run(BenchReporter report)
    {
        using var host = new HeadlessHost();
        _ = Application.InternetReachability;
        var kept = report.Measure("10,000 checks of the kept answer", () =>
        {
            for (var i = 0; i < 10_000; i++) _ = Application.InternetReachability;
        }, samples: 100, warmup: 10);

        // Baseline: a clock that jumps past the keep time on every read, so each read asks the system.
        var now = 0L;
        NetworkStatus.UseSystem(null, () => now += Stopwatch.Frequency * 60);
        try
        {
            var fresh = report.Measure("1 fresh look at the system's interfaces", () => _ = Application.InternetReachability, samples: 100, warmup: 10);
            report.Line($"  a kept check costs {kept.MedianMs * 1e6 / 10_000:0.0} ns, a fresh look {fresh.MedianMs * 1e3:0.0} µs; "
                + $"target 10,000 checks under 50 ms with 0 B: {(kept.MedianMs < 50 && kept.BytesPerRun == 0 ? "met" : "NOT MET")}");
        }
        finally
        {
            NetworkStatus.UseSystem(null, null);
        }
    }
}
