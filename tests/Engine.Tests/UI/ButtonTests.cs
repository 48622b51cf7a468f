/*
 * Drives buttons with injected touches and checks their clicks, states, tints and scale, and which
 * graphic takes a touch. Each test opens a HeadlessHost, builds a canvas and buttons with the
 * UITestKit helpers, adds listeners that count clicks or record values, and steps the host before
 * the first touch. Fixed touch points are offsets from the screen centre at (960, 540), where a
 * button at Vector2.Zero is centred. Clicks and states are checked straight after the input, while
 * tints and scales are read only after time has been advanced for their transition.
 */
using Fablet.Engine.Events;
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Half of this is 100 across and 60 up, and the touch offsets and overlaps in the tests below
    /// are chosen from those halves, so a new size means new offsets.
    /// </summary>
    private static readonly Vector2 Size = new(200, 120);

    [Fact]
    public void A_tap_clicks_once_and_listeners_run_in_the_order_they_were_added()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, Size);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));
        host.Step();
        host.Tap(ScreenOf(button.RectTransformOf()));
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_click_runs_the_authored_calls_before_the_code_listeners()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var button = MakeButton(canvas.Transform, "Close", Vector2.Zero, Size);
        var panel = new GameObject("Panel");
        var seen = new List<bool>();
        // The authored call hides the panel and the listener records whether the panel is active.
        // The panel starts active, so false can be seen only if the authored call ran first; the
        // other order would record true.
        button.OnClick.calls.Add(new PersistentCall { target = panel, method = "SetActive", argument = PersistentArgument.Bool, boolArgument = false });
        button.OnClick.AddListener(() => seen.Add(panel.ActiveSelf));
        host.Step();
        host.Tap(ScreenOf(button.RectTransformOf()));
        Assert.Equal([false], seen);
    }

    [Fact]
    public void Pressing_shows_the_pressed_tint_and_scale_and_releasing_restores_them()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, Size);
        // The flags are combined so that a single press has to drive both the tint and the scale.
        button.Transition = Transition.ColorTint | Transition.Scale;
        var image = button.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        var at = ScreenOf(button.RectTransformOf());

        host.Press(at);
        // The tint is compared for exact equality below, so its fade has to be finished before the
        // check.
        host.Advance(0.3f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.PressedColor, image.Tint);
        Near(button.Scales.PressedScale, button.Transform.LocalScale.X, "pressed scale");
        // A press alone must not count; the click comes with the release.
        Assert.Equal(0, clicks);

        host.Release(at);
        host.Advance(0.3f);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(button.Colors.NormalColor, image.Tint);
        Near(1, button.Transform.LocalScale.X, "normal scale");
    }

    [Fact]
    public void Releasing_outside_the_button_does_not_click_but_coming_back_before_release_does()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        var inside = ScreenOf(button.RectTransformOf());
        var outside = inside + new Vector2(400, 0);

        host.Press(inside);
        host.Step();
        host.Move(outside);
        host.Step();
        // The finger is still down here: leaving the button is enough to drop the pressed look,
        // before any release.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        host.Release(outside);
        host.Step();
        Assert.Equal(0, clicks);

        host.Press(inside);
        host.Step();
        // 150 is past the half width of 100, so the finger really leaves the button before it
        // returns. The final count of 1 comes from this second gesture alone.
        host.Move(inside + new Vector2(150, 0));
        host.Step();
        host.Move(inside);
        host.Step();
        host.Release(inside);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_it_and_never_clicks_but_a_programmatic_click_works_when_it_is()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        button.Interactable = false;
        host.Advance(0.3f);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.DisabledColor, button.GetComponent<Image>()!.Tint);
        host.Tap(ScreenOf(button.RectTransformOf()));
        // Both routes, the touch and the call from code, have to be refused while the button is
        // not interactable.
        button.Click();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        button.Click();
        Assert.Equal(1, clicks);
        // Switching the component off blocks a click from code too, even though Interactable is
        // still true, so the count stays at 1.
        button.Enabled = false;
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_touch_by_canvas_order_then_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var low = MakeTouchCanvas("Low", sortingOrder: 0);
        var high = MakeTouchCanvas("High", sortingOrder: 5);
        var hits = new List<string>();
        // Across the screen Under spans 860 to 1060, Over 910 to 1110, and Top, on the higher
        // canvas, 710 to 910. The taps at 980, 880 and 760 therefore fall on Under with Over,
        // Under with Top, and Top alone.
        var under = MakeButton(low.Transform, "Under", Vector2.Zero, Size);
        var over = MakeButton(low.Transform, "Over", new Vector2(50, 0), Size);
        var top = MakeButton(high.Transform, "Top", new Vector2(-150, 0), Size);
        foreach (var b in new[] { under, over, top })
        {
            var name = b.Name;
            b.OnClick.AddListener(() => hits.Add(name));
        }
        host.Step();
        host.Tap(new Vector2(960 + 20, 540));  // Under and Over overlap: the later sibling is on top
        host.Tap(new Vector2(960 - 80, 540));  // Under and Top overlap: the higher canvas wins
        host.Tap(new Vector2(960 - 200, 540));      // Top alone
        Assert.Equal(["Over", "Top", "Top"], hits);
    }

    [Fact]
    public void Canvas_groups_let_touches_through_or_make_buttons_inert()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var hits = new List<string>();
        var back = MakeButton(canvas.Transform, "Back", Vector2.Zero, Size);
        back.OnClick.AddListener(() => hits.Add("back"));
        // Created after Back, the panel comes later in the hierarchy, so Front covers Back at the
        // same centre and one touch point serves all three taps.
        var panel = Rect(canvas, "Panel", new Vector2(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var front = MakeButton(panel, "Front", Vector2.Zero, Size);
        front.OnClick.AddListener(() => hits.Add("front"));
        host.Step();
        var at = new Vector2(960, 540);

        host.Tap(at);
        // With raycasts let through, the touch passes Front and reaches Back behind it.
        group.BlocksRaycasts = false;
        host.Tap(at);
        group.BlocksRaycasts = true;
        // The group blocks touches again but is inert: Front still takes the touch without
        // clicking, and Back does not get it. That is why the third tap adds nothing to the list.
        group.Interactable = false;
        host.Tap(at);
        Assert.Equal(["front", "back"], hits);
        // The state changes with the group at once, while the tint needs time to fade and is
        // checked after the advance.
        Assert.Equal(SelectionState.Disabled, front.CurrentState);
        host.Advance(0.3f);
        Assert.Equal(front.Colors.DisabledColor, front.GetComponent<Image>()!.Tint);
        group.Interactable = true;
        host.Advance(0.3f);
        Assert.Equal(front.Colors.NormalColor, front.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void A_rectangle_mask_clips_touches_to_its_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var view = Rect(canvas, "View", new Vector2(300, 300));
        view.GameObject.AddComponent<RectMask2D>();
        var button = MakeButton(view, "Half", new Vector2(150, 0), Size); // spans 50..250 across a mask edge at 150
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Tap(new Vector2(960 + 200, 540)); // on the button, outside the mask
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(960 + 100, 540)); // on the button, inside the mask
        Assert.Equal(1, clicks);

        view.GetComponent<RectMask2D>()!.Enabled = false;
        host.Step();
        // The same point that missed before now clicks, because a disabled mask no longer clips
        // touches.
        host.Tap(new Vector2(960 + 200, 540));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Narrows the touch area of an image from its rectangle to the circle that fits inside it.
    /// </summary>
    private sealed class RoundImage : Image
    {
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Fablet.Engine.Rendering.Camera? eventCamera)
        {
            // Converting first puts the point in the same space as Rect, so the distance below can
            // be compared with a radius taken from the rectangle.
            RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local);
            // Half the shorter side keeps the circle inside a rectangle that is not square; 200 by
            // 200 gives a radius of 100. Squared lengths are compared, which needs no square root,
            // and a point on the rim counts as inside.
            var r = MathF.Min(RectTransform.Rect.Width, RectTransform.Rect.Height) / 2;
            return (local - RectTransform.Rect.Center).LengthSquared() <= r * r;
        }
    }

    [Fact]
    public void An_overridden_hit_test_shapes_the_touch_area()
    {
        using var host = new HeadlessHost();
        var canvas = MakeTouchCanvas();
        var rt = Rect(canvas, "Round", new Vector2(200, 200));
        rt.GameObject.AddComponent<RoundImage>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        // 90² + 90² = 16200 is more than 100² = 10000, so this misses although both offsets are
        // below the square's half side of 100. The next tap gives 60² + 60² = 7200 and hits.
        host.Tap(new Vector2(960 + 90, 540 + 90)); // inside the square, outside the circle
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(960 + 60, 540 + 60));
        Assert.Equal(1, clicks);
    }
}

internal static class ButtonTestExtensions
{
    /// <summary>
    /// The cast throws when the component sits on an object whose transform is not a RectTransform,
    /// so use it on UI objects only.
    /// </summary>
    public static RectTransform RectTransformOf(this Component c) => (RectTransform)c.Transform;
}
