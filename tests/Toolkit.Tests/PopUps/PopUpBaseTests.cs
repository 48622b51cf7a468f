/*
 * Checks what PopUpBase does for its kinds: lookup, showing, closing, the back-key stack and the
 * pausing of touches. PopUpKit builds small pop-ups whose show and hide reactions can be counted,
 * and the host's clock moves their closing along. Two pieces of shared state are watched
 * throughout: TouchEventManager, which must stay paused while a pop-up is displayed, and the stack
 * of Exit, which must hold a pop-up's handler only while it is open. With that stack empty, a back
 * press asks the app to quit, and some tests use this to show that nothing was left behind.
 */
using Fablet.Engine.UI;
using Fablet.Toolkit.Tests.Support;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>
/// The waits depend on the length of the closing: a pop-up still counts as displayed 0.4 seconds
/// after ManualHide and is gone by 0.55, so 0.6 seconds is enough to see it closed.
/// </summary>
public class PopUpBaseTests
{
    [Fact]
    public void Each_pop_up_kind_is_its_own_manager_found_in_the_scene_and_set_up_once()
    {
        using var host = new HeadlessHost();
        var made = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        var other = PopUpKit.Make<OtherPopUp>("Other", out _, out _);
        Assert.Same(made, ProbePopUp.Instance);
        Assert.Same(other, OtherPopUp.Instance);
        Assert.Same(made, ProbePopUp.Instance);
        Assert.Equal(32757, made.GetComponent<Canvas>()!.SortingOrder);
        // OtherPopUp overrides its canvas offset with 8, and 32767 - 8 = 32759, which puts it
        // above the probe at 32757. A smaller offset therefore lies higher.
        Assert.Equal(32759, other.GetComponent<Canvas>()!.SortingOrder);
        // Its back-key handler is on the panel, off the stack until the pop-up is shown.
        Assert.NotNull(made.panel!.GetComponent<BackButtonRegister>());
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
    }

    [Fact]
    public void A_displayed_pop_up_pauses_the_touch_event_manager_and_closing_resumes_it()
    {
        using var host = new HeadlessHost();
        var touch = TouchEventManager.Instance!;
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out var reactions, out _);
        ProbePopUp.Instance!.Display();
        Assert.True(popUp.IsDisplayed);
        Assert.False(touch.IsRunning);
        // The index follows the order in which PopUpKit hands over the containers: 0 is the show
        // reaction, 1 the hide reaction.
        Assert.Equal(1, reactions.Plays(0));

