/*
 * Checks a component that fires one set of selectors on press and another on release of the same
 * finger. Button places it on a collider and wires both sets to probes, whose play counts are the
 * main evidence. A press leaves two release subscriptions on the manager, and a release, a cancel
 * or switching off must bring the count back to 0. Each test makes a camera first, since touches
 * are aimed through it.
 */
using Fablet.Engine.Physics2D;
using Fablet.Toolkit.Tests.Support;
using static Fablet.Toolkit.Tests.Support.TouchScene;
using static Vantok.Tools.Selector;

namespace Fablet.Toolkit.Tests.Input;

public class OnTouchTests
{
    /// <summary>
    /// Probe 0 counts presses and probe 1 counts releases, following the order in which the
    /// containers are passed.
    /// </summary>
    private static (OnTouch Touch, ProbeController Probes) Button(float x, float y)
    {
        var probes = ProbeController.Make(new ProbeContainer("down", 0), new ProbeContainer("up", 0));
        var go = new GameObject("button");
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>();
        var t = go.AddComponent<OnTouch>();
        t.onPress = [new Selector { controller = probes, selectedValues = [new("down", PlayType.Play)] }];
        t.onRelease = [new Selector { controller = probes, selectedValues = [new("up", PlayType.Play)] }];
        return (t, probes);
    }

    [Fact]
    public void A_press_fires_the_press_selectors_and_its_release_the_release_selectors_once()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = TouchEventManager.Instance!;
        var (touch, probes) = Button(0, 0);
        host.Press(Screen(0, 0), 4);
        host.Step();
        Assert.Equal(1, probes.Plays(0));
        // The component remembers the finger that pressed it, and uses that number to tell its own
        // release from others.
        Assert.Equal(4, touch.IdInterraction);
        Assert.Equal(2, m.ReleaseSubscriberCount); // the manager's subscription and its own
        host.Release(Screen(0, 0), 4);
        host.Step();
        Assert.Equal(1, probes.Plays(1));
        Assert.Equal(0, m.ReleaseSubscriberCount);
    }

    [Fact]
    public void Another_fingers_release_is_ignored_and_keeps_the_subscription()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = TouchEventManager.Instance!;
        var (touch, probes) = Button(0, 0);
        host.Press(Screen(0, 0), 0);
        host.Step();
        // Two other fingers come and go elsewhere.
        host.Press(Screen(4, 4), 1);
        host.Press(Screen(-4, 4), 2);
        host.Step();
        // The manager announces the release of every finger to all subscribers, so the button
        // hears these two as well and has to ignore them without unsubscribing.
        host.Release(Screen(4, 4), 1);
        host.Release(Screen(-4, 4), 2);
        host.Step();
        Assert.Equal(0, probes.Plays(1));
        Assert.Equal(2, m.ReleaseSubscriberCount);
        host.Release(Screen(0, 0), 0);
        host.Step();
        Assert.Equal(1, probes.Plays(1));
    }

    [Fact]
    public void A_cancel_lets_go_without_firing_the_release_selectors()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = TouchEventManager.Instance!;
        var (_, probes) = Button(0, 0);
        host.Press(Screen(0, 0));
        host.Step();
        // Pausing sends a cancel at once, so the checks need no frame. A cancel frees the button
        // but must not count as a release.
        m.Pause();
        Assert.Equal(0, probes.Plays(1));
        Assert.Equal(0, m.ReleaseSubscriberCount);
    }

    [Fact]
    public void Switching_the_component_off_drops_its_subscriptions()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = TouchEventManager.Instance!;
        var (touch, probes) = Button(0, 0);
        host.Press(Screen(0, 0));
        host.Step();
        touch.Enabled = false;
        Assert.Equal(0, m.ReleaseSubscriberCount);
        // The finger lifts after the component has been switched off, so nobody may be left to
        // play the release probe.
        host.Release(Screen(0, 0));
        host.Step();
        Assert.Equal(0, probes.Plays(1));
    }
}
