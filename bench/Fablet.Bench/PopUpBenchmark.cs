/*
 * Drives the app's menu through 40 rounds of opening pop-ups and times the single frame in which
 * each one appears. A round taps the parents' button, answers the gate, waits for the info menu,
 * hides it, then requests the rate-me prompt and hides that too. Each round must leave the menu
 * clear for the next tap. The first round's times are reported alone and the later ones as median
 * and maximum, both as multiples of an idle menu frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.Tools;

namespace Fablet.Bench;

/// <summary>
/// The parent area's pop-ups on the real app, headless: the CPU time of the frame in which the
/// parental gate, the info menu and the rate-me prompt appear (the first time, when their
/// templates are brought in, then from the pool), against an idle menu frame of the same run,
/// and the allocation of a steady frame under the gate.
/// </summary>
public sealed class PopUpBenchmark : IBenchmark
{
    /// <summary>
    /// Round 0 supplies the first-time figures, which leaves 39 samples for the pooled ones.
    /// </summary>
    private const int Rounds = 40;

    public string Name => "popups";
    public string Description => "Parent area: the frame that shows the gate, the info menu and the rate-me prompt (≤ 5 ms CPU headless)";

    public void Run(BenchReporter report)
    {
        // A new directory for each run, so no saved state carries over from an earlier one; it is
        // deleted at the end.
        var data = Path.Combine(Path.GetTempPath(), "fablet-bench-popups", Guid.NewGuid().ToString("N"));
        AppBoot.Prepare(new AppOptions { DataDirectory = data });
        // Installed before the first scene opens, so that links requested through this service
        // only reach the stub.
        HostServices.InstallLinkOpener(new NoOpener());
        try
        {
            using var host = new HeadlessHost();
            if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the app did not start");
            host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false } && EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }, 6000);
            host.Step(60);
            var idle = report.Measure("baseline: idle menu frame", () => host.Step(), samples: 300, warmup: 30);

            var parents = EngineObject.FindObjectOfType<InfoCaller>()!.GameObject;
            // Worked out once and used for the tap of each round, which relies on the button
            // staying where it is.
            var at = ScreenCentre((RectTransform)parents.Transform);
            var gate = new List<double>();
            var info = new List<double>();
            var prompt = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // The tap on the parents' button: its release frame shows the gate.
                host.Press(at);
                host.Step();
                host.Release(at);
                // The press had its own untimed frame; only the frame that handles the release
                // counts.
                gate.Add(Timed(host));
                if (!ParentalCheckManager.Instance!.IsDisplayed) throw new InvalidOperationException("the gate did not show in the frame of the tap");
                var g = ParentalCheckManager.Instance;
                // Types the year forty years before CurrentYear one digit at a time: 2024 would
                // give 1984, entered as 1, 9, 8, 4.
                foreach (var c in (g.CurrentYear - 40).ToString("D4", CultureInfo.InvariantCulture)) g.AddAnswer(c - '0');
                // The frame in which the gate answers shows the info menu.
                var menu = InfoMenu.Instance!;
                // Times each frame but keeps only the one that turns IsDisplayed on. A round where
                // the menu does not appear within 300 frames adds no sample.
                for (var f = 0; f < 300 && !menu.IsDisplayed; f++)
                {
                    var t = Timed(host);
                    if (menu.IsDisplayed) info.Add(t);
                }
                // Sampled once, halfway through, when the pop-ups have already been shown many
                // times. It averages this thread's allocations over 60 frames.
                if (round == Rounds / 2)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    for (var i = 0; i < 60; i++) host.Step();
                    report.Line(string.Create(CultureInfo.InvariantCulture, $"steady frame under the info menu: {(GC.GetAllocatedBytesForCurrentThread() - before) / 60.0:0} B allocated per frame"));
                }
                menu.ManualHide();
                host.Step(40);
                // The rate-me prompt, as the usage counter requests it.
                RateMeBase.Instance!.RequestRateMe_NoControl();
                // The timing covers the frame after the request, not the request call itself.
                prompt.Add(Timed(host));
                RateMeBase.Instance.ManualHide();
                host.Step(40);
            }
            Report(report, "gate: frame of the tap (first time)", gate[0], idle.MedianMs);
            Report(report, "gate: frame of the tap (pooled)", gate.Skip(1).ToList(), idle.MedianMs);
            Report(report, "info menu: frame it appears (first time)", info[0], idle.MedianMs);
            Report(report, "info menu: frame it appears (pooled)", info.Skip(1).ToList(), idle.MedianMs);
            Report(report, "rate-me prompt: frame it appears (first)", prompt[0], idle.MedianMs);
            Report(report, "rate-me prompt: frame it appears (pooled)", prompt.Skip(1).ToList(), idle.MedianMs);
        }
        finally
        {
            // Reached even when a round throws. The host has been disposed by then, as its scope
            // is the try block, so the directory is removed after the app's run.
            DataDirectory.Override(null);
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Wall-clock milliseconds of one frame, compared with the idle measure's MedianMs.
    /// </summary>
    private static double Timed(HeadlessHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Report(BenchReporter report, string label, double once, double idle) =>
        report.Line(string.Create(CultureInfo.InvariantCulture, $"{label,-48} {once,9:0.000} ms   ({once / idle:0.0} × the idle frame)"));

    /// <summary>
    /// Sorts the caller's list in place, which is harmless here because callers pass a fresh copy
    /// from ToList. The list must not be empty. With 39 times the median is index 19, the exact
    /// middle.
    /// </summary>
    private static void Report(BenchReporter report, string label, List<double> times, double idle)
    {
        times.Sort();
        var median = times[times.Count / 2];
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} median {median,9:0.000} ms   max {times[^1],9:0.000}   ({median / idle:0.0} × the idle frame; target ≤ 5 ms)"));
    }

    private static Vector2 ScreenCentre(RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        // Corners 0 and 2 are taken as diagonal opposites, so their mean is the centre: (100, 50)
        // and (300, 150) give (200, 100).
        var centre = (corners[0] + corners[2]) / 2;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        // On an overlay canvas world units are already screen pixels; any other mode has to be
        // projected through the main camera.
        if (canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(centre.X, centre.Y);
        var p = Camera.Main!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Reports success without opening anything, so the app carries on as if the link had opened.
    /// </summary>
    private sealed class NoOpener : ILinkOpener
    {
        public bool Open(string link) => true;
    }
}