        popUp.ManualHide();
        Assert.Equal(1, reactions.Plays(1));
        host.Advance(0.4f);
        Assert.True(popUp.IsDisplayed); // still blocking while the quit reaction plays
        Assert.False(touch.IsRunning);
        // Brings the total to 0.55 seconds, past the end of the quit reaction.
        host.Advance(0.15f);
        Assert.False(popUp.IsDisplayed);
        Assert.True(touch.IsRunning);
        Assert.False(PopUpBase.AnyDisplayed);
    }

    [Fact]
    public void Under_a_displayed_pop_up_a_touch_reaches_nothing_in_the_scene()
    {
        using var host = new HeadlessHost();
        TouchScene.MakeCamera();
        var pad = TouchScene.PadOf(TouchScene.Box("pad", 4, 0)); // beside the pop-up's button
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        popUp.Display();
        host.Tap(TouchScene.Screen(4, 0));
        Assert.Empty(pad.Presses);
        popUp.ManualHide();
        host.Advance(0.6f);
        // The same tap now arrives, which proves that the pad could be reached and that the pop-up
        // alone held back the first one.
        host.Tap(TouchScene.Screen(4, 0));
        Assert.Single(pad.Presses);
    }

    [Fact]
    public void Two_pop_ups_keep_touches_paused_until_both_are_hidden_and_the_back_key_closes_the_last_shown_first()
    {
        using var host = new HeadlessHost();
        var touch = TouchEventManager.Instance!;
        var first = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        var second = PopUpKit.Make<OtherPopUp>("Other", out _, out _);
        first.Display();
        second.Display();

        // The second pop-up was shown last, so its handler is on top of the stack and takes this
        // press alone.
        host.PressKey(Key.Escape);
        host.Advance(0.6f);
        Assert.False(second.IsDisplayed);
        Assert.True(first.IsDisplayed);
        // The first pop-up is still open, so closing the second must not resume touches for both.
        Assert.False(touch.IsRunning);

        host.PressKey(Key.Escape);
        host.Advance(0.6f);
        Assert.False(first.IsDisplayed);
        Assert.True(touch.IsRunning);
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
    }

    [Fact]
    public void A_quit_button_closes_the_pop_up_and_its_back_key_handler_leaves_the_stack()
    {
        using var host = new HeadlessHost();
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out var reactions, out var close);
        popUp.Display();
        Assert.Equal(1, Exit.Instance!.toInterract.Count);
        close.Click();
        close.Click(); // a second tap during the closing changes nothing
        // The handler leaves the stack at the click itself, before the quit reaction has finished,
        // so a back press in that time cannot close the pop-up again.
        Assert.Equal(0, Exit.Instance.toInterract.Count);
        host.Advance(0.6f);
        Assert.False(popUp.IsDisplayed);
        Assert.Equal(1, reactions.Plays(1));
        Assert.Equal(1, popUp.Hides);
        // With the stack empty the press falls through to the app, which shows that no handler
        // stayed behind.
        host.PressKey(Key.Escape);
        Assert.True(Fablet.Engine.Platform.Application.IsQuitRequested);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)] // portrait: matches the width
    [InlineData(1920, 1080, 1f)] // landscape: matches the height
    public void The_canvas_scales_with_the_width_in_portrait_and_with_the_height_in_landscape(int width, int height, float match)
    {
        // The screen size is fixed before the pop-up is made, so its set-up already sees the right
        // orientation.
        using var host = new HeadlessHost(width, height);
        TouchScene.MakeCamera();
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        Assert.Same(popUp, ProbePopUp.Instance);
        Assert.Equal(match, popUp.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void Shown_again_while_closing_it_stays_displayed()
    {
        using var host = new HeadlessHost();
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out var reactions, out _);
        popUp.Display();
        popUp.ManualHide();
        // Well inside the closing time, so the pop-up is shown again while its quit routine is
        // still running.
        host.Advance(0.2f);
        popUp.Display();
        // Runs past the moment at which the first closing would have ended; if that routine were
        // not cancelled, it would hide the pop-up here.
        host.Advance(1);
        Assert.True(popUp.IsDisplayed);
        Assert.False(TouchEventManager.Instance!.IsRunning);
        Assert.Equal(2, reactions.Plays(0));
    }

    [Fact]
    public void A_pop_up_destroyed_or_switched_off_while_shown_does_not_leave_touches_paused()
    {
        using var host = new HeadlessHost();
        var touch = TouchEventManager.Instance!;
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        popUp.Display();
        popUp.ManualHide();
        popUp.GameObject.SetActive(false); // its closing routine ends with the object
        // Checked with no host step: the pause has to be released as the object is switched off,
        // since the routine that would have done it can no longer run.
        Assert.True(touch.IsRunning);
        Assert.False(popUp.IsDisplayed);

        var other = PopUpKit.Make<OtherPopUp>("Other", out _, out _);
        other.Display();
        Assert.False(touch.IsRunning);
        EngineObject.Destroy(other.GameObject);
        // Destruction takes effect during the step, so the touches are checked only after it.
        host.Step();
        Assert.True(touch.IsRunning);
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
    }

    [Fact]
    public void Destroying_a_pop_up_takes_its_whole_hierarchy_and_a_second_copy_removes_itself()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        popUp.Transform.SetParent(holder.Transform, false);
        Assert.Same(popUp, ProbePopUp.Instance);
        var copy = PopUpKit.Make<ProbePopUp>("Copy", out _, out _);
        // The first pop-up was found through Instance before the copy existed, so it keeps its
        // place and the copy is the one that goes.
        host.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.False(popUp.IsDestroyed);

        // Only the component is named here, yet the parent object goes too: the pop-up destroys
        // the hierarchy from its root.
        EngineObject.Destroy(popUp);
        host.Step();
        Assert.True(holder.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_that_its_reactions_switch_on_and_off_leaves_no_handler_behind(bool byBackKey)
    {
        using var host = new HeadlessHost();
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out var close);
        // The panel starts switched off, so its handler is inactive when Display runs and comes
        // alive only when the panel is switched on.
        popUp.panel!.SetActive(false);
        Assert.Same(popUp, ProbePopUp.Instance);
        popUp.Display();
        popUp.panel.SetActive(true); // what the show reaction does; the panel's handler pushes itself
        if (byBackKey) host.PressKey(Key.Escape);
        else close.Click();
        popUp.panel.SetActive(false); // the end of the quit reaction
        host.Advance(0.6f);
        Assert.False(popUp.IsDisplayed);
        // Display and the panel's own handler both have a reason to push; a count of zero shows
        // that neither left an entry after the closing.
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
    }

    [Fact]
    public void A_base_kind_finds_whichever_variant_the_scene_holds_and_is_never_made_from_nothing()
    {
        using var host = new HeadlessHost();
        // The base kind is abstract and the scene is empty, so the lookup has to give null instead
        // of building an object.
        Assert.Null(ProbeBasePopUp.Instance);
        var variant = PopUpKit.Make<ProbeVariantPopUp>("Variant", out _, out _);
        Assert.Same(variant, ProbeVariantPopUp.Own);
        Assert.Same(variant, ProbeBasePopUp.Instance);
        // The two lookups must share the one pop-up in the scene; a second object here would mean
        // that one of them had created its own.
        Assert.Single(EngineObject.FindObjectsOfType<PopUpBase>(includeInactive: true));
    }

    [Fact]
    public void Closing_a_pop_up_that_was_never_shown_leaves_touches_as_they_were()
    {
        using var host = new HeadlessHost();
        var touch = TouchEventManager.Instance!;
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        Assert.Same(popUp, ProbePopUp.Instance);
        // A pop-up may release only a pause that it took itself. This one was never displayed, so
        // its closing has to leave the lock alone.
        touch.Pause(); // someone else's lock
        popUp.ManualHide();
        host.Advance(0.6f);
        Assert.False(touch.IsRunning);
    }

    [Fact]
    public void Displaying_twice_puts_the_back_key_handler_on_the_stack_once_and_one_back_press_closes_it()
    {
        using var host = new HeadlessHost();
        var popUp = PopUpKit.Make<ProbePopUp>("Probe", out _, out _);
        popUp.Display();
        popUp.Display();
        // A doubled entry would swallow the second back press below, and the app would not be
        // asked to quit.
        Assert.Equal(1, Exit.Instance!.toInterract.Count);
        host.PressKey(Key.Escape);
        host.Advance(0.6f);
        Assert.False(popUp.IsDisplayed);
        Assert.Equal(0, Exit.Instance.toInterract.Count);
        host.PressKey(Key.Escape);
        Assert.True(Fablet.Engine.Platform.Application.IsQuitRequested);
    }
}
