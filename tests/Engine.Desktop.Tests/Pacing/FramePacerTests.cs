/*
 * Checks how long FramePacer asks the loop to wait after each frame, using start and end times
 * computed by the test, so nothing really sleeps. Rate plays the loop over many frames and returns
 * the average rate; other tests feed single frames or simulate a present that blocks until the
 * next refresh. Times are in seconds and run forward, each frame starting where the previous wait
 * ended.
 */
using Fablet.Engine.Desktop.Pacing;

namespace Fablet.Engine.Desktop.Tests.Pacing;

/// <summary>The frame loop's pace, on a clock the test moves: frames of a given cost, presents that wait or not.</summary>
public sealed class FramePacerTests
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="work"/> seconds each, sleeping as told with <paramref name="lateness"/> added to every sleep; the frame rate.</summary>
    private static double Rate(FramePacer pacer, WindowActivity activity, double work, int frames = 600, double lateness = 0.0001)
    {
        var now = 0.0;
        var first = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var start = now;
            // Measuring from the second frame's start leaves out the first frame, so the span
            // holds frames - 1 intervals.
            if (i == 1) first = start;
            now += work;
            var wait = pacer.WaitAfterFrame(start, now, activity);
            Assert.True(wait >= 0);
            // Real sleeps overshoot; 0.1 ms on each 16.67 ms frame would still give about 59.6
            // frames a second, inside the 1% the caller allows.
            if (wait > 0) now += wait + lateness;
        }
        return (frames - 1) / (now - first);
    }

    [Theory]
    [InlineData("Focused", 0.001, 60)]
    [InlineData("Focused", 0.012, 60)]
    [InlineData("Unfocused", 0.001, FramePacer.UnfocusedRate)]
    [InlineData("Hidden", 0.001, FramePacer.HiddenRate)]
    public void Cheap_frames_are_held_to_the_rate_of_the_window_activity(string activity, double work, double rate)
    {
        Assert.Equal(rate, Rate(new FramePacer(), Enum.Parse<WindowActivity>(activity), work), rate * 0.01);
    }

    [Fact]
    public void Frames_slower_than_the_rate_are_not_held_at_all()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.WaitAfterFrame(0, 0.03, WindowActivity.Focused));
        Assert.Equal(0, pacer.WaitAfterFrame(0.03, 0.06, WindowActivity.Focused));
        Assert.Equal(30, Rate(new FramePacer(), WindowActivity.Focused, 1 / 30.0), 0.5);
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(59.94)]
    [InlineData(60.05)]
    public void When_vsync_holds_the_present_nothing_is_added_and_no_frame_is_lost(double refresh)
    {
        var vsync = 1 / refresh;
        var pacer = new FramePacer(60);
        var now = 0.0;
        for (var i = 0; i < 1200; i++)
        {
            var start = now;
            // The present returns at the first refresh after 4 ms of work: at 60 Hz, from 0, 0.24
            // of a refresh rounds up to 1, or 16.67 ms. Taking off 1e-9 stops rounding error at a
            // boundary from costing a whole extra refresh. At 60.05 Hz the frame is slightly
            // shorter than 1/60 s, and the wait must still be 0.
            now = Math.Ceiling((now + 0.004) / vsync - 1e-9) * vsync;
            Assert.Equal(0, pacer.WaitAfterFrame(start, now, WindowActivity.Focused));
        }
    }

    [Fact]
    public void A_faster_display_is_followed_and_a_slower_figure_than_sixty_is_not()
    {
        Assert.Equal(1 / 144.0, new FramePacer(144).IntervalFor(WindowActivity.Focused), 9);
        Assert.Equal(1 / 60.0, new FramePacer(30).IntervalFor(WindowActivity.Focused), 9);
        Assert.Equal(1 / 60.0, new FramePacer(double.NaN).IntervalFor(WindowActivity.Focused), 9);
    }

    [Fact]
    public void Coming_back_from_hidden_to_focused_runs_at_the_full_rate_at_once()
    {
        var pacer = new FramePacer();
        var wait = pacer.WaitAfterFrame(0, 0.001, WindowActivity.Hidden);
        Assert.Equal(0.25 - 0.001, wait, 6);
        var start = 0.001 + wait;
        // This frame starts when the hidden wait ends, and its wait is measured against 1/60 s,
        // with nothing carried over from the quarter-second interval.
        Assert.Equal(1 / 60.0 - 0.001, pacer.WaitAfterFrame(start, start + 0.001, WindowActivity.Focused), 6);
    }
}
