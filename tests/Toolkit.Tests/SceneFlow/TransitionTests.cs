/*
 * Drives the overlay through scene loads, timed in-out runs and an abort, and checks the order and
 * game times of its states, the scenes left loaded and whether the overlay is hidden. Each test
 * builds its own TransitionRig, makes its request and steps the host, mostly until IsLoading turns
 * false, before it reads the recorded states. Settings such as delay and stateWaitLimit are set
 * before the request. The 600 given to StepUntil limits the wait, so a stuck transition shows up
 * as a failed assertion and not as a hang.
 */
using static Vantok.Tools.Transition.TransitionState;
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.SceneFlow;

public sealed class TransitionTests
{
    [Fact]
    public void A_scene_load_announces_every_state_in_order_and_ends_idle_with_the_overlay_hidden()
    {
        using var rig = new TransitionRig();
        rig.Transition.LoadSceneByName_Transition("B");
        // No step has run yet: the request itself must mark the load and show the overlay, or a
        // caller polling IsLoading at once would think it was over.
        Assert.True(rig.Transition.IsLoading);
        Assert.True(rig.Transition.GameObject.ActiveSelf);

        Assert.True(rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600));

        Assert.Equal([PreClosing, Closing, Closed, PreLoading, Loading, Loaded, PreOpening, Opening, Open], rig.Order);
        // Scene A, loaded by the rig, has been replaced and not kept beside B.
        Assert.Equal(["B"], TransitionRig.LoadedSceneNames());
        Assert.False(rig.Transition.GameObject.ActiveSelf);
        Assert.False(rig.Transition.IsDestroyed); // it survives the single-mode load
    }

    [Fact]
    public void The_closing_and_opening_last_as_long_as_the_animator_states_they_start()
    {
        using var rig = new TransitionRig();
        rig.Transition.delay = 0;
        rig.Transition.LoadSceneByName_Transition("B");
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        // With a length of 0.5 s this accepts 0.499 to 0.52 s: a little below for float rounding,
        // more above because the end of a state is noticed on a frame and not between frames.
        Assert.InRange(rig.TimeOf(Closed) - rig.TimeOf(Closing), TransitionRig.CloseLength - 0.001f, TransitionRig.CloseLength + 0.02f);
        Assert.InRange(rig.TimeOf(Open) - rig.TimeOf(Opening), TransitionRig.OpenLength - 0.001f, TransitionRig.OpenLength + 0.02f);
    }

    [Fact]
    public void The_screen_stays_covered_for_the_delay_after_closing_even_when_the_scene_loads_at_once()
    {
        using var rig = new TransitionRig();
        rig.Transition.delay = 1.5f;
        rig.Transition.LoadSceneByName_Transition("B");
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        // The delay falls between Loading and Loaded: Loading follows Closed within 0.2 s, while
        // Loaded is held back until 1.5 s after Closed.
        Assert.True(rig.TimeOf(Loading) - rig.TimeOf(Closed) < 0.2f, "the scene itself loads within a few frames");
        Assert.True(rig.TimeOf(Loaded) - rig.TimeOf(Closed) >= 1.5f - 1e-4f, $"Loaded came {rig.TimeOf(Loaded) - rig.TimeOf(Closed)} s after Closed");
    }

    [Fact]
    public void A_second_request_in_the_same_frame_is_ignored_but_its_pre_delay_and_stay_flag_win()
    {
        using var rig = new TransitionRig();
        rig.Transition.delay = 0;
        // Taken before the first request, so that the pre-delay can be measured from the frame in
        // which both were made.
        var requested = Time.GameTime;
        rig.Transition.LoadSceneByName_Transition("B", null, 0f, false);
        // Arrives while the first request is pending. Its scene C is dropped, but its pre-delay of
        // 1 s replaces 0 and its stay flag true replaces false.
        rig.Transition.LoadSceneByName_Transition("C", null, 1f, true);
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        Assert.Equal(["B"], TransitionRig.LoadedSceneNames());
        Assert.True(rig.TimeOf(Closing) - requested >= 1f, "the closing waited for the second request's pre-delay");
        Assert.True(rig.Transition.GameObject.ActiveSelf, "the second request asked the overlay to stay");
        // One Closed shows that the second request was not queued as a run of its own.
        Assert.Single(rig.States, s => s.State == Closed);
    }

    [Fact]
    public void Three_names_load_the_first_alone_then_the_others_beside_it_and_announce_loading_once()
    {
        using var rig = new TransitionRig();
        var loads = new List<(string, LoadSceneMode)>();
        // The final scene list would look the same however the scenes got there, so the mode of
        // each load is noted as it completes.
        SceneManager.SceneLoaded += (s, m) => loads.Add((s.Name, m));
        rig.Transition.LoadSceneByName_Transition(["B", "C", "D"]);
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        Assert.Equal([("B", LoadSceneMode.Single), ("C", LoadSceneMode.Additive), ("D", LoadSceneMode.Additive)], loads);
        Assert.Equal(["B", "C", "D"], TransitionRig.LoadedSceneNames());
        Assert.Single(rig.States, s => s.State == Loading);
    }

    [Fact]
    public void The_scene_at_a_build_position_is_loaded_by_its_name()
    {
        using var rig = new TransitionRig();
        // Positions count from zero in the build list: A is 0, B is 1 and C is 2.
        rig.Transition.LoadSceneByID_Transition(2);
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);
        Assert.Equal(["C"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void SetTransition_chooses_the_value_the_selection_record_plays_at_the_closing()
    {
        using var rig = new TransitionRig();
        rig.Transition.SetTransition(2);
        rig.Transition.LoadSceneByName_Transition("B");
        // The value is looked for in the animator only after the load has been requested and two
        // frames have run, because it is the closing that plays the record, not SetTransition.
        rig.Host.Step(2);
        Assert.Equal(2f, rig.Animator.GetFloat("Look"));
    }

    [Fact]
    public void An_animator_that_never_starts_its_closing_holds_the_screen_only_for_the_time_limit()
    {
        // The closing record names a trigger the animator does not have: the state never changes.
        using var rig = new TransitionRig(closeTrigger: "NoSuchTrigger");
        // With no state change to wait for, this limit of 1 s is what lets the transition go on.
        rig.Transition.stateWaitLimit = 1f;
        rig.Transition.delay = 0;
        using var log = Log.Capture();
        rig.Transition.LoadSceneByName_Transition("B");

        Assert.True(rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600), "the transition never finished");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("did not start its Closing animation"));
        Assert.Equal(["B"], TransitionRig.LoadedSceneNames());
        // TimeOf gives game time, not time since the request, so the bound of 1.5 s counts on the
        // clock being near zero when the load is asked for.
        Assert.True(rig.TimeOf(Closing) < 1.5f, $"Closing came after {rig.TimeOf(Closing)} s");
    }

    [Fact]
    public void A_scene_missing_from_the_build_does_not_hold_the_transition()
    {
        using var rig = new TransitionRig();
        rig.Transition.delay = 0;
        // Nothing can be loaded under this name, so the overlay has to open again over scene A,
        // which must still be there.
        rig.Transition.LoadSceneByName_Transition("NotInTheBuild");
        Assert.True(rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600));
        Assert.True(rig.Fired(Open));
        Assert.Equal(["A"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void The_opening_waits_for_the_callers_condition()
    {
        using var rig = new TransitionRig();
        rig.Transition.delay = 0;
        var ready = false;
        // The lambda reads the local variable each time it is called, so setting ready to true
        // later releases the opening without a new request.
        rig.Transition.LoadSceneByName_Transition("B", () => ready);
        // Long enough for the closing of 0.5 s and the load with no delay, so a missing PreOpening
        // can only be due to the condition.
        rig.Host.Advance(3);
        Assert.True(rig.Fired(Loaded));
        Assert.False(rig.Fired(PreOpening));
        ready = true;
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);
        Assert.True(rig.Fired(Open));
    }

    [Fact]
    public void A_timed_in_out_transition_runs_its_half_covered_and_its_end_after_opening()
    {
        using var rig = new TransitionRig();
        float? half = null, over = null;
        var started = Time.GameTime;
        rig.Transition.InOutTransition(() => half = Time.GameTime, 2f, () => over = Time.GameTime);
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        // No scene is involved, so PreLoading and Loading are absent, yet Loaded is still fired
        // once the covered part is over.
        Assert.Equal([PreClosing, Closing, Closed, Loaded, PreOpening, Opening, Open], rig.Order);
        Assert.NotNull(half);
        Assert.True(half >= rig.TimeOf(Closed) && half <= rig.TimeOf(Loaded));
        // The bound is counted from the request, less 0.0001 s for float rounding; the 0.5 s
        // closing has passed by then too.
        Assert.True(rig.TimeOf(PreOpening) - started >= 2f - 1e-4f);
        Assert.NotNull(over);
        Assert.True(over >= rig.TimeOf(Open));
        Assert.False(rig.Transition.GameObject.ActiveSelf);
        Assert.Equal(["A"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void AbortAll_stops_the_transition_where_it_is_and_hides_the_overlay()
    {
        using var rig = new TransitionRig();
        rig.Transition.LoadSceneByName_Transition("B");
        // Five frames are too few to finish the closing, so the abort comes before B can replace
        // A.
        rig.Host.Step(5);
        rig.Transition.AbortAll();
        // Counted after the abort, so the check is that nothing more is fired in the following 3
        // s, whatever AbortAll itself may have fired.
        var fired = rig.States.Count;
        rig.Host.Advance(3);

        Assert.False(rig.Transition.IsLoading);
        Assert.False(rig.Transition.GameObject.ActiveSelf);
        Assert.Equal(fired, rig.States.Count);
        Assert.Equal(["A"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void A_load_switches_environment_once_the_old_scenes_are_gone()
    {
        using var rig = new TransitionRig();
        string? envAtPreLoading = null;
        // Notes the environment at the moment PreLoading is fired; the value after the load alone
        // would not show that the switch came before the new scene began to load.
        rig.Transition.transitionEvent += (_, e) => { if (e.state == PreLoading) envAtPreLoading = ManagedEnvironment.CurrentEnvironment; };
        ManagedEnvironment.Instance.EnvironmentTransition("Game", () => rig.Transition.LoadSceneByName_Transition("B"));
        // The request alone must not switch: the old scene is still loaded, so the root
        // environment stays current.
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.CurrentEnvironment);

        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        Assert.Equal("Game", ManagedEnvironment.CurrentEnvironment);
        Assert.Equal("Game", envAtPreLoading);
    }

    [Fact]
    public void With_no_scene_loaded_the_old_scenes_count_as_gone_at_once()
    {
        using var rig = new TransitionRig();
        // Removes the only scene, and the step that follows lets the unload finish. The
        // environment switch waits for old scenes to go, and with none left it must not wait
        // forever.
        SceneManager.UnloadSceneAsync("A");
        rig.Host.Step();
        Assert.Equal(0, SceneManager.SceneCount);
        ManagedEnvironment.Instance.EnvironmentTransition("Game", () => rig.Transition.LoadSceneByName_Transition("B"));
        rig.Host.StepUntil(() => !rig.Transition.IsLoading, 600);

        Assert.Equal([PreClosing, Closing, Closed, PreLoading, Loading, Loaded, PreOpening, Opening, Open], rig.Order);
        Assert.Equal("Game", ManagedEnvironment.CurrentEnvironment);
    }

    [Fact]
    public void A_duplicate_transition_destroys_its_own_object()
    {
        using var rig = new TransitionRig();
        // The rig's overlay is already the instance when this one is added, so the newcomer has to
        // give way, and its whole object goes, not just the component.
        var second = new GameObject("Second transition").AddComponent<Transition>();
        rig.Host.Step(2);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(rig.Transition.IsDestroyed);
    }

    [Fact]
    public void The_overlays_picture_is_asked_for_while_hidden_before_any_transition_is_requested()
    {
        using var rig = new TransitionRig();
        rig.Content.Write("art/badge.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"60\"><rect width=\"120\" height=\"60\" fill=\"#336699\"/></svg>");
        var badge = new GameObject("Badge", typeof(Fablet.Engine.UI.RectTransform));
        // Placed under the overlay, because it is the overlay's own pictures that should be
        // prepared early.
        badge.Transform.SetParent(rig.Transition.Transform, false);
        ((Fablet.Engine.UI.RectTransform)badge.Transform).SizeDelta = new Vector2(240, 120);
        var image = badge.AddComponent<Fablet.Engine.UI.Image>();
        image.Sprite = Resources.Load<Sprite>("art/badge");
        Assert.NotNull(image.Sprite);
        // The starting value is checked so that a true result below can only come from the two
        // steps.
        Assert.False(image.Sprite!.PreparedAhead);

        rig.Host.Step(2);

        Assert.False(rig.Transition.GameObject.ActiveSelf);
        Assert.False(rig.Transition.IsLoading);
        Assert.Empty(rig.States);
        Assert.True(image.Sprite.PreparedAhead);
    }
}
