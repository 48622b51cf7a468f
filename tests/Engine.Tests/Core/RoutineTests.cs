/*
 * Tests coroutines: when each kind of wait resumes, how routines nest, and what ends them. Each
 * test gets a host with 0.1 s frames and a bare Runner from Make, starts iterator methods on it
 * and steps the host. StartCoroutine runs the body up to its first yield at once, so a counter
 * already stands at 1 before any frame, and the expected totals include that. Timing is judged by
 * frame count and survival by counters that must stop or keep rising.
 */
using System.Collections;

namespace Fablet.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour;

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do by assigning it to a using
    /// variable.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Make()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        return (host, new GameObject("runner").AddComponent<Runner>());
    }

    [Fact]
    public void First_step_runs_at_once_and_each_wait_kind_resumes_at_its_point()
    {
        var (host, runner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Steps()
        {
            log.Add($"start@{Time.FrameCount}");
            yield return null;
            log.Add($"next@{Time.FrameCount}");
            yield return new WaitForSeconds(0.25f);
            log.Add($"seconds@{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end@{Time.FrameCount}");
            // Fixed steps come early in a frame, so a wait that begins at the end of frame 4 is
            // answered in frame 5.
            yield return WaitForFixedUpdate.Instance;
            log.Add($"fixed@{Time.FrameCount}:{Time.InFixedStep}");
        }
        runner.StartCoroutine(Steps());
        // Checked before any step: the part up to the first yield ran inside StartCoroutine, in
        // frame 0.
        Assert.Equal(["start@0"], log);
        host.Step(6);
        // 0.25 s at 0.1 s frames: frames 2, 3, 4 reach game time 0.4 ≥ 0.1 + 0.25.
        Assert.Equal(["start@0", "next@1", "seconds@4", "end@4", "fixed@5:True"], log);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var (host, runner) = Make();
        using var _ = host;
        // At half speed a 0.1 s frame advances game time by 0.05 s, so one game second takes about
        // 20 frames and one real second about 10.
        Time.TimeScale = 0.5f;
        var gameDone = -1;
        var realDone = -1;
        runner.StartCoroutine(Wait(new WaitForSeconds(1f), () => gameDone = Time.FrameCount));
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => realDone = Time.FrameCount));
        host.Step(25);
        // The ranges leave one frame of slack for rounding when many small float steps are added
        // up.
        Assert.InRange(realDone, 10, 11);
        Assert.InRange(gameDone, 20, 21);
    }

    /// <summary>
    /// Runs done in the frame where the given wait is over, so one body serves both clocks.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Conditions_and_other_routines_can_be_awaited()
    {
        var (host, runner) = Make();
        using var _ = host;
        var flag = false;
        var order = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            order.Add("inner");
        }
        IEnumerator Outer()
        {
            // Waits on the handle of a routine that was started separately.
            yield return runner.StartCoroutine(Inner());
            order.Add("outer");
            // Yields the bare iterator without StartCoroutine; the outer routine runs it to its
            // end before going on.
            yield return Nested();
            order.Add("after nested");
        }
        IEnumerator Nested()
        {
            order.Add("nested");
            yield return null;
        }
        runner.StartCoroutine(Outer());
        host.Step(3);
        // Three frames with the flag down must not let the condition through, nor the routine
        // waiting on it.
        Assert.Empty(order);
        flag = true;
        host.Step(3);
        Assert.Equal(["inner", "outer", "nested", "after nested"], order);
    }

    [Fact]
    public void Routines_end_with_their_owner_but_not_when_it_is_switched_off()
    {
        var (host, runner) = Make();
        using var _ = host;
        // The count runs 1 at the start, 3 after two frames and 5 after two more with the
        // behaviour disabled. It stays at 5 while the object is inactive, then the new routine
        // brings it to 6 at its start, 7 after one frame and 8 in the frame of the destroy.
        var ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        runner.StartCoroutine(Count());
        host.Step(2);
        runner.Enabled = false;
        host.Step(2);
        Assert.Equal(5, ticks); // switching the behaviour off does not stop it
        runner.GameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(5, ticks); // deactivating the object does
        // Reactivating does not bring the old routine back; if it did, the final count would be
        // higher than 8.
        runner.GameObject.SetActive(true);
        var other = runner.StartCoroutine(Count());
        host.Step(1);
        EngineObject.Destroy(runner.GameObject);
        host.Step(3);
        Assert.True(other.IsDone);
        Assert.Equal(8, ticks); // one more tick in the frame whose end carries out the destroy
    }

    [Fact]
    public void Stop_by_handle_or_all_at_once()
    {
        var (host, runner) = Make();
        using var _ = host;
        var a = 0;
        var b = 0;
        IEnumerator Loop(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
        var ra = runner.StartCoroutine(Loop(() => a++));
        runner.StartCoroutine(Loop(() => b++));
        host.Step();
        runner.StopCoroutine(ra);
        host.Step(2);
        // Both tick once at the start and once in the first frame; b then gets two more frames
        // that a no longer sees.
        Assert.Equal((2, 4), (a, b));
        runner.StopAllCoroutines();
        host.Step(2);
        Assert.Equal((2, 4), (a, b));
    }

    /// <summary>
    /// Pairs a number of routines with a way to end them. Using several routines guards against
    /// some being skipped while the set is being emptied.
    /// </summary>
    public static TheoryData<int, string> EveryRoutineEnds => new()
    {
        { 2, "stop all" }, { 5, "stop all" },
        { 2, "deactivate" }, { 3, "deactivate" },
        { 2, "destroy" }, { 4, "destroy" },
    };

    [Theory]
    [MemberData(nameof(EveryRoutineEnds))]
    public void Stopping_all_deactivating_or_destroying_ends_every_running_routine_of_the_behaviour(int count, string how)
    {
        var (host, runner) = Make();
        using var _ = host;
        var ticks = new int[count];
        IEnumerator Loop(int k)
        {
            // Each routine has its own slot, so one that survived shows up even if the rest
            // stopped.
            while (true) { ticks[k]++; yield return WaitForEndOfFrame.Instance; }
        }
        var routines = Enumerable.Range(0, count).Select(k => runner.StartCoroutine(Loop(k))).ToList();
        host.Step();
        switch (how)
        {
            case "stop all": runner.StopAllCoroutines(); break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(runner.GameObject); break;
        }
        // Destroy is carried out at the end of a frame, so one frame has to pass before the counts
        // can be called final.
        host.Step();
        // Copied, because comparing the live array with itself would always succeed.
        var seen = ticks.ToArray();
        host.Step(3);
        Assert.All(routines, r => Assert.True(r.IsDone));
        Assert.Equal(seen, ticks);
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        var (host, runner) = Make();
        using var _ = host;
        using var log = Log.Capture();
        var survivor = 0;
        IEnumerator Bad()
        {
            yield return null;
            // Reached in the first frame, after the routine has already been resumed once by the
            // loop.
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Good()
        {
            while (true) { survivor++; yield return null; }
        }
        var bad = runner.StartCoroutine(Bad());
        runner.StartCoroutine(Good());
        host.Step(3);
        Assert.True(bad.IsDone);
        // One tick at the start plus three frames gives 4, so the other routine lost no frame to
        // the failure.
        Assert.Equal(4, survivor);
        // Exactly one entry: a failed routine that was resumed or reported again would raise the
        // count.
        Assert.Equal(1, log.Count(LogLevel.Error, "routine broke"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_returns_a_finished_handle()
    {
        var (host, runner) = Make();
        using var _ = host;
        using var log = Log.Capture();
        runner.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }
        var handle = runner.StartCoroutine(Body());
        Assert.True(handle.IsDone);
        // Not even the part before the first yield runs, although that normally happens inside
        // StartCoroutine.
        Assert.False(ran);
        Assert.True(log.Contains(LogLevel.Warning, "inactive"));
    }

    public enum Ending { StopAll, Deactivate, Destroy }

    [Theory]
    [InlineData(2, Ending.StopAll)]
    [InlineData(3, Ending.StopAll)]
    [InlineData(2, Ending.Deactivate)]
    [InlineData(5, Ending.Deactivate)]
    [InlineData(2, Ending.Destroy)]
    [InlineData(4, Ending.Destroy)]
    public void Every_routine_of_a_behaviour_ends_with_it_however_many_it_runs(int count, Ending ending)
    {
        var (host, runner) = Make();
        using var _ = host;
        var ticks = new int[count];
        IEnumerator Loop(int i)
        {
            // Even routines wait for the next frame and odd ones for the end of the frame, so the
            // ones to be ended are waiting at different points.
            while (true) { ticks[i]++; yield return i % 2 == 0 ? null : WaitForEndOfFrame.Instance; }
        }
        var handles = Enumerable.Range(0, count).Select(i => runner.StartCoroutine(Loop(i))).ToList();
        host.Step(2);
        switch (ending)
        {
            case Ending.StopAll: runner.StopAllCoroutines(); break;
            case Ending.Deactivate: runner.GameObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(runner.GameObject); break;
        }
        host.Step();
        // Taken after the frame in which a deferred destroy takes effect; from here no slot may
        // change.
        var after = ticks.ToArray();
        host.Step(3);
        Assert.Equal(after, ticks);
        Assert.All(handles, h => Assert.True(h.IsDone));
        // Nothing is left for the frame loop to hold on to.
        Assert.Equal(0, World.Current.Routines.Count);
    }
}
