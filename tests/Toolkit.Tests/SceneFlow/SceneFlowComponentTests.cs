/*
 * Runs the scene flow components in a headless host, where time passes only when a test steps or
 * advances it. Probes passed as selectors count how often a component fired them, and
 * TransitionRig supplies the transition, its recorded states and the loaded scenes, starting from
 * scene A. Components that act on creation are configured on an inactive object, since activating
 * it is what makes them read their fields.
 */
using Fablet.Toolkit.Tests.Support;
using static Vantok.Tools.Transition.TransitionState;

namespace Fablet.Toolkit.Tests.SceneFlow;

public sealed class SceneFlowComponentTests
{
    /// <summary>
    /// Pairs a probe with a selector that plays it under the same id. The test hands the selector
    /// to a component and reads the probe's Plays(0) to see how often it fired.
    /// </summary>
    private static (ProbeController Probe, Selector Selector) Probe(string id)
    {
        var probe = ProbeController.Make(new ProbeContainer(id, 0));
        return (probe, new Selector { controller = probe, selectedValues = [new Selector.SelectionPlayType(id, Selector.PlayType.Play)] });
    }

    [Fact]
    public void OnTransition_made_outside_a_transition_fires_its_fallback_at_once_and_not_during_one()
    {
        using var rig = new TransitionRig();
        var (outside, fallbackOutside) = Probe("x");
        // The fallback arrives only after AddComponent has created the listener on an active
        // object, too late to fire. The single play counted below therefore comes from the second
        // object.
        new GameObject("outside").AddComponent<OnTransition>().noTransitionFallback = [fallbackOutside];
        // Authored fields are set before creation in a scene; build it inactive to do the same here.
        var go = new GameObject("outside2");
        go.SetActive(false);
        go.AddComponent<OnTransition>().noTransitionFallback = [fallbackOutside];
        go.SetActive(true);
        Assert.Equal(1, outside.Plays(0));

        // The transition counts as running as soon as this call returns; no frame has to pass
        // before the next listener is made.
        rig.Transition.LoadSceneByName_Transition("B");
        var during = new GameObject("during");
        during.SetActive(false);
        var (inside, fallbackInside) = Probe("y");
        during.AddComponent<OnTransition>().noTransitionFallback = [fallbackInside];
        during.SetActive(true);
        Assert.Equal(0, inside.Plays(0));
    }

    [Fact]
    public void OnTransition_fires_closing_loading_and_opening_selectors_at_their_states()
    {
        using var rig = new TransitionRig();
        var (closing, onClosing) = Probe("c");
        var (loading, onLoading) = Probe("l");
        var (opening, onOpening) = Probe("o");
        // Loading B unloads A, where these probes were made. Without this they would be destroyed
        // halfway and their counts lost; the listener needs the same.
        DontDestroy(closing, loading, opening);
        var go = new GameObject("listener");
        go.SetActive(false);
        var listener = go.AddComponent<OnTransition>();
        listener.onClosing = [onClosing];
        listener.onLoading = [onLoading];
        listener.onOpening = [onOpening];
        go.SetActive(true);
        EngineObject.DontDestroyOnLoad(go);
        // A local function, so that each assertion reads the counts afresh.
        int[] At() => [closing.Plays(0), loading.Plays(0), opening.Plays(0)];

        rig.Transition.LoadSceneByName_Transition("B");
        Assert.True(rig.Host.StepUntil(() => rig.Fired(Closing)));
        Assert.Equal([1, 0, 0], At());
        // onLoading is tied to the Closed state: it fires once the screen is covered, not when
        // closing starts.
        Assert.True(rig.Host.StepUntil(() => rig.Fired(Closed)));
        Assert.Equal([1, 1, 0], At());
        Assert.True(rig.Host.StepUntil(() => rig.Fired(Opening)));
        Assert.Equal([1, 1, 1], At());
        // Runs the transition to its end to show that no selector fires a second time.
        rig.Host.StepUntil(() => !rig.Transition.IsLoading);
        Assert.Equal([1, 1, 1], At());
    }

