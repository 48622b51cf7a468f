/*
 * Checks when animation events call their methods, how often and with what argument. Make puts an
 * AnimatedProbe and an Animator on one GameObject, with a controller whose single state plays the
 * clip from ClipWith; the probe records the calls it receives. Each test creates its HeadlessHost
 * first and then steps it. The first frame shows clip time 0, so n frames reach n - 1 frame times.
 */
using Fablet.Engine.Animation;

namespace Fablet.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static (AnimatedProbe Probe, Animator Animator) Make(AnimationClip clip, bool loop)
    {
        var go = new GameObject("dancer");
        var probe = go.AddComponent<AnimatedProbe>();
        var controller = new AnimatorController("c");
        // Looping is set on the state here, not on the clip, so one clip builder serves both kinds
        // of test.
        controller.AddState("Play", clip).Loop = loop;
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (probe, animator);
    }

    private static AnimationClip ClipWith(params AnimationClipEvent[] events)
    {
        var clip = new AnimationClip("events") { Length = 1f };
        // Alpha rises with clip time from 0 to 1, so an Alpha read inside a handler tells the time
        // at which it was called.
        clip.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Linear(0, 0, 1, 1));
        foreach (var e in events) clip.AddEvent(e);
        return clip;
    }

    [Fact]
    public void A_looping_event_fires_once_per_pass()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var (probe, _) = Make(ClipWith(new AnimationClipEvent(0.5f, "Ping")), loop: true);
        host.Step(1 + 24); // three seconds after the first frame
        Assert.Equal(3, probe.Calls.Count(c => c == "Ping"));
    }

    [Fact]
    public void A_frame_that_jumps_over_several_passes_fires_each_crossing()
    {
        using var host = new HeadlessHost(frameTime: 0.32f);
        var (probe, animator) = Make(ClipWith(new AnimationClipEvent(0.5f, "Ping")), loop: true);
        animator.Speed = 10f;
        host.Step(2); // the first frame shows time 0; the second covers 3.2 clip seconds
        Assert.Equal(3, probe.Calls.Count);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        // The second event sits exactly on the end of the clip and must still fire; stepping on
        // for over seven seconds shows that neither repeats.
        var (probe, _) = Make(ClipWith(new AnimationClipEvent(0.5f, "Ping"), new AnimationClipEvent(1f, "Ping")), loop: false);
        host.Step(60);
        Assert.Equal(2, probe.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument_and_one_at_the_start_fires_on_the_first_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var clip = ClipWith(
            new AnimationClipEvent(0f, "Ping"),
            new AnimationClipEvent(0.25f, "TakeFloat") { FloatParameter = 0.5f },
            new AnimationClipEvent(0.25f, "TakeInt") { IntParameter = 3 },
            new AnimationClipEvent(0.5f, "TakeText") { StringParameter = "hi" },
            new AnimationClipEvent(0.75f, "TakeEvent"));
        var (probe, _) = Make(clip, loop: false);
        host.Step();
        Assert.Equal(["Ping"], probe.Calls);
        // Eight more frames reach time 1. The two events at 0.25 fire in the order they were
        // added.
        host.Step(8);
        Assert.Equal(["Ping", "float:0.5", "int:3", "text:hi", "event:0.75"], probe.Calls);
    }

    [Fact]
    public void An_event_sees_the_values_of_its_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        var (probe, _) = Make(ClipWith(new AnimationClipEvent(0.5f, "Ping")), loop: false);
        // The fifth frame is at 0.5 seconds. Had the handler run before the curves were applied,
        // it would have seen the previous frame's 0.375.
        host.Step(5);
        Assert.Equal([0.5f], probe.AlphaAtCall);
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        using var log = Log.Capture();
        var (probe, _) = Make(ClipWith(new AnimationClipEvent(0.5f, "NoSuchMethod"), new AnimationClipEvent(0.6f, "Ping")), loop: true);
        // 39 frame times are 4.875 seconds, so the missing method is met five times yet warned
        // about once, and Ping, due at 0.6, fires between the frames at 0.5 and 0.625.
        host.Step(40);
        Assert.Equal(1, log.Count(LogLevel.Warning, "NoSuchMethod"));
        Assert.True(probe.Calls.Count >= 4);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_events_still_fire()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        using var log = Log.Capture();
        var (probe, _) = Make(ClipWith(new AnimationClipEvent(0.25f, "TakeText") { StringParameter = null! }, new AnimationClipEvent(0.5f, "Ping")), loop: false);
        probe.GameObject.AddComponent<Thrower>();
        host.Step(6);
        Assert.Contains("Ping", probe.Calls);
        Assert.True(log.Contains(LogLevel.Error, "Animation event 'TakeText' failed"));
    }

    /// <summary>
    /// TakeText is found by name, so it must match the name in the event; it throws at 0.25 and the
    /// test then looks for the Ping at 0.5.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Animation events call it by name.")]
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Animation events call it on the component.")]
        private void TakeText(string s) => throw new InvalidOperationException("boom");
    }
}
