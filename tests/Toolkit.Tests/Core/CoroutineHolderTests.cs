/*
 * Checks how CoroutineHolder walks its list of step delegates once per frame and how it runs
 * enumerator routines. Each test opens a HeadlessHost, hands steps or a routine to the holder,
 * advances frames with host.Step and compares call counts. The list, the running flag and Instance
 * are static, so they are shared state, and a host is opened before any of them is touched.
 * Several tests change the list from inside a running step, because that is where an index-based
 * walk can skip or drop the wrong entry.
 */
using System.Collections;

namespace Fablet.Toolkit.Tests.Core;

public class CoroutineHolderTests
{
    /// <summary>
    /// A step stays listed while it returns true. With StopAfter = 3, calls 1 and 2 return true and
    /// call 3 returns false; the int.MaxValue defaults keep both limits out of reach.
    /// </summary>
    private sealed class Counter
    {
        public int Calls;
        public int StopAfter = int.MaxValue;
        public int ThrowOn = int.MaxValue;

        public bool Step()
        {
            // Counted before the throw, so a failing call is included: ThrowOn = 3 leaves Calls at
            // 3.
            Calls++;
            if (Calls == ThrowOn) throw new InvalidOperationException("step failed");
            return Calls < StopAfter;
        }
    }

    [Fact]
    public void An_equal_step_is_listed_once_and_leaves_when_it_returns_false()
    {
        using var host = new HeadlessHost();
        var c = new Counter { StopAfter = 3 };
        CoroutineHolder.HoldPoolable(c.Step);
        // Each c.Step expression makes a new delegate, yet both have the same target and method
        // and so compare equal. The list must match by equality, not by reference.
        CoroutineHolder.HoldPoolable(c.Step);
        CoroutineHolder.HoldPoolable(null);
        Assert.Single(CoroutineHolder.enumerators);
        host.Step(1);
        Assert.Equal(1, c.Calls);
        // Six frames have passed in total, but the third call returned false, so the last three
        // frames find nothing to run.
        host.Step(5);
        Assert.Equal(3, c.Calls);
        Assert.Empty(CoroutineHolder.enumerators);
    }

    [Fact]
    public void A_failing_step_is_logged_once_and_dropped_while_the_others_go_on()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var failing = new Counter { ThrowOn = 3 };
        var other = new Counter();
        CoroutineHolder.HoldPoolable(failing.Step);
        CoroutineHolder.HoldPoolable(other.Step);
        host.Step(6);
        Assert.Equal(3, failing.Calls);
        Assert.Equal(6, other.Calls);
        // Six frames with a single error entry show that the step was dropped at its first throw
        // and not retried in frames 4 to 6.
        Assert.Equal(1, log.Count(LogLevel.Error, "Coroutine Catcher :\n"));
        Assert.True(log.Contains(LogLevel.Error, "step failed"));
    }

    [Fact]
    public void A_step_added_during_the_walk_runs_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var late = new Counter();
        var adder = new Counter();
        // The adder leaves in the same walk that appends late, so late moves into the slot being
        // vacated. The walk has to visit that slot again, or late would miss this frame.
        CoroutineHolder.HoldPoolable(() =>
        {
            adder.Calls++;
            CoroutineHolder.HoldPoolable(late.Step);
            return false;
        });
        host.Step();
        Assert.Equal(1, adder.Calls);
        Assert.Equal(1, late.Calls);
    }

    [Fact]
    public void A_step_that_releases_an_earlier_one_and_finishes_leaves_the_next_one_listed()
    {
        using var host = new HeadlessHost();
        var first = new Counter();
        var third = new Counter();
        // The release succeeds and returns true, so the negation gives false and the releaser
        // finishes in the same call. Two entries then vanish during one step: index 0 and the
        // releaser itself, which has moved from 1 to 0. Removing by the old index 1 would drop
        // third instead.
        CoroutineHolder.Poolable releaser = () => !CoroutineHolder.ReleasePoolable(first.Step);
        CoroutineHolder.HoldPoolable(first.Step);
        CoroutineHolder.HoldPoolable(releaser);
        CoroutineHolder.HoldPoolable(third.Step);
        host.Step();
        Assert.Equal(1, first.Calls);
        Assert.Equal(1, third.Calls);
        host.Step();
        Assert.Equal(1, first.Calls);
        Assert.Equal(2, third.Calls);
        Assert.Equal([third.Step], CoroutineHolder.enumerators);
    }

    [Fact]
    public void A_step_released_later_in_the_walk_does_not_run_and_release_reports_it()
    {
        using var host = new HeadlessHost();
        var victim = new Counter();
        // The release is the left operand, so it runs before "&& false" makes the step finish. The
        // victim is listed after this step and must be gone when the walk gets there.
        CoroutineHolder.HoldPoolable(() => CoroutineHolder.ReleasePoolable(victim.Step) && false);
        CoroutineHolder.HoldPoolable(victim.Step);
        host.Step(2);
        Assert.Equal(0, victim.Calls);
        Assert.False(CoroutineHolder.ReleasePoolable(victim.Step));
    }

    [Fact]
    public void Steps_run_again_on_a_new_holder_after_the_old_one_is_destroyed()
    {
        using var host = new HeadlessHost();
        var c = new Counter();
        CoroutineHolder.HoldPoolable(c.Step);
        host.Step();
        Assert.Equal(1, c.Calls);
        var holder = CoroutineHolder.Instance!;
        Assert.True(CoroutineHolder.running);

        EngineObject.DestroyImmediate(holder.GameObject);
        Assert.False(CoroutineHolder.running);
        // The list outlives its holder, but with no holder nothing walks it, so c stays at one
        // call.
        host.Step();
        Assert.Equal(1, c.Calls);

        var d = new Counter();
        CoroutineHolder.HoldPoolable(d.Step);
        Assert.NotSame(holder, CoroutineHolder.Instance);
        host.Step(2);
        // Holding d makes a new holder, which also picks up the entry left from the old one: 1 + 2
        // calls for c, 2 for d.
        Assert.Equal(3, c.Calls);
        Assert.Equal(2, d.Calls);
    }

    [Fact]
    public void The_holder_survives_scene_loads_and_runs_routines_that_can_be_stopped()
    {
        using var host = new HeadlessHost();
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var handle = CoroutineHolder.HoldCoroutine(Tick())!;
        Assert.Equal(1, ticks); // the first step runs at once
        Assert.True(CoroutineHolder.Instance!.GameObject.IsPersistent);
        host.Step(3);
        // One tick at the start plus one for each of three frames.
        Assert.Equal(4, ticks);
        CoroutineHolder.Instance!.StopCoroutine(handle);
        host.Step(3);
        Assert.Equal(4, ticks);
        Assert.True(handle.IsDone);
    }
}
