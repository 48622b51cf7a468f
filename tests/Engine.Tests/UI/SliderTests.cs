/*
 * Checks that a slider's value, fill, handle and change event stay in step, whether code or a
 * pointer sets the value. Each test opens a HeadlessHost before MakeSlider builds its canvas in
 * the current world, then works through properties or simulated touches. The expected positions
 * rest on a 1920 by 1080 screen, where the 400-wide track runs from x 760 to 1160.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 400-wide slider at the screen centre: track, fill area and handle area spanning it, a 40-wide handle.</summary>
    private static Slider MakeSlider(Slider.Direction direction = Slider.Direction.LeftToRight, float min = 0, float max = 1, bool whole = false)
    {
        // Presses and taps reach the slider through the raycaster and event system that this
        // canvas brings along.
        var canvas = MakeTouchCanvas();
        var root = Rect(canvas, "Slider", new Vector2(400, 40));
        root.GameObject.AddComponent<Image>();
        var fillArea = Stretch(Rect(root, "Fill Area", Vector2.Zero));
        var fill = Stretch(Rect(fillArea, "Fill", Vector2.Zero));
        fill.GameObject.AddComponent<Image>();
        var handleArea = Stretch(Rect(root, "Handle Area", Vector2.Zero));
        var handle = Rect(handleArea, "Handle", new Vector2(40, 0));
        handle.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SliderDirection = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.TargetGraphic = handle.GetComponent<Image>();
        return slider;
    }

    /// <summary>
    /// Anchors on the parent's corners with no size delta make the rectangle exactly as large as
    /// its parent.
    /// </summary>
    private static RectTransform Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    [Fact]
    public void Setting_the_value_places_the_fill_and_the_handle_and_reports_changes_once()
    {
        using var host = new HeadlessHost();
        var slider = MakeSlider(min: 10, max: 20);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        // The repeated 12.5 is no change and 99 is clamped to 20, so two reports remain; 15
        // arrives silently. It lies halfway from 10 to 20, hence a fill of 200 out of 400 and a
        // handle at 960.
        slider.Value = 12.5f;
        slider.Value = 12.5f;
        slider.Value = 99;
        slider.SetValueWithoutNotify(15);
        Assert.Equal([12.5f, 20f], reported);
        Assert.Equal(15, slider.Value);
        Near(0.5f, slider.NormalizedValue, "normalised");
        Near(200, slider.FillRect!.Size.X, "fill width");
        Near(960, ScreenOf(slider.HandleRect!).X, "handle centre");
    }

    [Fact]
    public void The_handle_follows_a_drag_without_jumping_when_grabbed_off_centre()
    {
        using var host = new HeadlessHost();
        var slider = MakeSlider();
        slider.Value = 0.25f;
        host.Step();
        var handle = ScreenOf(slider.HandleRect!);
        Near(960 - 100, handle.X, "handle at a quarter");
        // Ten units right of the handle's centre at 860. The drag must keep that offset: jumping
        // to the pointer would give 110 / 400 = 0.275 instead of 0.25.
        var grab = handle + new Vector2(10, 0);
        host.Press(grab);
        host.Step();
        Near(0.25f, slider.Value, "grabbing does not move it");
        for (var i = 1; i <= 4; i++)
        {
            host.Move(grab + new Vector2(25 * i, 0));
            host.Step();
        }
        Near(0.5f, slider.Value, "moved by 100 of 400");
        // Far beyond the track's right end, so the value has to stop at its maximum.
        host.Move(grab + new Vector2(900, 0));
        host.Step();
        Assert.Equal(1, slider.Value);
        host.Release(grab + new Vector2(900, 0));
        host.Step();
    }

    /// <summary>
    /// Measured from the right end, the same touch is only 100 of 400 along, which gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 0.75f)]
    [InlineData(Slider.Direction.RightToLeft, false, 0.25f)]
    [InlineData(Slider.Direction.LeftToRight, true, 8f)]
    public void A_touch_on_the_track_sets_the_value_there(Slider.Direction direction, bool whole, float expected)
    {
        using var host = new HeadlessHost();
        var slider = whole ? MakeSlider(direction, 0, 10, whole: true) : MakeSlider(direction);
        host.Step();
        host.Tap(new Vector2(960 + 100, 540)); // three quarters along from the left (7.5 of 10 rounds to 8)
        Near(expected, slider.Value, "value");
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_touches()
    {
        using var host = new HeadlessHost();
        var slider = MakeSlider();
        slider.Interactable = false;
        host.Step();
        // This tap would set 0.75 on an interactable slider.
        host.Tap(new Vector2(960 + 100, 540));
        Assert.Equal(0, slider.Value);
    }
}
