/*
 * Checks the closing and opening transition of UpdateHole2 by running its RunClose and RunOpen
 * coroutines frame by frame. Make builds a host, the overlay, a border part and a separate runner
 * that owns the coroutines. The tests then advance the clock and compare scale, progress and
 * border state at chosen times. All timings rest on the values set in Make: 0.05 s frames, a 1 s
 * run and a pause point at 0.5 s.
 */
using Fablet.Engine.UI;

namespace Fablet.Story.Tests.Shell;

public sealed class UpdateHole2Tests
{
    /// <summary>
    /// An empty behaviour whose sole job is to start the coroutines from an object other than the
    /// overlay.
    /// </summary>
    private sealed class Runner : Behaviour { }

    private static (HeadlessHost Host, UpdateHole2 Hole, Runner Runner, GameObject Border) Make()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var go = new GameObject("Loading", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var hole = go.AddComponent<UpdateHole2>();
        hole.maxTime = 1f;
        hole.pauseTime = 0.5f;
        hole.color = new Color(1, 0, 0);
        var border = new GameObject("Border");
        // Starts hidden, so finding it active later shows that the transition switched it on.
        border.SetActive(false);
        hole.borderParts = [border];
        Assert.True(image.Enabled);
        return (host, hole, new GameObject("runner").AddComponent<Runner>(), border);
    }

    [Fact]
    public void A_close_without_pause_runs_to_closed_scaling_the_overlay_down_to_zero()
    {
        var (host, hole, runner, border) = Make();
        // Host arrives inside a tuple, which cannot be declared with using, so this second
        // variable disposes it when the test ends.
        using var _ = host;
        var close = runner.StartCoroutine(hole.RunClose(false, true));
        // No frame has been stepped yet: these checks cover what RunClose does at once, before its
        // first wait.
        Assert.False(hole.c!.Enabled);
        Assert.Equal(new Color(1, 0, 0), hole.c.Color);
        Assert.True(border.ActiveSelf);
        Assert.True(hole.IsRunning());
        Assert.Equal(UpdateHole2.MAX_SCALE, hole.rt!.LocalScale.X, 4);

        host.Advance(0.5f);
        Assert.Equal(UpdateHole2.MAX_SCALE / 2, hole.rt.LocalScale.X, 2);
        Assert.Equal(0f, hole.rt.LocalScale.Z);
        // 0.5 + 0.55 = 1.05 s, one frame beyond maxTime, so rounding in the summed frame times
        // cannot leave the run unfinished.
        host.Advance(0.55f);
        Assert.True(close.IsDone);
        Assert.False(hole.IsRunning());
        Assert.Equal(0f, hole.rt.LocalScale.X);
        Assert.Equal(0f, hole.rt.LocalScale.Y);
    }

    [Fact]
    public void A_paused_close_holds_at_its_pause_point_until_resumed()
    {
        var (host, hole, runner, _) = Make();
        using var __ = host;
        var close = runner.StartCoroutine(hole.RunClose(true, true));
        Assert.False(hole.cg!.BlocksRaycasts);
        // Three times the whole run length, so a close that merely slowed down would have finished
        // by now.
        host.Advance(3);
        Assert.False(close.IsDone);
        // The pause is noticed on a frame, so the time may overshoot 0.5 by about one 0.05 s step.
        Assert.InRange(hole.actualTime, 0.5f, 0.56f);

        hole.ResumeTransition();
        Assert.True(hole.cg.BlocksRaycasts);
        host.Advance(0.6f);
        Assert.True(close.IsDone);
        Assert.Equal(1f, hole.Progress);
    }

    [Fact]
    public void An_open_grows_the_hole_back_and_hides_the_border_parts_at_the_end()
    {
        var (host, hole, runner, border) = Make();
        using var _ = host;
        runner.StartCoroutine(hole.RunClose(false, true));
        // The close must be over before RunOpen is called, since an open asked for during a run is
        // dropped.
        host.Advance(1.1f);
        var open = runner.StartCoroutine(hole.RunOpen(true));
        Assert.Equal(0f, hole.rt!.LocalScale.X);
        Assert.True(border.ActiveSelf);
        host.Advance(0.5f);
        Assert.InRange(hole.rt.LocalScale.X, 1f, 1.2f);
        host.Advance(0.55f);
        Assert.True(open.IsDone);
        Assert.Equal(UpdateHole2.MAX_SCALE, hole.rt.LocalScale.X, 4);
        Assert.False(border.ActiveSelf);
    }

    [Fact]
    public void A_close_or_open_asked_for_while_one_runs_does_nothing()
    {
        var (host, hole, runner, _) = Make();
        using var __ = host;
        runner.StartCoroutine(hole.RunClose(false, true));
        host.Advance(0.3f);
        var open = runner.StartCoroutine(hole.RunOpen(true));
        Assert.True(open.IsDone);
        // Passes false where the running close got true; useCircle staying true below shows that
        // the refused call changed no setting before it gave up.
        var close = runner.StartCoroutine(hole.RunClose(false, false));
        Assert.True(close.IsDone);
        Assert.True(hole.useCircle);
        // Still near the 0.3 s advanced so far, so the refused calls neither restarted the close
        // nor moved it on.
        Assert.InRange(hole.actualTime, 0.25f, 0.35f);
    }
}
