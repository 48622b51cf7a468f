/*
 * Plays a scene that holds a strip of 200 buttons, a status text, a slider and an Arabic greeting,
 * and checks its layout and its answers to taps and drags. xUnit builds a new instance for each
 * test, so the sandbox field is ready before Open loads the scene. Open has to run before Find,
 * View, Status or ButtonRect, which look objects up by path in the live scene. Button taps are
 * judged by the text the scene then writes to Status.
 */
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

// Inside the namespace, so that it wins over the text engine's test namespace of the same name.
using Text = Fablet.Engine.UI.Text;

/// <summary>The demo scene of the UI toolkit, from the real content, played with injected touches.</summary>
public sealed class DemoUITests : IDisposable
{
    // The demo scenes are test fixtures, not part of the shipped build.
    private readonly Sandbox _box = new(fixtureScenes: true);

    /// <summary>
    /// Runs after the test method has returned, when the host held in its local using is already
    /// closed.
    /// </summary>
    public void Dispose() => _box.Dispose();

    private const string Strip = "Canvas/Panel/Strip";

    /// <summary>
    /// Hands over an open host that the caller must dispose. The host comes first because the scene
    /// loads into its world, and two frames run before a test reads any positions.
    /// </summary>
    private static HeadlessHost Open(int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(width, height);
        SceneManager.LoadScene("DemoUI");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The path is looked up at each call, and a missing object fails the test with a null
    /// reference.
    /// </summary>
    private static RectTransform Find(string path) => (RectTransform)GameObject.Find(path)!.Transform;
    private static ScrollRect View => GameObject.Find(Strip)!.GetComponent<ScrollRect>()!;
    private static Text Status => GameObject.Find("Canvas/Panel/Status")!.GetComponent<Text>()!;
    /// <summary>
    /// The number is padded to three digits, so 3 finds "Button 003"; counting starts at 1.
    /// </summary>
    private static RectTransform ButtonRect(int n) => Find($"{Strip}/Content/Button {n:000}");

    [Fact]
    public void The_scene_reads_without_problems_and_lays_out_the_whole_strip()
    {
        // Capturing starts before Open so that messages logged while the scene loads are included.
        using var log = Log.Capture();
        using var host = Open();
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        var content = View.Content!;
        Assert.Equal(200, content.ChildCount);
        Near(40 + 40 + 200 * 180 + 199 * 24, content.Size.X, "strip width");
        // Each button takes 180 plus a gap of 24, so nine of them and the padding of 40 put the
        // tenth at 1876.
        Near(40 + 204 * 9, FromTopLeft(ButtonRect(10)).X, "tenth button");
        Assert.True(GameObject.Find("Canvas")!.GetComponent<Canvas>()!.GraphicCount > 400);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it()
    {
        using var host = Open();
        host.Tap(ScreenOf(ButtonRect(3)));
        Assert.Equal("Button 3 tapped", Status.Value);
    }

    [Fact]
    public void A_drag_on_the_strip_scrolls_it_without_clicking_and_its_glide_settles()
    {
        using var host = Open();
        var before = Status.Value;
        var from = ScreenOf(ButtonRect(4));
        host.Drag(from, from - new Vector2(600, 0), steps: 12);
        Assert.Equal(before, Status.Value);
        var released = View.Content!.AnchoredPosition.X;
        // Scrolling forward moves the content left, hence the negative position; the bound leaves
        // slack below the 600 pixels dragged.
        Assert.True(released < -500, $"content at {released}");
        // The wait ends at the first frame with no velocity and gives up after 900, so a glide
        // that never settles fails here instead of hanging.
        Assert.True(host.StepUntil(() => View.Velocity == Vector2.Zero, 900), "the glide comes to rest");
        Assert.True(View.Content.AnchoredPosition.X < released - 50, "it glided on after the release");

        // What lies under the finger now is another button, and tapping it clicks that one.
        var target = ButtonRect(12);
        host.Tap(ScreenOf(target));
        Assert.Equal("Button 12 tapped", Status.Value);
    }

    [Fact]
    public void Pulling_the_strip_past_its_start_springs_back()
    {
        using var host = Open();
        var from = ScreenOf(ButtonRect(2));
        // The strip opens at its start, so dragging right pulls the content past its edge and its
        // position turns positive until it springs back.
        host.Drag(from, from + new Vector2(400, 0), steps: 8);
        Assert.True(View.Content!.AnchoredPosition.X > 0);
        host.Advance(2);
        Near(0, View.Content.AnchoredPosition.X, "back at the start", 0.5f);
    }

    [Fact]
    public void The_slider_follows_a_drag_of_its_knob()
    {
        using var host = Open();
        var slider = GameObject.Find("Canvas/Panel/Slider Row/Slider")!.GetComponent<Slider>()!;
        Near(0.6f, slider.Value, "authored value");
        var knob = ScreenOf(slider.HandleRect!);
        var track = Find("Canvas/Panel/Slider Row/Slider/Handle Slide Area");
        // Screen pixels for a change of 1 in value. Dragging 0.4 of that to the left takes the
        // knob from 0.6 to 0.2.
        var perValue = track.Size.X * track.LossyScale.X;
        host.Drag(knob, knob - new Vector2(perValue * 0.4f, 0), steps: 6);
        Near(0.2f, slider.Value, "value after the drag", 0.01f);
        Near(ScreenOf(slider.HandleRect!).X, knob.X - perValue * 0.4f, "the knob is under the finger", 1f);
    }

    [Fact]
    public void The_layout_follows_the_window_size()
    {
        using var host = Open(1280, 720);
        // Matching the height: 720 / 1080 of the reference, so the strip holds as many buttons at two thirds the size.
        var b = ButtonRect(1);
        Near(180 * 720f / 1080f, b.Size.X * b.LossyScale.X, "button size on screen", 0.5f);
        host.Tap(ScreenOf(ButtonRect(2)));
        Assert.Equal("Button 2 tapped", Status.Value);
    }

    [Fact]
    public void The_arabic_greeting_runs_right_to_left_from_the_right_edge()
    {
        using var host = Open();
        var greeting = GameObject.Find("Canvas/Panel/Greeting")!.GetComponent<Text>()!;
        var line = greeting.Layout.Lines[0];
        // A line set from the left would start near 0; a start beyond the middle of the box shows
        // it is set against the right edge.
        Assert.True(line.X > greeting.Layout.BoxWidth / 2, $"line starts at {line.X} of {greeting.Layout.BoxWidth}");
    }
}
