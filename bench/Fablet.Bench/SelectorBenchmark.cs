/*
 * Measures the frame cost of 1,000 selectors that each start a delayed play on every frame. Run
 * builds one object per selector with a Counter and a controller, and a single Driver whose Update
 * fires them all. A play travels from selector to controller to the container named "tap", whose
 * authored call raises the Counter. The summed hits show how many plays really happened during the
 * measured frames.
 */
using Fablet.Engine.Core;
using Fablet.Engine.Events;
using Fablet.Engine.Hosts;
using Vantok.Tools;

namespace Fablet.Bench;

/// <summary>
/// 1,000 timed selectors fired every frame; each frame 1,000 delayed actions come due and play an
/// interaction container (an authored call and a pooled player) through its controller.
/// </summary>
public sealed class SelectorBenchmark : IBenchmark
{
    public string Name => "selectors";
    public string Description => "1,000 timed selectors playing containers through controllers, per frame";

    private sealed class Counter : Behaviour
    {
        public int Hits;
        /// <summary>
        /// Reached by name through the authored call, so it has to stay a method that the call can
        /// find.
        /// </summary>
        public void Hit() => Hits++;
    }

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Empty until Run assigns it, so an Update before that does nothing.
        /// </summary>
        public Selector[] Selectors = [];

        protected override void Update()
        {
            for (var i = 0; i < Selectors.Length; i++) Selectors[i].Fire();
        }
    }

    public void Run(BenchReporter report)
    {
        const int count = 1_000;
        using var host = new HeadlessHost();
        var selectors = new Selector[count];
        var counters = new Counter[count];
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("item " + i);
            counters[i] = go.AddComponent<Counter>();
            var controller = go.AddComponent<InteractionController>();
            controller.resources =
            [
                new InteractionContainer
                {
                    // Must equal the value in the selector's selectedValues, or the play finds no
                    // container.
                    name = new GUIDSelect("tap"),
                    events = new AuthoredEvent { calls = [new PersistentCall { target = counters[i], method = nameof(Counter.Hit) }] },
                },
            ];
            // The delay is half a default frame, so a play fired in one frame can come due by the
            // next, which gives about one play per selector and frame.
            selectors[i] = new Selector
            {
                controller = controller,
                typeCondition = Selector.Conditions.Timed,
                min = HeadlessHost.DefaultFrameTime * 0.5f,
                selectedValues = [new Selector.SelectionPlayType("tap", Selector.PlayType.Play)],
            };
        }
        new GameObject("driver").AddComponent<Driver>().Selectors = selectors;
        // Lets the delayed plays reach a steady flow before the hits are first summed.
        host.Step(120);
        var before = counters.Sum(c => (long)c.Hits);
        var stats = report.Measure("1,000 selectors firing timed plays", () => host.Step(), samples: 600, warmup: 120);
        // 720,000 new hits over 720 frames give 1,000 plays per frame.
        var playsPerFrame = (counters.Sum(c => (long)c.Hits) - before) / (double)(600 + 120); // warm-up frames are run too
        report.Line($"  plays per frame: {playsPerFrame:0} (target: {count}), budget 2 ms median, 0 B per frame: {(stats.MedianMs <= 2 && stats.BytesPerRun == 0 ? "met" : "NOT MET")}");
    }
}
