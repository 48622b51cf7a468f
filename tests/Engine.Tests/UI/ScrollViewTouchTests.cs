/*
 * Checks tapping and scrolling with touches sent through the host instead of calls on ScrollRect.
 * Strip builds a masked view over a row of 20 buttons, and returns the view, the buttons and a
 * list that the click listeners fill with button names. Each test steps a frame before asking
 * ScreenOf for a button's place, because layout has to put the buttons in their row first. The
 * tests then tell taps from drags, and check that scrolling, clipping and a second finger affect
 * touches as they should.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class ScrollViewTouchTests
{
    /// <summary>A 1000 × 200 view across the screen centre holding a strip of 20 buttons of 150 with 20 between.</summary>
    private static (ScrollRect View, List<Button> Buttons, List<string> Clicks) Strip()
    {
        var canvas = MakeTouchCanvas();
        var view = Rect(canvas, "View", new Vector2(1000, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var content = Rect(view, "Content", new Vector2(0, 0));
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        // The anchors stretch the content to the view's height and pin it to the left edge, so its
        // offset is 0 at the start. The width is left to the fitter, which takes it from the row.
        content.Pivot = new Vector2(0, 0.5f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(20, 20, 20, 20);
        row.Spacing = 20;
        row.ChildForceExpandWidth = false;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Vertical = false;
        var clicks = new List<string>();
        var buttons = new List<Button>();
        for (var i = 0; i < 20; i++)
        {
            var b = MakeButton(content, "B" + i, Vector2.Zero, new Vector2(150, 150));
            b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 150;
            // Declared inside the loop, so each listener captures its own button's name.
            var name = b.Name;
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons.Add(b);
        }
        return (sr, buttons, clicks);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_strip_clicks_it()
    {
        using var host = new HeadlessHost();
        var (view, buttons, clicks) = Strip();
        host.Step();
        // This comes to 3420. Button 2 spans 360 to 510 within the strip, inside the 1000-wide
        // view, so the tap can reach it without scrolling.
        Near(20 * 150 + 19 * 20 + 40, view.Content!.Size.X, "strip width");
        host.Tap(ScreenOf((RectTransform)buttons[2].Transform));
        Assert.Equal(["B2"], clicks);
    }

    [Fact]
    public void A_drag_across_buttons_scrolls_the_strip_instead_of_clicking()
    {
        using var host = new HeadlessHost();
        var (view, buttons, clicks) = Strip();
        host.Step();
        var from = ScreenOf((RectTransform)buttons[3].Transform);
        // Ten moves of 30 each. The content moves along, so the finger stays near the button it
        // pressed; letting go there must still not count as a click once a drag has begun.
        host.Drag(from, from - new Vector2(300, 0), steps: 10);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Normal, buttons[3].CurrentState);
        var moved = view.Content!.AnchoredPosition.X;
        // The content follows the finger once the drag has begun (after the threshold).
        Assert.InRange(moved, -300, -250);
        // Allows at most 600 frames for the speed to become exactly zero, and fails otherwise.
        Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero, 600), "the glide comes to rest");
        Assert.True(view.Content.AnchoredPosition.X < moved, "the fling carried on");
        Assert.InRange(view.Content.AnchoredPosition.X, -(3440 - 1000) - 0.5f, 0);
    }

    [Fact]
    public void After_a_scroll_the_button_under_the_finger_is_the_one_tapped()
    {
        using var host = new HeadlessHost();
        var (view, buttons, clicks) = Strip();
        host.Step();
        view.HorizontalNormalizedPosition = 1; // the right end
        host.Step();
        var last = ScreenOf((RectTransform)buttons[19].Transform);
        // Makes sure the button lies within the view, which spans 460 to 1460 on the screen,
        // before the tap relies on it.
        Assert.InRange(last.X, 960 - 500, 960 + 500);
        host.Tap(last);
        Assert.Equal(["B19"], clicks);
        // A button scrolled out of the view is clipped: touching where it would be hits nothing.
        host.Tap(ScreenOf((RectTransform)buttons[0].Transform));
        Assert.Equal(["B19"], clicks);
    }

    [Fact]
    public void Pulling_the_strip_past_its_start_springs_back_after_release()
    {
        using var host = new HeadlessHost();
        var (view, buttons, _) = Strip();
        host.Step();
        var from = ScreenOf((RectTransform)buttons[1].Transform);
        host.Press(from);
        host.Step();
        // The strip is already at its start, so moving 30 to the right per frame pulls it past its
        // end, and it must follow by less than the finger's 300.
        for (var i = 1; i <= 10; i++)
        {
            host.Move(from + new Vector2(30 * i, 0));
            host.Step();
        }
        var pulled = view.Content!.AnchoredPosition.X;
        Assert.InRange(pulled, 1, 280);
        // Released where the last move ended, so letting go adds no movement of its own.
        host.Release(from + new Vector2(300, 0));
        host.Advance(2);
        Near(0, view.Content.AnchoredPosition.X, "back at the start", 0.5f);
    }

    [Fact]
    public void A_second_finger_does_not_take_over_the_drag()
    {
        using var host = new HeadlessHost();
        var (view, buttons, _) = Strip();
        host.Step();
        var a = ScreenOf((RectTransform)buttons[2].Transform);
        host.Press(a, pointerId: 0);
        host.Step();
        host.Move(a - new Vector2(100, 0), pointerId: 0);
        host.Step();
        // Read once the drag is under way, so the distance lost to the drag threshold drops out of
        // the later comparisons.
        var x = view.Content!.AnchoredPosition.X;
        // Looked up after the scroll, so the second finger lands where the button is now.
        var b = ScreenOf((RectTransform)buttons[4].Transform);
        host.Press(b, pointerId: 1);
        host.Step();
        host.Move(b + new Vector2(200, 0), pointerId: 1);
        host.Step();
        Near(x, view.Content.AnchoredPosition.X, "second finger ignored");
        // The first finger goes from 100 to 150 left of its start, so the content must move by
        // exactly 50 more. If the second finger had shifted the drag's reference point, this step
        // would come out differently.
        host.Move(a - new Vector2(150, 0), pointerId: 0);
        host.Step();
        Near(x - 50, view.Content.AnchoredPosition.X, "first finger still drags");
    }
}
