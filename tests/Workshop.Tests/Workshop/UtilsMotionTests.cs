/*
 * Checks the ways Utils moves a node: a coroutine that glides at a given speed, a single glide
 * step for a given elapsed time, and a follow step that covers a fraction of the remaining way.
 * The coroutine tests start the routine on a Runner and count frames of a HeadlessHost, while the
 * others call the step directly and read the position. Zero length, unusable speeds and a
 * destroyed node have cases of their own.
 */
using System.Collections;

namespace Fablet.Workshop.Tests.Workshop;

public class UtilsMotionTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Hands back the Coroutine so that a test can ask whether the routine has finished.
        /// </summary>
        public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
    }

    [Fact]
    public void Glide_reaches_its_destination_in_distance_over_speed_seconds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var node = new GameObject("node");
        var runner = node.AddComponent<Runner>();
        host.Step();
        // The way is 4 units at 2 per second, so it takes 2 seconds or 20 frames of 0.1.
        var glide = runner.Run(Utils.MoveToPositionSpecific(node.Transform, new Vector3(4, 0, 0), 2f));
        // The first step ran at once; nine frames later the glide is half way in time, and so
        // half way in place (the curve is symmetric).
        host.Step(9);
        Assert.Equal(2f, node.Transform.Position.X, 3);
        Assert.False(glide.IsDone);
        // That makes 22 steps where 20 are needed, which leaves room for rounding in the summed
        // frame times.
        host.Step(12);
        Assert.True(glide.IsDone);
        // Compared without a tolerance: the glide has to end on the destination itself and not on
        // a value close to it.
        Assert.Equal(new Vector3(4, 0, 0), node.Transform.Position);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Glide_of_no_length_or_without_speed_arrives_after_one_frame(float speed)
    {
        using var host = new HeadlessHost();
        var node = new GameObject("node");
        var runner = node.AddComponent<Runner>();
        node.Transform.Position = new Vector3(1, 1, 0);
        host.Step();
        // Speed 2 stands for the case of no length, so its target is the starting point. The other
        // speeds get a real distance of 4 that they could never cover, and the node must still
        // arrive.
        var target = speed == 2f ? new Vector3(1, 1, 0) : new Vector3(5, 1, 0);
        var glide = runner.Run(Utils.MoveToPositionSpecific(node.Transform, target, speed));
        host.Step(2);
        Assert.True(glide.IsDone);
        Assert.Equal(target, node.Transform.Position);
    }

    [Fact]
    public void Glide_stops_quietly_when_its_node_is_destroyed()
    {
        using var host = new HeadlessHost();
        // The runner is a separate object, so destroying the node does not take the coroutine's
        // owner with it; the glide has to notice the loss by itself.
        var runner = new GameObject("runner").AddComponent<Runner>();
        var node = new GameObject("node");
        host.Step();
        var glide = runner.Run(Utils.MoveToPositionSpecific(node.Transform, new Vector3(100, 0, 0), 1f));
        EngineObject.Destroy(node);
        using var log = Log.Capture();
        host.Step(3);
        Assert.True(glide.IsDone);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The glide lasts 4 / 2 = 2 seconds. Time 1 is half way, time 2 already counts as arrived, and
    /// time 3 is held at the destination.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 2f, false)]
    [InlineData(2f, 4f, true)]
    [InlineData(3f, 4f, true)]
    public void Step_of_a_glide_places_the_node_for_its_elapsed_time(float time, float expectedX, bool done)
    {
        using var host = new HeadlessHost();
        var node = new GameObject("node");
        var arrived = Utils.GoToPosition(Vector3.Zero, node.Transform, new Vector3(4, 0, 0), 2f, time);
        Assert.Equal(done, arrived);
        Assert.Equal(expectedX, node.Transform.Position.X, 4);
    }

    /// <summary>
    /// The duration is 0 / 2 = 0. Dividing the elapsed time by it would give NaN at time 0 and
    /// infinity at 0.5, hence the two cases.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Step_of_a_glide_of_no_length_arrives_without_nan(float time)
    {
        using var host = new HeadlessHost();
        var node = new GameObject("node");
        var at = new Vector3(3, -2, 1);
        node.Transform.Position = at;
        Assert.True(Utils.GoToPosition(at, node.Transform, at, 2f, time));
        Assert.Equal(at, node.Transform.Position);
        Assert.True(Mathf.IsFinite(node.Transform.Position));
    }

    [Fact]
    public void Stick_close_covers_a_fraction_and_reports_a_settled_step()
    {
        using var host = new HeadlessHost();
        var node = new GameObject("node");
        Assert.False(Utils.StickCloseToPosition(node.Transform, new Vector3(10, 0, 0), 0.3f));
        Assert.Equal(3f, node.Transform.Position.X, 4);
        Assert.False(Utils.StickCloseToPosition(node.Transform, new Vector3(10, 0, 0), 5f)); // clamped: the whole way
        // The call before this returned false although the node now stands on the target, because
        // it still had 7 units to cover. True comes only from a call that finds next to nothing
        // left, such as the 0.002 below.
        Assert.Equal(10f, node.Transform.Position.X, 4);
        Assert.True(Utils.StickCloseToPosition(node.Transform, new Vector3(10.002f, 0, 0), 0.3f));
    }
}
