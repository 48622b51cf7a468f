/*
 * Times one headless step under two loads. The first fills a host with empty behaviours at three
 * sizes plus 1,000 coroutines that loop on a timer; the second fills one with behaviours that read
 * the clock and screen. Each host is populated, stepped ten times, then handed to the reporter, so
 * creation and early frames stay out of the figures.
 */
using System.Collections;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>One headless frame with many idle behaviours and routines waiting on timers.</summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";
    public string Description => "headless frame: N idle behaviours + 1,000 routines on timers";

    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    // Reads what game code reads every frame (the clock, the screen): the cost of finding the run.
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Accumulates across frames so the values read are used.
        /// </summary>
        public float Sum;

        protected override void Update()
        {
            // Three reads a pass over 100 passes give the 300 in the report label.
            for (var i = 0; i < 100; i++) Sum += Time.DeltaTime + Screen.Width + Time.FrameCount;
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance shared by all waiters, so looping creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.5f);

        protected override void Start() => StartCoroutine(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return Wait;
        }
    }

    public void Run(BenchReporter report)
    {
        foreach (var count in new[] { 1_000, 10_000, 100_000 })
        {
            // Disposed at the end of each pass, before the next count opens its own host.
            using var host = new HeadlessHost();
            for (var i = 0; i < count; i++) new GameObject("idle").AddComponent<Idle>();
            for (var i = 0; i < 1_000; i++) new GameObject("waiter").AddComponent<Waiter>();
            host.Step(10);
            // The largest count takes 60 samples instead of 300, limiting the run's length.
            report.Measure($"{count:N0} behaviours + 1,000 routines", () => host.Step(), samples: count >= 100_000 ? 60 : 300);
        }
        using (var host = new HeadlessHost())
        {
            for (var i = 0; i < 1_000; i++) new GameObject("reader").AddComponent<Reader>();
            host.Step(10);
            report.Measure("1,000 behaviours reading clock and screen 300 times each", () => host.Step(), samples: 300);
        }
    }
}
