/*
 * Tests moving between scenes under the closing hole, where the manager keeps a stack of scene
 * names but only the top scene stays loaded. Each test first finishes start-up, or deliberately
 * interrupts it, then pushes with AddScene or pops with RemoveLastScene and runs frames until
 * GameManager.running is false. That static flag also makes overlapping requests end early. The
 * remaining tests cover refused pops, missing scenes, pauses, stopped time and the overlay's
 * colour.
 */
using Fablet.Engine.EventSystems;

namespace Fablet.Story.Tests.Shell;

public sealed class SceneStackTests
{
    [Fact]
    public void A_push_covers_the_screen_loads_the_scene_on_top_unloads_the_one_below_and_opens()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        // A slowed clock is set so the push can be seen restoring it. The reset happens in the
        // coroutine's first stretch, before a frame has run.
        Time.TimeScale = 0.5f;
        // The reference is taken while First is loaded; its event system is to be disabled by the
        // push before the scene is unloaded.
        var firstEvents = rig.EventSystemOf("First")!;
        rig.Manager.StartCoroutine(rig.Manager.AddScene("Second", false, true));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Screen.ActiveSelf);
        Assert.True(GameManager.running);

        // Closed before anything is loaded, and the old scene no longer takes input.
        Assert.True(rig.Host.StepUntil(() => SceneManager.GetSceneByName("Second") is not null, 600));
        Assert.Equal(1f, rig.Manager.loading!.Progress);
        Assert.False(firstEvents.Enabled);

        Assert.True(rig.Host.StepUntil(() => !GameManager.running, 600));
        Assert.Equal(["First", "Second"], rig.Manager.stack);
        Assert.Equal(["Second"], SceneNames.Loaded());
        Assert.False(rig.Screen.ActiveSelf);
        Assert.Same(rig.EventSystemOf("Second"), EventSystem.Current);
    }

    [Fact]
    public void The_covered_time_is_at_least_the_overlays_minimum()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        rig.Manager.StartCoroutine(rig.Manager.AddScene("Second", false, true));
        Assert.True(rig.Host.StepUntil(() => rig.Manager.loading!.Progress >= 1, 600));
        // The clock is read on the frame where the hole is fully closed, and the new stack entry
        // marks the end of the covered time. The millisecond allowed absorbs floating-point error.
        var closedAt = Time.UnscaledTime;
        Assert.True(rig.Host.StepUntil(() => rig.Manager.stack.Count == 2, 600));
        Assert.True(Time.UnscaledTime - closedAt >= ShellRig.CoverTime - 1e-3f);
    }

    [Fact]
    public void A_push_asked_for_while_the_hole_opens_after_the_splash_waits_for_it_then_closes_fully()
    {
        using var rig = new ShellRig();
        // Catches the moment when First is already on the stack but its hole is still opening, so
        // the push has to wait its turn.
        Assert.True(rig.Host.StepUntil(() => rig.Manager.stack.Count == 1 && rig.Manager.loading!.running, 600));
        rig.Manager.StartCoroutine(rig.Manager.AddScene("Second", false, true));
        var closedBeforeLoad = false;
        // Stepping by hand allows progress to be looked at on each frame, which a single wait
        // would hide. The frame limit ends the loop if Second never comes.
        while (SceneManager.GetSceneByName("Second") is null && rig.Host.FramesRun < 2000)
        {
            rig.Host.Step();
            if (rig.Manager.loading!.Progress >= 1) closedBeforeLoad = true;
        }
        Assert.True(closedBeforeLoad, "the screen was covered before the next scene came");
        Assert.True(rig.Host.StepUntil(() => !GameManager.running && rig.Manager.StartUpDone, 600));
        Assert.Equal(["First", "Second"], rig.Manager.stack);
        Assert.Equal(["Second"], SceneNames.Loaded());
        Assert.False(rig.Screen.ActiveSelf);
    }

    [Fact]
    public void Two_pushes_in_the_same_frame_make_one()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        rig.Manager.StartCoroutine(rig.Manager.AddScene("Second", false, true));
        var second = rig.Manager.StartCoroutine(rig.Manager.AddScene("Third", false, true));
        // The first push has already set the running flag, so this one ends before its first wait.
        // Third is dropped, not queued.
        Assert.True(second.IsDone);
        rig.Host.StepUntil(() => !GameManager.running, 600);
        Assert.Equal(["First", "Second"], rig.Manager.stack);
        Assert.Equal(["Second"], SceneNames.Loaded());
    }

    [Fact]
    public void A_pop_goes_back_to_the_scene_below()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        rig.Push("Second");
        rig.Push("Third");
        rig.Pop();
        // Second was unloaded when Third covered it. The pop takes Third off the stack and loads
        // Second again by its remembered name.
        Assert.Equal(["First", "Second"], rig.Manager.stack);
        Assert.Equal(["Second"], SceneNames.Loaded());
        rig.Pop();
        Assert.Equal(["First"], rig.Manager.stack);
        Assert.Equal(["First"], SceneNames.Loaded());
        Assert.Same(rig.EventSystemOf("First"), EventSystem.Current);
    }

    [Fact]
    public void A_pop_while_the_games_time_is_stopped_still_completes()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        rig.Push("Second");
        // As long as the scale is zero, a wait counted in game time would never end. The finally
        // block restores this static value for the tests that follow.
        Time.TimeScale = 0;
        try
        {
            rig.Pop();
            Assert.Equal(["First"], SceneNames.Loaded());
            Assert.False(rig.Screen.ActiveSelf);
        }
        finally
        {
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void Popping_the_last_scene_is_refused_before_the_overlay_closes_and_the_app_is_not_stuck()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        using var log = Log.Capture();
        var pop = rig.Manager.StartCoroutine(rig.Manager.RemoveLastScene(false, true));

        // Done without a frame having run: the refusal comes before the overlay starts to close.
        // The push further down proves that no running flag was left behind to block it.
        Assert.True(pop.IsDone);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("only scene left"));
        Assert.False(GameManager.running);
        Assert.False(rig.Screen.ActiveSelf);
        Assert.Equal(["First"], rig.Manager.stack);
        Assert.Equal(["First"], SceneNames.Loaded());

        rig.Push("Second");
        Assert.Equal(["First", "Second"], rig.Manager.stack);
    }

    [Fact]
    public void A_push_of_a_scene_missing_from_the_build_opens_again_on_the_current_scene()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        var events = rig.EventSystemOf("First")!;
        using var log = Log.Capture();
        rig.Push("Nowhere");

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere' could not be opened"));
        Assert.Equal(["First"], rig.Manager.stack);
        Assert.Equal(["First"], SceneNames.Loaded());
        Assert.False(rig.Screen.ActiveSelf);
        // The push turns this event system off before it tries to load. When the load fails First
        // stays, so its input has to be switched on again or the player would be stuck.
        Assert.True(events.Enabled, "the current scene takes input again");
        rig.Push("Second");
        Assert.Equal(["First", "Second"], rig.Manager.stack);
    }

    [Fact]
    public void A_paused_push_holds_half_closed_letting_touches_through_until_resumed()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        var hole = rig.Manager.loading!;
        rig.Manager.StartCoroutine(rig.Manager.AddScene("Second", true, true));
        // Two seconds pass, yet actualTime stays between 0.25 and 0.30 and First remains the only
        // loaded scene. The load waits for the pause to be lifted.
        rig.Host.Advance(2);
        Assert.True(hole.IsPaused);
        Assert.InRange(hole.actualTime, 0.25f, 0.30f);
        Assert.False(hole.cg!.BlocksRaycasts);
        Assert.Equal(["First"], SceneNames.Loaded());

        rig.Manager.ResumeTransition();
        // Resuming blocks touches again straight away, before the next frame.
        Assert.True(hole.cg.BlocksRaycasts);
        Assert.True(rig.Host.StepUntil(() => !GameManager.running, 600));
        Assert.Equal(["Second"], SceneNames.Loaded());
    }

    [Fact]
    public void The_overlay_colour_is_changed_for_pops_and_reset_for_pushes()
    {
        using var rig = new ShellRig();
        rig.FinishStartUp();
        rig.Push("Second");
        var blue = new Color(0.2f, 0.4f, 0.9f);
        // A colour set by hand lasts through the pop, but the following push goes back to
        // defaultColor. It therefore has to be set again before each pop that needs it after a
        // push.
        rig.Manager.ChangeTransistionColor(blue);
        rig.Pop();
        Assert.Equal(blue, rig.Manager.loading!.color);
        rig.Push("Third");
        Assert.Equal(rig.Manager.defaultColor, rig.Manager.loading.color);
    }
}
