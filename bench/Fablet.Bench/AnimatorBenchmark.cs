using Fablet.Engine.Animation;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>
/// 1,000 objects, each under its own animator playing a looping clip with two curves, against
/// the same objects moved by a behaviour that evaluates the same curves in its update.
/// </summary>
public sealed class AnimatorBenchmark : IBenchmark
{
    private const int Count = 1_000;

    public string Name => "animator";
    public string Description => "1,000 animators with two active curves each, against hand-written updates";

    private static readonly AnimationCurve Bounce = new(
        new Keyframe(0, 1, KeyTangentMode.Smooth), new Keyframe(0.2f, 0.85f, KeyTangentMode.Smooth),
        new Keyframe(0.45f, 1.06f, KeyTangentMode.Smooth), new Keyframe(0.7f, 1f, KeyTangentMode.Smooth));

    private static readonly AnimationCurve Rise = AnimationCurve.Linear(0, 0, 0.7f, 0.5f);

    /// <summary>The baseline: the same two curves written by hand each frame.</summary>
    private sealed class HandAnimated : Behaviour
    {
        private float _time;

        protected override void Update()
        {
            _time = Mathf.Repeat(_time + Time.DeltaTime, 0.7f);
            var t = Transform;
            var scale = t.LocalScale;
            scale.X = Bounce.Evaluate(_time);
            t.LocalScale = scale;
            var p = t.LocalPosition;
            p.Y = Rise.Evaluate(_time);
            t.LocalPosition = p;
        }
    }

    public void Run(BenchReporter report)
    {
        var clip = new AnimationClip("bounce") { IsLooping = true };
        clip.SetCurve("", typeof(Transform), "LocalScale.X", Bounce);
        clip.SetCurve("", typeof(Transform), "LocalPosition.Y", Rise);
        var controller = new AnimatorController("bench");
        controller.AddParameter("Press", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle", clip).AddTransition("Idle").AddCondition(AnimatorConditionMode.If, 0, "Press");

        // Paired rounds: each round measures the three in turn (fresh runs each time), so a
        // machine that slows down slows all three of a round; the ratio is taken round by round.
        const int rounds = 5;
        var ratios = new List<double>();
        var costs = new List<double>();
        var met = true;
        for (var round = 1; round <= rounds; round++)
        {
            var empty = MeasureEmpty(report, round);
            var hand = MeasureHand(report, round);
            var animated = MeasureAnimated(report, round, controller);
            var animationCost = animated.MedianCpuMs - empty.MedianCpuMs;
            var handCost = hand.MedianCpuMs - empty.MedianCpuMs;
            ratios.Add(animationCost / Math.Max(handCost, 1e-6));
            costs.Add(animationCost);
            met &= animated.MedianMs <= 1.0 && animated.BytesPerRun == 0;
        }
        ratios.Sort();
        costs.Sort();
        report.Line(System.FormattableString.Invariant(
            $"animation work per frame (thread cpu, less the empty frame): median {costs[rounds / 2]:0.000} ms; animator / hand-written, ratio of paired rounds: median {ratios[rounds / 2]:0.00} (min {ratios[0]:0.00}, max {ratios[^1]:0.00}); ") +
                    $"target: at most 1 ms per frame and 0 B allocated — {(met ? "met" : "NOT met")}");
        MeasureMissing(report, controller);
    }

    /// <summary>
    /// A caller that sets a parameter or plays a state its controller lacks, as content may do on
    /// every frame: after the one warning, against setting a parameter that exists.
    /// </summary>
    private static void MeasureMissing(BenchReporter report, AnimatorController controller)
    {
        using var host = new HeadlessHost();
        var animator = new GameObject("asked").AddComponent<Animator>();
        animator.Controller = controller;
        host.Step();
        var present = report.Measure("trigger that exists, set and reset", () => { animator.SetTrigger("Press"); animator.ResetTrigger("Press"); }, samples: 20_000, warmup: 1_000);
        var missing = report.Measure("parameter and state that do not exist", () => { animator.SetTrigger("Pressed"); animator.Play("Hop"); }, samples: 20_000, warmup: 1_000);
        report.Line(System.FormattableString.Invariant(
            $"  missing after its warning: alloc/run {missing.BytesPerRun:0} B against {present.BytesPerRun:0} B for a parameter that exists; thread cpu {missing.MedianCpuMs * 1000:0.00} µs against {present.MedianCpuMs * 1000:0.00} µs"));
    }

    private static BenchReporter.Stats MeasureEmpty(BenchReporter report, int round)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < Count; i++) _ = new GameObject("still");
        host.Step(10);
        return report.Measure($"round {round}: {Count:N0} still objects (empty frame)", () => host.Step(), samples: 500);
    }

    private static BenchReporter.Stats MeasureHand(BenchReporter report, int round)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < Count; i++) _ = new GameObject("hand").AddComponent<HandAnimated>();
        host.Step(10);
        return report.Measure($"round {round}: {Count:N0} objects moved by hand-written updates", () => host.Step(), samples: 500);
    }

    private static BenchReporter.Stats MeasureAnimated(BenchReporter report, int round, AnimatorController controller)
    {
        using var host = new HeadlessHost();
        var animators = new Animator[Count];
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("animated");
            animators[i] = go.AddComponent<Animator>();
            animators[i].Controller = controller;
        }
        host.Step(10);
        var frame = 0;
        return report.Measure($"round {round}: {Count:N0} animators, two curves each", () =>
        {
            // Now and then a trigger restarts some of them, as taps do.
            if (++frame % 30 == 0)
                for (var i = frame % 7; i < Count; i += 7) animators[i].SetTrigger("Press");
            host.Step();
        }, samples: 500);
    }
}
