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

        BenchReporter.Stats empty, hand, animated;
        using (var host = new HeadlessHost())
        {
            for (var i = 0; i < Count; i++) _ = new GameObject("still");
            host.Step(10);
            empty = report.Measure($"{Count:N0} still objects (empty frame)", () => host.Step(), samples: 500);
        }
        using (var host = new HeadlessHost())
        {
            for (var i = 0; i < Count; i++) new GameObject("hand").AddComponent<HandAnimated>();
            host.Step(10);
            hand = report.Measure($"{Count:N0} objects moved by hand-written updates", () => host.Step(), samples: 500);
        }
        using (var host = new HeadlessHost())
        {
            var animators = new Animator[Count];
            for (var i = 0; i < Count; i++)
            {
                var go = new GameObject("animated");
                animators[i] = go.AddComponent<Animator>();
                animators[i].Controller = controller;
            }
            host.Step(10);
            var frame = 0;
            animated = report.Measure($"{Count:N0} animators, two curves each", () =>
            {
                // Now and then a trigger restarts some of them, as taps do.
                if (++frame % 30 == 0)
                    for (var i = frame % 7; i < Count; i += 7) animators[i].SetTrigger("Press");
                host.Step();
            }, samples: 500);
        }
        var animationCost = animated.MedianMs - empty.MedianMs;
        var handCost = hand.MedianMs - empty.MedianMs;
        report.Line($"animation work per frame: {animationCost:0.000} ms (hand-written: {handCost:0.000} ms, ratio {animationCost / Math.Max(handCost, 1e-6):0.00}); " +
                    $"target: at most 1 ms per frame and 0 B allocated — {(animated.MedianMs <= 1.0 && animated.BytesPerRun == 0 ? "met" : "NOT met")}");
    }
}
