/*
 * Checks how ScrollRect moves its content: dragging, elastic and clamped ends, gliding after
 * release, and the normalised position. View builds a horizontal view whose content offset is 0 at
 * the start and -600 at the far end, since 1000 - 400 = 600 can be scrolled. The tests call
 * BeginDragAt, DragTo and EndDragAt on it directly instead of sending touches, either one by one
 * or through DragBy, which runs a frame per movement. They then step the host to let a glide or
 * spring-back play out.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 400 × 100 view at the screen centre over a 1000-wide strip that starts at its left edge.
    private static ScrollRect View(ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic, bool inertia = true)
    {
        var canvas = MakeCanvas();
        var view = Rect(canvas, "View", new Vector2(400, 100));
        view.GameObject.AddComponent<RectMask2D>();
        var content = Rect(view, "Content", new Vector2(1000, 100));
        // Anchoring and pivoting at the left middle makes the anchored x the scroll offset: 0
        // shows the left edge, and negative values show what lies further right.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Vertical = false;
        sr.Movement = movement;
        sr.Inertia = inertia;
        return sr;
    }

    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// DragTo takes a pointer position rather than an increment, so -150 over 5 frames is sent as
    /// -30, -60 and so on from the centre. No frame runs after EndDragAt, so the caller can read
    /// the content as it was at release.
    /// </summary>
    private static void DragBy(HeadlessHost host, ScrollRect sr, float dx, int frames)
    {
        Assert.True(sr.BeginDragAt(Centre, null));
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            sr.DragTo(Centre + new Vector2(dx * i / frames, 0), null);
            host.Step();
        }
        sr.EndDragAt();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_along_the_scrolling_axis_only()
    {
        using var host = new HeadlessHost();
        var sr = View();
        host.Step();
        Assert.True(sr.BeginDragAt(Centre, null));
        // The vertical 35 must be dropped because Vertical is off. No frame runs before the
        // checks, so DragTo itself has to move the content.
        sr.DragTo(Centre + new Vector2(-200, 35), null);
        Assert.Equal(new Vector2(-200, 0), sr.Content!.AnchoredPosition);
        Near(200f / 600f, sr.HorizontalNormalizedPosition, "normalised");
    }

    [Fact]
    public void Pulled_past_its_end_elastic_content_gives_less_than_the_pull_and_springs_back()
    {
        using var host = new HeadlessHost();
        var sr = View();
        host.Step();
        sr.BeginDragAt(Centre, null);
        sr.DragTo(Centre + new Vector2(150, 0), null);
        var x = sr.Content!.AnchoredPosition.X;
        // The range asks that the content follows, but by less than the 150 pulled, without fixing
        // how strong the resistance is.
        Assert.InRange(x, 1, 149);
        sr.EndDragAt();
        host.Advance(1.5f);
        Near(0, sr.Content.AnchoredPosition.X, "back at the start", 0.5f);
        Assert.Equal(Vector2.Zero, sr.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_its_ends()
    {
        using var host = new HeadlessHost();
        var sr = View(ScrollRect.MovementType.Clamped);
        host.Step();
        sr.BeginDragAt(Centre, null);
        // Clamped content has no give: 150 to the right stays at 0, and 900 to the left stops at
        // 400 - 1000 = -600.
        sr.DragTo(Centre + new Vector2(150, 0), null);
        Assert.Equal(0, sr.Content!.AnchoredPosition.X);
        sr.DragTo(Centre + new Vector2(-900, 0), null);
        Assert.Equal(-600, sr.Content.AnchoredPosition.X);
    }

    [Fact]
    public void Released_content_glides_on_slowing_down_and_settles()
    {
        using var host = new HeadlessHost();
        var sr = View();
        host.Step();
        DragBy(host, sr, -150, 5);
        var released = sr.Content!.AnchoredPosition.X;
        // The limits are loose: the drag ran at 30 units a frame, and the test asks for a clear
        // leftward speed and more than 10 units of further travel.
        Assert.True(sr.Velocity.X < -100, $"velocity {sr.Velocity.X}");
        host.Step(10);
        var later = sr.Content.AnchoredPosition.X;
        Assert.True(later < released - 10, $"{later} after {released}");
        host.Advance(3);
        var settled = sr.Content.AnchoredPosition.X;
        host.Step(30);
        // An exact comparison after 30 more frames shows that the glide has ended and not just
        // become very slow.
        Assert.Equal(settled, sr.Content.AnchoredPosition.X);
        Assert.InRange(settled, -600, released);
    }

    [Theory]
    [InlineData(0.135f)]
    [InlineData(0.5f)]
    public void A_glide_keeps_the_deceleration_rate_of_its_speed_each_second(float rate)
    {
        using var host = new HeadlessHost();
        var sr = View();
        // A strip this long keeps the glide away from both ends, so no spring or limit alters the
        // speed being measured.
        sr.Content!.SizeDelta = new Vector2(100_000, 100);
        sr.DecelerationRate = rate;
        host.Step();
        sr.Content.AnchoredPosition = new Vector2(-5000, 0);
        host.Step();
        sr.Velocity = new Vector2(-1000, 0);
        // Sixty frames make up one second, after which the speed must have dropped from 1000 to
        // 135 or 500.
        host.Step(60);
        Near(-1000 * rate, sr.Velocity.X, "speed after a second", 1f);
        // Distance is the integral of an exponentially falling speed.
        var expected = 1000 * (1 - rate) / MathF.Log(1 / rate);
        // The expected distance is about 432 for a rate of 0.135 and 721 for 0.5. The tolerance of
        // 12 leaves room for movement being summed frame by frame instead of continuously.
        Near(-5000 - expected, sr.Content.AnchoredPosition.X, "distance", 12f);
    }

    [Fact]
    public void Without_inertia_released_content_stays_where_it_was_left()
    {
        using var host = new HeadlessHost();
        var sr = View(inertia: false);
        host.Step();
        // The same drag as in the gliding test, so the switched-off inertia is what keeps the
        // content in place.
        DragBy(host, sr, -150, 5);
        var released = sr.Content!.AnchoredPosition.X;
        host.Step(20);
        Assert.Equal(released, sr.Content.AnchoredPosition.X);
    }

    [Fact]
    public void A_fling_past_the_end_comes_back_to_the_end()
    {
        using var host = new HeadlessHost();
        var sr = View();
        host.Step();
        // Just 40 units remain before the end at -600, so a pull of 200 goes past it and the
        // content has to come back.
        sr.Content!.AnchoredPosition = new Vector2(-560, 0);
        host.Step();
        DragBy(host, sr, -200, 4);
        host.Advance(3);
        Near(-600, sr.Content.AnchoredPosition.X, "right end", 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -300f)]
    [InlineData(1f, -600f)]
    public void Setting_the_normalised_position_scrolls_there_and_stops(float normalized, float x)
    {
        using var host = new HeadlessHost();
        var sr = View();
        host.Step();
        // A speed is set first to show that assigning the position clears it; otherwise the
        // content would glide away from its target.
        sr.Velocity = new Vector2(-500, 0);
        sr.HorizontalNormalizedPosition = normalized;
        Near(x, sr.Content!.AnchoredPosition.X, "content x");
        Near(normalized, sr.HorizontalNormalizedPosition, "reads back");
        Assert.Equal(0, sr.Velocity.X);
    }

    [Fact]
    public void Stop_movement_ends_a_glide_and_value_changes_are_reported()
    {
        using var host = new HeadlessHost();
        var sr = View();
        var reported = new List<Vector2>();
        sr.OnValueChanged.AddListener(reported.Add);
        host.Step();
        DragBy(host, sr, -150, 5);
        Assert.NotEmpty(reported);
        sr.StopMovement();
        // This frame lets a last change be reported before the count is taken; the ten frames
        // after it must add nothing.
        host.Step();
        var x = sr.Content!.AnchoredPosition.X;
        var count = reported.Count;
        host.Step(10);
        Assert.Equal(x, sr.Content.AnchoredPosition.X);
        Assert.Equal(count, reported.Count);
        // Reports carry the normalised position, so an offset of x appears as -x / 600.
        Near(-x / 600f, reported[^1].X, "last reported position");
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_pivot_side()
    {
        using var host = new HeadlessHost();
        var sr = View();
        // Leaves 100 units of the view empty and nothing to scroll. After a pull the content must
        // return to x = 0, the side of its pivot.
        sr.Content!.SizeDelta = new Vector2(300, 100);
        host.Step();
        sr.BeginDragAt(Centre, null);
        sr.DragTo(Centre + new Vector2(-100, 0), null);
        sr.EndDragAt();
        host.Advance(1.5f);
        Near(0, sr.Content.AnchoredPosition.X, "back to the left edge", 0.5f);
    }
}
