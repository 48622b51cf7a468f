/*
 * Plays a demo scene with touch pads through simulated fingers and checks the glow, the pooled
 * sound and the content it loads. The sandbox is created per test and makes the fixture scenes
 * available, so it must exist before Open loads one by name. Positions go through Screen, which
 * turns scene coordinates into the screen positions that the host expects.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Content;
using static Fablet.Toolkit.Tests.Support.TouchScene;

namespace Fablet.Toolkit.Tests.Input;

/// <summary>The touch demo of the real content, played headless.</summary>
public sealed class DemoTouchSceneTests : IDisposable
{
    // The demo scenes are test fixtures, not part of the shipped build.
    private readonly Sandbox _box = new(fixtureScenes: true);

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Runs two frames after the load, so that the scene's objects are in place before a test looks
    /// them up by name.
    /// </summary>
    private static void Open(HeadlessHost host)
    {
        SceneManager.LoadScene("DemoTouch");
        host.Step(2);
    }

    [Fact]
    public void A_pad_lights_up_under_the_finger_rings_a_pooled_sound_and_goes_dark_on_release()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Open(host);
        var pad = GameObject.Find("Pad Sun")!;
        var glow = pad.Transform.Find("Glow")!.GameObject;
        Assert.False(glow.ActiveSelf);

        host.Press(Screen(0, 1.8f));
        host.Step();
        Assert.True(glow.ActiveSelf);
        var audio = PooledAudioManager.Instance!;
        var playing = audio.GetComponentsInChildren<AudioSource>().Where(s => s.IsPlaying).ToArray();
        // One touch must start exactly one source; a second one playing would fail here, before
        // the clip is looked at.
        var source = Assert.Single(playing);
        Assert.Equal("ping", source.Clip!.Name);
        Assert.Equal(0.84f, source.Pitch, 3);
        Assert.Equal("UiSource", source.GameObject.Name);

        host.Release(Screen(0, 1.8f));
        host.Step();
        Assert.False(glow.ActiveSelf);
        // Gives the sound time to end. The source returns to its pool only after playing, not when
        // the finger lifts.
        host.Advance(1.5f);
        Assert.Equal(1, audio.IdleCount("UiSource")); // the source went back to its pool
        Assert.False(source.GameObject.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_fingers_light_two_pads_and_each_goes_dark_with_its_own_finger()
    {
        using var host = new HeadlessHost();
        Open(host);
        var leaf = GameObject.Find("Pad Leaf")!.Transform.Find("Glow")!.GameObject;
        var sky = GameObject.Find("Pad Sky")!.Transform.Find("Glow")!.GameObject;
        // Finger 0 holds the leaf pad and finger 1 the sky pad. Finger 1 is lifted first, so a
        // release that ignored the finger's number would also darken the leaf.
        host.Press(Screen(4.5f, 1.8f), 0);
        host.Press(Screen(-4.5f, -2.2f), 1);
        host.Step();
        Assert.True(leaf.ActiveSelf);
        Assert.True(sky.ActiveSelf);
        host.Release(Screen(-4.5f, -2.2f), 1);
        host.Step();
        Assert.True(leaf.ActiveSelf);
        Assert.False(sky.ActiveSelf);
        host.Release(Screen(4.5f, 1.8f), 0);
        host.Step();
        Assert.False(leaf.ActiveSelf);
    }

    [Fact]
    public void The_toolkit_content_reads_without_problems()
    {
        using var host = new HeadlessHost();
        // The loads have to happen inside the delegate, because problems are collected while it
        // runs. The asserts catch missing content; the returned list catches content that loads
        // with complaints.
        var problems = ContentErrors.Collect(() =>
        {
            Assert.NotNull(Resources.Load<AudioClipBank>("AudioPool/DemoSounds"));
            Assert.NotNull(Resources.Load<AudioClipBank>("AudioPool/UiSounds"));
            Assert.NotNull(Resources.Load<GameObject>("AudioPool"));
            Assert.Contains(AutoLoad.GetDatas(), a => a.Name == "AutoLoad");
            Assert.NotNull(TouchEventManager.Instance);
        });
        Assert.Empty(problems);
    }
}
