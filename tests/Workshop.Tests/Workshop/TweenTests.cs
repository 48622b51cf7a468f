/*
 * Checks the easing curves first as plain functions and then as coroutines that play them over
 * time. The value tests need no host. The routine tests create a HeadlessHost, start the routine
 * on a Runner and step frames, while callbacks collect the reported values and note the end. The
 * two kinds of routine differ in whether they advance before or after a report, which is why their
 * value lists differ for the same duration and frame time.
 */
using System.Collections;
using Vantok.Utils;

namespace Fablet.Workshop.Tests.Workshop;

public class TweenTests
{
    /// <summary>
    /// An input of 0.25 gives 0.1, which tells the curve from a straight line. Inputs below 0 or
    /// above 1 pin the clamp, and NaN has to come out as 0 so that it cannot spread into positions.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void EasyOut_is_a_clamped_s_curve(float t, float expected) => Assert.Equal(expected, Tween.EasyOut(t), 5);

    [Fact]
    public void Curves_take_their_documented_values()
    {
        Assert.Equal(15f, Tween.EasyOut(10, 20, 0.5f), 5);
        Assert.Equal(1f, Tween.Bezier_Cubic(0.5f), 5);
        Assert.Equal(0.75f, Tween.Bezier_Cubic(0.25f), 5);
        Assert.Equal(5f, Tween.Bezier_Quadratic(0, 10, 0, 10, 0.5f), 5);
        Assert.Equal(0f, Tween.Bezier_Quadratic(0.5f), 5);
        Assert.Equal(0.28125f, Tween.Bezier_Quadratic(0.25f), 5); // 9/32: 27/64 up, 9/64 back
        Assert.Equal(0.5f, Tween.Bezier_Quadratic(0.2f, 0.8f, 0.5f), 5);
        Assert.Equal(7.5f, Tween.Bezier_Linear(5, 10, 0.5f), 5);
        // A time of 2 lies past the end and is held at 1, so the result is the end value 10 and
        // not 15.
        Assert.Equal(10f, Tween.Bezier_Linear(5, 10, 2f), 5);
        Assert.Equal(new Vector3(5, 2.5f, -5), Tween.Bezier_Quadratic(Vector3.Zero, new Vector3(10, 5, -10), Vector3.Zero, new Vector3(10, 5, -10), 0.5f));
        // With a control of 2: halfway is 1/7 in and 6/7 out; the ends are a half and nothing.
        Assert.Equal(1f / 7f, Tween.InQuad(0.5f, 2f), 5);
        Assert.Equal(6f / 7f, Tween.OutQuad(0.5f, 2f), 5);
        Assert.Equal(0.5f, Tween.InQuad(0f, 2f), 5);
        Assert.Equal(0f, Tween.InQuad(1f, 2f), 5);
        Assert.Equal(1f, Tween.OutQuad(1f, 2f), 5);
    }

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Starts the routine from inside a Behaviour, which gives the test a component that owns
        /// it.
        /// </summary>
        public void Run(IEnumerator routine) => StartCoroutine(routine);
    }

    [Fact]
    public void Ease_routine_advances_before_reporting_and_ends_once()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var runner = new GameObject("r").AddComponent<Runner>();
        var values = new List<float>();
        var ends = 0;
        host.Step(); // a first frame so that frame time is set
        runner.Run(Tween.EasyOut(1f, values.Add, () => ends++));
        host.Step(10);
        Assert.Equal(1, ends);
        // The first report already moved one frame in; the last is the end of the curve.
        Assert.Equal(0.1f, values[0], 5);
        Assert.Equal(1f, values[^1], 5);
        // Four frames of 0.25 fill the one second, so five values mean one closing report beyond
        // one per frame.
        Assert.Equal(5, values.Count);
    }

    [Fact]
    public void Bezier_routine_reports_before_advancing_so_its_last_report_is_below_one()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var runner = new GameObject("r").AddComponent<Runner>();
        var values = new List<float>();
        var ends = 0;
        host.Step();
        runner.Run(Tween.Bezier_Linear(0f, 8f, 1f, values.Add, () => ends++));
        host.Step(10);
        Assert.Equal(1, ends);
        // The times reported are 0, 0.25, 0.5 and 0.75, each multiplied by 8. The end value 8 is
        // not among them, so a caller that needs it has to set it in the end callback.
        Assert.Equal(new[] { 0f, 2f, 4f, 6f }, values);
    }

    [Fact]
    public void Routine_of_no_duration_reports_the_end_and_finishes()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var values = new List<float>();
        var ended = false;
        host.Step();
        runner.Run(Tween.EasyOut(0f, values.Add, () => ended = true));
        host.Step(3);
        Assert.True(ended);
        // One report of 1 still arrives, so a listener reaches the final state even when there is
        // no time to play.
        Assert.Equal(new[] { 1f }, values);
    }
}
