/*
 * Checks when a repeatable button reports press, release, exit, click and drag, and who owns a
 * drag when the button sits in a scroll view. A free button reports a press in the next frame,
 * while one in a scroll view waits for a delay, because the touch may still turn into a scroll.
 * Record turns the events into a list of words, so most checks compare order as well as content.
 * The tests run a frame after building the scene and another after each input, because the button
 * sees input only when a frame is stepped.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;
using static Fablet.Toolkit.Tests.Input.UIScene;

namespace Fablet.Toolkit.Tests.Input;

public class ButtonRepeatableTests
{
    /// <summary>Writes each event of the button into <paramref name="log"/>.</summary>
    private static List<string> Record(ButtonRepeatable b, List<string>? log = null)
    {
        // Passing a list lets several buttons share one log; without one, a new list is made.
        log ??= new List<string>();
        b.onPointerDown.AddListener(() => log.Add("down"));
        b.onPointerUp.AddListener(() => log.Add("up"));
        b.onPointerExit.AddListener(() => log.Add("exit"));
        b.onBeginDrag.AddListener(() => log.Add("begin-drag"));
        b.OnClick.AddListener(() => log.Add("click"));
        return log;
    }

    [Fact]
    public void A_tap_on_a_free_button_presses_releases_clicks_and_leaves_in_that_order()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var button = MakeButton<ButtonRepeatable>(canvas.Transform, "Play", new Vector2(0, 0), new Vector2(200, 200));
        var log = Record(button);
        host.Step();
        // No scroll view lies above this button, so there is no scroll to wait for and "down" is
        // expected after a single frame.
        Assert.Null(button.container);

        host.Press(ScreenOf(button), pointerId: 3);
        host.Step();
        Assert.Equal(["down"], log);
        Assert.Equal(3, button.PointerID);
        Assert.True(button.pressed);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        host.Release(ScreenOf(button), pointerId: 3);
        host.Step();
        // The finger never moved off the button, yet "exit" follows the click, because lifting a
        // finger also ends its stay over the button.
        Assert.Equal(["down", "up", "click", "exit"], log);
        Assert.False(button.pressed);
    }

    [Fact]
    public void A_button_in_a_scroll_view_finds_the_view_as_its_container()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        host.Step();
        Assert.Same(view, buttons[0].container);
    }

    [Fact]
    public void A_quick_tap_inside_a_scroll_view_still_reports_the_press_before_the_release_and_clicks()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        var log = Record(buttons[2]);
        host.Step();
        host.Press(ScreenOf(buttons[2]));
        host.Step();
        Assert.Empty(log); // waiting: this could still become a scroll
        // The release comes before the delay has run out, so the withheld "down" has to be
        // reported now, ahead of "up".
        host.Release(ScreenOf(buttons[2]));
        host.Step();
        Assert.Equal(["down", "up", "click", "exit"], log);
        // Longer than the delay, so a timer left running would add a second "down" here.
        host.Advance(0.3f);
        Assert.Equal(4, log.Count); // the cancelled timer reports nothing later
        Assert.Equal(0, view.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_strip_and_does_not_press()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        var log = Record(buttons[3]);
        host.Step();
        var from = ScreenOf(buttons[3]);
        host.Press(from);
        host.Step(3); // 0.05 s after touching, the finger starts to move
        // Ten frames of 30 pixels each move the finger 300 pixels to the left.
        for (var i = 1; i <= 10; i++)
        {
            host.Move(from - new Vector2(30 * i, 0));
            host.Step();
        }
        Assert.True(view.IsDragging);
        // The content follows the finger to the left, hence the negative range. It may lag the
        // full 300 by up to 50.
        Assert.InRange(view.Content!.AnchoredPosition.X, -300, -250);
        Assert.NotEqual(SelectionState.Pressed, buttons[3].CurrentState);
        host.Release(from - new Vector2(300, 0));
        host.Step();
        // Waits past the delay, so that a press timer still running after the scroll would show up
        // as a late "down".
        host.Advance(0.3f);
        Assert.DoesNotContain("down", log);
        Assert.DoesNotContain("click", log);
        Assert.DoesNotContain("begin-drag", log);
        Assert.False(view.IsDragging);
        Assert.False(buttons[3].dragContainer);
    }

    [Fact]
    public void A_press_held_past_the_delay_reports_press_then_begin_drag_and_later_moves_stay_on_the_button()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        var log = Record(buttons[1]);
        host.Step();
        var from = ScreenOf(buttons[1]);
        host.Press(from);
        host.Step();
        // Still within the delay: nothing may be reported yet. The next advance brings the wait to
        // about 0.12 seconds, which is past it.
        host.Advance(0.05f);
        Assert.Empty(log);
        host.Advance(0.07f);
        // "begin-drag" arrives although the finger has not moved: once the delay is over the
        // button takes the pointer for itself, which is why the moves below leave the strip at 0.
        Assert.Equal(["down", "begin-drag"], log);
        Assert.True(buttons[1].timerDone);

        for (var i = 1; i <= 5; i++)
        {
            host.Move(from - new Vector2(20 * i, 0));
            host.Step();
        }
        Assert.Equal(0, view.Content!.AnchoredPosition.X);
        Assert.False(view.IsDragging);
        host.Release(from - new Vector2(100, 0));
        host.Step();
        // The finger left the button on its way; released outside, it does not click.
        Assert.Equal(["down", "begin-drag", "exit", "up"], log);
    }

    [Fact]
    public void With_a_negative_delay_a_press_in_a_scroll_view_is_reported_at_once()
    {
        using var host = new HeadlessHost();
        var (_, buttons) = Strip<ButtonRepeatable>();
        // A negative delay turns the waiting off even though the button has a container. It is set
        // before the first frame and so before the press.
        buttons[0].delay = -1;
        var log = Record(buttons[0]);
        host.Step();
        host.Press(ScreenOf(buttons[0]));
        host.Step();
        Assert.Equal(["down"], log);
    }

    [Fact]
    public void A_drag_the_button_claims_is_its_own_and_does_not_scroll()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        var log = Record(buttons[2]);
        // Claims a drag that has gone further vertically than horizontally since the press. The
        // drag below goes 150 up and 0 across, and 150 > 0, so it belongs to the button.
        buttons[2].isMoveDrag = e => MathF.Abs(e.Position.Y - e.PressPosition.Y) > MathF.Abs(e.Position.X - e.PressPosition.X);
        host.Step();
        var from = ScreenOf(buttons[2]);
        host.Drag(from, from + new Vector2(0, 150), steps: 5, pointerId: 4);
        Assert.Contains("begin-drag", log);
        Assert.Equal(4, buttons[2].PointerID);
        Assert.Equal(0, view.Content!.AnchoredPosition.X);
        // The simulated drag ends with a release, which must clear the flag for the next gesture.
        Assert.False(buttons[2].buttonDrag);
    }

    [Fact]
    public void A_button_that_is_not_interactable_reports_nothing_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var button = MakeButton<ButtonRepeatable>(canvas.Transform, "Off", Vector2.Zero, new Vector2(200, 200));
        button.Interactable = false;
        var log = Record(button);
        host.Step();
        // A press, release or click that slipped through would each leave its own word in the log.
        host.Tap(ScreenOf(button));
        Assert.Empty(log);
    }

    [Fact]
    public void Switching_a_button_off_while_it_scrolls_its_strip_lets_the_strip_go()
    {
        using var host = new HeadlessHost();
        var (view, buttons) = Strip<ButtonRepeatable>();
        host.Step();
        var from = ScreenOf(buttons[3]);
        host.Press(from);
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.Move(from - new Vector2(30 * i, 0));
            host.Step();
        }
        Assert.True(view.IsDragging);
        // No release is sent first. The button passes its drag on to the view, so it has to end
        // that drag itself when switched off; the check follows without a frame in between.
        buttons[3].GameObject.SetActive(false);
        Assert.False(view.IsDragging);
        // Lifts the finger that is still down, so the next drag starts as a new gesture.
        host.Release(from - new Vector2(150, 0));
        host.Step();
        // The strip is free again: a new drag moves it further.
        var before = view.Content!.AnchoredPosition.X;
        var at = ScreenOf(view);
        host.Drag(at, at - new Vector2(200, 0), steps: 5);
        // The finger travels 200 to the left; asking for more than 100 leaves room for the
        // distance lost before the drag starts.
        Assert.True(view.Content.AnchoredPosition.X < before - 100);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void Hover_can_count_as_press_and_leaving_as_release()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var button = MakeButton<ButtonRepeatable>(canvas.Transform, "Hover", Vector2.Zero, new Vector2(200, 200));
        button.hoverIsPress = true;
        button.unhoverIsRelease = true;
        var log = Record(button);
        host.Step();
        // The enter and exit handlers are called directly with this data, so no pointer of the
        // host takes part.
        var data = new PointerEventData(EventSystem.Current) { PointerId = -1, Button = PointerButton.Left };
        button.OnPointerEnter(data);
        Assert.Equal(["down"], log);
        Assert.True(button.pressed);
        button.OnPointerExit(data);
        // Here "exit" comes before "up", the reverse of a tap, because leaving is what causes the
        // release.
        Assert.Equal(["down", "exit", "up"], log);
        Assert.False(button.pressed);
    }
}
