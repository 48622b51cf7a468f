/*
 * Checks in the DemoTouch scene that the exit pop-up keeps touches from the pads while it is open.
 * Escape opens it, a press on a pad must not light the pad's glow, and Escape closes it again. The
 * same press must then light the glow, and the application must not have been asked to quit.
 */
using static Fablet.Toolkit.Tests.Support.TouchScene;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>The touch demo of the real content with its exit pop-up.</summary>
public sealed class DemoTouchExitTests : IDisposable
{
    // The demo scenes are test fixtures, not part of the shipped build.
    private readonly Sandbox _box = new(fixtureScenes: true);

    public void Dispose() => _box.Dispose();

    [Fact]
    public void Escape_opens_the_exit_pop_up_over_the_pads_which_rest_until_it_closes()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        SceneManager.LoadScene("DemoTouch");
        host.Step(2);
        var glow = GameObject.Find("Pad Leaf")!.Transform.Find("Glow")!.GameObject;

        host.PressKey(Key.Escape);
        var popUp = PopUpExit.Instance!;
        Assert.True(popUp.IsDisplayed);
        // Half a second passes before the pad is pressed, and again after closing, so that the
        // checks meet the pop-up settled rather than just changing.
        host.Advance(0.5f);
        host.Press(Screen(4.5f, 1.8f));
        host.Step();
        Assert.False(glow.ActiveSelf);
        // The finger is lifted before the pop-up closes; otherwise the later press would not be a
        // fresh touch.
        host.Release(Screen(4.5f, 1.8f));
        host.Step();

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.False(popUp.IsDisplayed);
        Assert.False(popUp.panel!.ActiveSelf);
        // Pressing the very same point and getting a glow proves that the first press hit a pad
        // and was held back by the pop-up, not aimed wrongly.
        host.Press(Screen(4.5f, 1.8f));
        host.Step();
        Assert.True(glow.ActiveSelf);
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
