/*
 * Runs the exit pop-up together with its caller, the object that waits on the back-key stack and
 * opens the pop-up when its turn comes. Bring sets up the pair; the tests then press the back key
 * or tap buttons and advance the host half a second for the reactions. The caller leaves the stack
 * while the pop-up is shown and returns once it has closed. That return matters, because a back
 * press that finds the stack empty would ask the app to quit.
 */
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using static Fablet.Toolkit.Tests.Input.UIScene;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>The exit pop-up of the real content, brought in by a caller and opened by the back key.</summary>
public class PopUpExitTests
{
    /// <summary>
    /// The step gives the caller its first frame, in which it brings the pop-up in, before the
    /// instance is read.
    /// </summary>
    private static (PopUpExitCaller Caller, PopUpExit PopUp) Bring(HeadlessHost host)
    {
        var caller = new GameObject("Back Key").AddComponent<PopUpExitCaller>();
        host.Step();
        var popUp = PopUpExit.Instance!;
        return (caller, popUp);
    }

    /// <summary>
    /// The path is relative to the panel and follows object names, such as "Window/Stay", so
    /// renaming an object in the content breaks the lookup.
    /// </summary>
    private static Button ButtonOf(PopUpExit popUp, string path) => popUp.panel!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_caller_brings_the_pop_up_in_hidden_and_waits_on_the_back_key_stack()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var (caller, popUp) = Bring(host);
        Assert.Same(caller, popUp.Caller);
        Assert.True(popUp.GameObject.ActiveSelf);
        // Hidden here means that the panel is off while the root object stays active.
        Assert.False(popUp.panel!.ActiveSelf);
        Assert.False(popUp.IsDisplayed);
        // The caller is alone on the stack, so the next back press goes to it.
        Assert.Equal([caller], Exit.Instance!.toInterract.ToArray());
        Assert.Equal(32757, popUp.GetComponent<Canvas>()!.SortingOrder);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_back_key_opens_it_and_a_second_press_closes_it_and_the_next_opens_it_again()
    {
        using var host = new HeadlessHost();
        var (caller, popUp) = Bring(host);
        var touch = TouchEventManager.Instance!;

        host.PressKey(Key.Escape);
        Assert.True(popUp.IsDisplayed);
        Assert.True(popUp.panel!.ActiveSelf);
        Assert.False(touch.IsRunning);
        host.Advance(0.5f);

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.False(popUp.IsDisplayed);
        Assert.False(popUp.panel.ActiveSelf);
        Assert.True(touch.IsRunning);
        // The caller is back and the pop-up's own handler is gone, so the third press opens the
        // pop-up again instead of quitting.
        Assert.Equal([caller], Exit.Instance!.toInterract.ToArray());
        Assert.False(Application.IsQuitRequested);

        host.PressKey(Key.Escape);
        Assert.True(popUp.IsDisplayed);
        Assert.True(popUp.panel.ActiveSelf);
    }

    [Fact]
    public void Its_keep_playing_button_closes_it_and_its_leave_button_quits_the_app()
    {
        using var host = new HeadlessHost();
        var (caller, popUp) = Bring(host);
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        var stay = ButtonOf(popUp, "Window/Stay");
        // The tap goes through the screen position and not through Click, so it also fails when
        // something covers the button.
        host.Tap(ScreenOf(stay));
        host.Advance(0.5f);
        Assert.False(popUp.IsDisplayed);
        Assert.False(popUp.panel!.ActiveSelf);
        Assert.Equal([caller], Exit.Instance!.toInterract.ToArray());
        Assert.False(Application.IsQuitRequested);

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        host.Tap(ScreenOf(ButtonOf(popUp, "Window/Leave")));
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void While_it_is_shown_its_backdrop_takes_the_touches_meant_for_buttons_below()
    {
        using var host = new HeadlessHost();
        var (_, popUp) = Bring(host);
        var canvas = MakeCanvas("Scene UI");
        var below = MakeButton<Button>(canvas.Transform, "Below", new Vector2(700, 400), new Vector2(200, 200));
        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        host.Step();
        // Tapped once with the pop-up hidden, to prove that the button can be reached at this
        // place.
        host.Tap(ScreenOf(below));
        Assert.Equal(1, clicks);

        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        host.Tap(ScreenOf(below));
        Assert.Equal(1, clicks);
        // The tap on the backdrop is only swallowed; it does not close the pop-up.
        Assert.True(popUp.IsDisplayed);
    }

    [Fact]
    public void A_load_exit_object_switches_the_pop_up_on_and_removes_itself()
    {
        using var host = new HeadlessHost();
        var popUp = PopUpExit.Instance!;
        // The whole object is switched off, not just the panel, so that there is something for the
        // loader to switch on.
        popUp.GameObject.SetActive(false);
        var loader = new GameObject("Load Exit");
        loader.AddComponent<LoadExit>();
        host.Step();
        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.True(loader.IsDestroyed);
        Assert.Same(popUp, PopUpExit.Instance);
    }

    [Fact]
    public void Manual_resolve_of_the_caller_opens_the_pop_up_and_closing_puts_the_caller_back()
    {
        using var host = new HeadlessHost();
        var (caller, popUp) = Bring(host);
        new GameObject("catcher").AddComponent<BackButtonCatcher>();
        // Opens the pop-up without a key press; the caller still has to leave the stack as it does
        // on the back key.
        caller.ManualResolve();
        Assert.True(popUp.IsDisplayed);
        Assert.DoesNotContain(caller, Exit.Instance!.toInterract);
        popUp.ManualHide();
        host.Advance(0.5f);
        // The caller returns only after the closing has run, hence the half second before this
        // check.
        Assert.Contains(caller, Exit.Instance.toInterract);
    }
}