    [Fact]
    public void A_cinematic_on_the_transition_launches_once_per_transition_at_open()
    {
        using var rig = new TransitionRig();
        var (probe, selector) = Probe("cine");
        DontDestroy(probe);
        var go = new GameObject("cinematic");
        go.SetActive(false);
        var cinematic = go.AddComponent<CinematicEvent>();
        cinematic.typeLaunch = CinematicEvent.LaunchType.Transition;
        cinematic.onAwake = [selector];
        go.SetActive(true);
        EngineObject.DontDestroyOnLoad(go);
        // A frame passes with no transition, which shows that enabling alone does not launch this
        // type.
        rig.Host.Step();
        Assert.Equal(0, probe.Plays(0));

        rig.Transition.LoadSceneByName_Transition("B");
        Assert.True(rig.Host.StepUntil(() => rig.Fired(Opening)));
        Assert.Equal(0, probe.Plays(0));
        // The launch comes after Opening has been reported, by the time the transition is over, so
        // a cinematic does not start behind a screen that is still opening.
        rig.Host.StepUntil(() => !rig.Transition.IsLoading);
        Assert.Equal(1, probe.Plays(0));

        rig.Transition.LoadSceneByName_Transition("C");
        rig.Host.StepUntil(() => !rig.Transition.IsLoading);
        Assert.Equal(2, probe.Plays(0));
    }

    /// <summary>
    /// Both types play once by the end of the first frame. Switching the object off and on again
    /// adds a play for Enable (2) and none for Created (1).
    /// </summary>
    [Theory]
    [InlineData(CinematicEvent.LaunchType.Created, 1, 1)]
    [InlineData(CinematicEvent.LaunchType.Enable, 1, 2)]
    public void A_cinematic_launches_when_created_or_at_every_enable(CinematicEvent.LaunchType type, int afterFirstFrame, int afterReEnable)
    {
        using var host = new HeadlessHost();
        var (probe, selector) = Probe("cine");
        var go = new GameObject("cinematic");
        go.SetActive(false);
        var cinematic = go.AddComponent<CinematicEvent>();
        cinematic.typeLaunch = type;
        cinematic.onAwake = [selector];
        go.SetActive(true);
        host.Step();
        Assert.Equal(afterFirstFrame, probe.Plays(0));
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(afterReEnable, probe.Plays(0));
    }

    [Fact]
    public void LoadScene_without_transition_loads_after_its_delay()
    {
        using var rig = new TransitionRig();
        var loader = MakeLoader(useTransition: false, scene: "C", delay: 1f);
        loader.Load();
        // 0.9 seconds is just short of the delay of 1, and the further 0.2 passes it, so the load
        // is pinned between the two.
        rig.Host.Advance(0.9f);
        Assert.Equal(["A"], TransitionRig.LoadedSceneNames());
        rig.Host.Advance(0.2f);
        Assert.Equal(["C"], TransitionRig.LoadedSceneNames());
        Assert.Empty(rig.States);
    }

    [Fact]
    public void LoadScene_without_transition_destroyed_before_its_delay_loads_nothing()
    {
        using var rig = new TransitionRig();
        var loader = MakeLoader(useTransition: false, scene: "C", delay: 1f);
        loader.Load();
        rig.Host.Advance(0.5f);
        EngineObject.Destroy(loader.GameObject);
        // 1.5 seconds have now passed in total, well beyond the delay, so a load that outlived its
        // object would have happened.
        rig.Host.Advance(1f);
        Assert.Equal(["A"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void LoadScene_with_transition_chooses_the_look_and_loads_its_scenes_and_environment()
    {
        using var rig = new TransitionRig();
        var loader = MakeLoader(useTransition: true, scene: "B", delay: 0.25f);
        // The blank name must be skipped and not end the list: D after it is still loaded.
        loader.secondaryToLoad = ["", "D"];
        loader.transitionSelect = 3;
        loader.switchEnvironment = true;
        loader.environmentName = "Workshop";
        loader.transitionStayEnabled = true;
        loader.Load();

        // The look is identified by its delay: selection 3 yields the one whose delay is 3. The
        // loader's own delay becomes the PreDelay of the transition instead.
        Assert.Equal(3f, rig.Transition.transitionSelect!.delay);
        Assert.Equal(0.25f, rig.Transition.PreDelay);
        rig.Host.StepUntil(() => !rig.Transition.IsLoading);
        Assert.Equal(["B", "D"], TransitionRig.LoadedSceneNames());
        Assert.Equal("Workshop", ManagedEnvironment.CurrentEnvironment);
        Assert.True(rig.Transition.GameObject.ActiveSelf);
    }

    [Fact]
    public void LoadScene_by_build_position_needs_a_decimal_number()
    {
        using var rig = new TransitionRig();
        var loader = MakeLoader(useTransition: true, scene: "two", delay: 0);
        loader.sceneNameIsAnID = true;
        // The text is parsed inside Load, so the error reaches the caller at once and no
        // transition has begun; the same loader can be used again below.
        Assert.Throws<FormatException>(loader.Load);

        loader.sceneToLoad = "3";
        loader.Load();
        rig.Host.StepUntil(() => !rig.Transition.IsLoading);
        Assert.Equal(["D"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void LoadScene_on_awake_loads_when_created()
    {
        using var rig = new TransitionRig();
        // Built by hand because MakeLoader adds its component to an active object, where
        // loadOnAwake would be set too late.
        var go = new GameObject("loader");
        go.SetActive(false);
        var loader = go.AddComponent<LoadScene>();
        loader.sceneToLoad = "B";
        loader.useTransition = false;
        loader.loadOnAwake = true;
        go.SetActive(true);
        rig.Host.Step(2);
        Assert.Equal(["B"], TransitionRig.LoadedSceneNames());
    }

    [Fact]
    public void A_fade_of_two_seconds_reports_half_way_after_one_and_ends_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var fade = new Fade();
        // Starts outside the range of progress, so a fade that never reported would fail the
        // check.
        var last = -1f;
        var ends = 0;
        fade.Start(2f, p => last = p, () => ends++);
        host.Advance(1f);
        // Ten frames of 0.1 give 0.5 only approximately, as the float steps add up with rounding.
        // The final report, checked below, must be exactly 1.
        Assert.InRange(last, 0.49f, 0.51f);
        Assert.True(fade.IsRunning);
        host.Advance(1f);
        Assert.Equal(1f, last);
        Assert.Equal(1, ends);
        Assert.False(fade.IsRunning);
    }

    [Fact]
    public void A_fade_started_again_from_its_end_keeps_running_with_the_new_values()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var fade = new Fade();
        var second = new List<float>();
        // The end callback restarts the same fade while it is finishing. If the fade cleared its
        // state after the callback, it would wipe out the second run.
        fade.Start(0.5f, null, () => fade.Start(1f, second.Add, null));
        host.Step(30);
        Assert.NotEmpty(second);
        Assert.Equal(1f, second[^1]);
        // One second in frames of 0.1 makes 10 reports; 11 is allowed because rounding can leave
        // the sum just short of the end.
        Assert.InRange(second.Count, 10, 11);
        Assert.False(fade.IsRunning);
    }

    /// <summary>
    /// The loader is active from the start, so it suits tests that call Load themselves after
    /// setting further fields.
    /// </summary>
    private static LoadScene MakeLoader(bool useTransition, string scene, float delay)
    {
        var go = new GameObject("loader");
        var loader = go.AddComponent<LoadScene>();
        loader.useTransition = useTransition;
        loader.sceneToLoad = scene;
        loader.delay = delay;
        return loader;
    }

    private static void DontDestroy(params Component[] components)
    {
        foreach (var c in components) EngineObject.DontDestroyOnLoad(c);
    }
}
