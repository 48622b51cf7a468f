/*
 * Exercises the overlay that hides a scene change: it plays in, waits, loads the scene and plays
 * out. Content writes the clips, controller, overlay template and resource bank into a sandbox,
 * and Start then boots a headless host on the Story scene, so the sandbox must exist first.
 * Reading StoryTransition.instance makes the overlay on demand, and its loading flag tells the
 * tests when a change has ended. Further tests cover the home button, which reaches the same
 * overlay after a delay.
 */
using Fablet.Engine.Animation;
using Vantok.TamsuFablet;
using StoryTransition = Vantok.TamsuFablet.Transition;

namespace Fablet.Story.Tests.Navigation;

public sealed class StoryTransitionTests
{
    /// <summary>
    /// Both lengths go into the generated clips, and the in length also enters the timing check, so
    /// changing one here keeps clip and expectation together.
    /// </summary>
    public const float InLength = 0.4f;
    public const float OutLength = 0.3f;

    /// <summary>An overlay template whose in, paused and out animations report their end by animation events.</summary>
    private static string OverlayTemplate() => $$"""
        {
          "root": {
            "name": "Story Transition",
            "components": [
              { "$type": "Animator", "_controller": "animation/overlay" },
              { "$type": "Vantok.TamsuFablet.Transition", "inTrigger": "In", "outTrigger": "Out", "pausedTrigger": "Pause", "delay": 0.5 }
            ]
          }
        }
        """;

    /// <summary>
    /// Without events, the in and out clips lose their EndTransition call while the pause clip
    /// keeps its EndPause. That leaves the overlay with nothing but its time limit to end those two
    /// animations.
    /// </summary>
    private static Sandbox Content(bool withEvents = true)
    {
        var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("Story", "Menu");
        // LEN is replaced by each clip's own length, so the event falls on the clip's last moment:
        // 0.4 for in, 0.3 for out.
        var end = withEvents ? """, "events": [ { "time": LEN, "functionName": "EndTransition" } ]""" : "";
        content.Write("animation/in.anim.json", $$"""{ "length": {{InLength}} {{end.Replace("LEN", InLength.ToString(System.Globalization.CultureInfo.InvariantCulture))}} }""");
        content.Write("animation/out.anim.json", $$"""{ "length": {{OutLength}} {{end.Replace("LEN", OutLength.ToString(System.Globalization.CultureInfo.InvariantCulture))}} }""");
        content.Write("animation/pause.anim.json", $$"""{ "length": 0.2, "events": [ { "time": 0.2, "functionName": "EndPause" } ] }""");
        content.Write("animation/idle.anim.json", """{ "length": 1, "loop": true }""");
        // The trigger names must match those in the overlay template. A plain change goes from
        // Idle to In, a paused one passes through Paused first. In holds until the Out trigger
        // comes, while Out returns to Idle by itself at the end of its clip, leaving the
        // controller ready for another change.
        content.Write("animation/overlay.controller.json", """
            {
              "parameters": [ { "name": "In", "type": "Trigger" }, { "name": "Out", "type": "Trigger" }, { "name": "Pause", "type": "Trigger" } ],
              "defaultState": "Idle",
              "states": [
                { "name": "Idle", "clip": "animation/idle", "transitions": [
                    { "to": "In", "conditions": [ { "mode": "If", "parameter": "In" } ] },
                    { "to": "Paused", "conditions": [ { "mode": "If", "parameter": "Pause" } ] } ] },
                { "name": "Paused", "clip": "animation/pause", "transitions": [ { "to": "In", "conditions": [ { "mode": "If", "parameter": "In" } ] } ] },
                { "name": "In", "clip": "animation/in", "transitions": [ { "to": "Out", "conditions": [ { "mode": "If", "parameter": "Out" } ] } ] },
                { "name": "Out", "clip": "animation/out", "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1 } ] }
              ]
            }
            """);
        content.Write("templates/StoryTransition.template.json", OverlayTemplate());
        // The bank's transitionPrefab path has to name the template written just above, since the
        // overlay is instantiated from it.
        content.Write("ResourcesBank.asset.json", """{ "$type": "Vantok.TamsuFablet.ResourcesLoader", "transitionPrefab": "templates/StoryTransition" }""");
        return content;
    }

    private static HeadlessHost Start()
    {
        // The loader is static and outlives a test. Clearing it makes the next lookup use this
        // sandbox's bank instead of one left by an earlier test.
        ResourcesLoader.loader = null;
        var host = new HeadlessHost();
        SceneManager.LoadScene("Story");
        return host;
    }

    [Fact]
    public void The_overlay_is_made_from_the_bank_plays_in_waits_loads_and_plays_out()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        Assert.NotNull(overlay);
        Assert.NotNull(overlay.anim);
        Assert.NotNull(overlay.cg);
        var ended = 0;
        // The callback is expected to run once and then be cleared, so a later change does not
        // call it again.
        overlay.cbEnd = () => ended++;
        var t0 = Time.UnscaledTime;
        overlay.LoadSceneByName_Transition("Menu", false);
        Assert.True(overlay.loading);

        Assert.True(host.StepUntil(() => SceneManager.GetSceneByName("Menu") is not null, 600));
        // With these values the load may not come before 0.4 + 0.5 = 0.9 s, and 0.02 s is allowed
        // for frame rounding. Unscaled time is measured, so the time scale has no part in it.
        Assert.True(Time.UnscaledTime - t0 >= InLength + overlay.delay - 0.02f, "the scene loads only after the in animation and the delay");
        Assert.True(host.StepUntil(() => !overlay.loading, 600));
        Assert.Equal(1, ended);
        Assert.Null(overlay.cbEnd);
        Assert.False(overlay.IsDestroyed, "the overlay survives the load it started");
        Assert.Same(overlay, StoryTransition.instance);
    }

    [Fact]
    public void A_change_asked_for_during_another_is_ignored()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        overlay.LoadSceneByName_Transition("Menu", false);
        host.Step(3);
        // The first change is still running, so this request is dropped and not queued: Menu is
        // the scene left at the end.
        overlay.LoadSceneByName_Transition("Story", false);
        host.StepUntil(() => !overlay.loading, 600);
        Assert.Equal(["Menu"], SceneNames.Loaded());
    }

    [Fact]
    public void A_paused_change_lets_touches_through_while_its_pause_plays()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        overlay.LoadSceneByName_Transition("Menu", true);
        // Two frames are enough to enter the pause but not to finish its 0.2 s clip, so touches
        // still pass. Blocking is back by the time the change has ended.
        host.Step(2);
        Assert.False(overlay.cg!.BlocksRaycasts);
        host.StepUntil(() => !overlay.loading, 600);
        Assert.True(overlay.cg.BlocksRaycasts);
        Assert.Equal(["Menu"], SceneNames.Loaded());
    }

    [Fact]
    public void Animations_that_never_report_their_end_hold_the_change_only_for_the_time_limit()
    {
        using var content = Content(withEvents: false);
        using var host = Start();
        var overlay = StoryTransition.instance!;
        // Each silent animation is given up after one second. The in and the out animation both
        // run into the limit, which accounts for the two warnings expected below.
        overlay.animationWaitLimit = 1f;
        using var log = Log.Capture();
        overlay.LoadSceneByName_Transition("Menu", false);

        Assert.True(host.StepUntil(() => !overlay.loading, 600), "the change never ended");
        Assert.Equal(2, log.Count(LogLevel.Warning, "did not report its end"));
        Assert.Equal(["Menu"], SceneNames.Loaded());
    }

    [Fact]
    public void A_scene_missing_from_the_build_is_logged_and_the_overlay_opens_again()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        using var log = Log.Capture();
        overlay.LoadSceneByName_Transition("Nowhere", false);
        // A failed load must still lead to the out animation. Otherwise loading would stay true
        // and the overlay would go on covering the Story scene.
        Assert.True(host.StepUntil(() => !overlay.loading, 600));
        Assert.True(log.Contains(LogLevel.Error, "'Nowhere' could not be loaded"));
        Assert.Equal(["Story"], SceneNames.Loaded());
    }

    [Fact]
    public void A_second_overlay_destroys_itself()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        var copy = ResourcesLoader.InstantiateNewTransition();
        // A frame passes before the overlays are counted, so that the removal of the duplicate can
        // take effect.
        host.Step();
        Assert.Same(overlay, copy);
        Assert.Single(EngineObject.FindObjectsOfType<StoryTransition>());
    }

    [Fact]
    public void Without_a_bank_the_overlay_cannot_be_made_and_that_is_logged()
    {
        using var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        content.Scenes("Story");
        using var host = Start();
        using var log = Log.Capture();
        // Reading the instance is what attempts the creation, so the log capture has to be opened
        // before this line.
        Assert.Null(StoryTransition.instance);
        Assert.True(log.Contains(LogLevel.Error, "Could not instantiate Prefab Transition"));
    }

    [Fact]
    public void ChangeColor_tints_every_live_image_it_lists()
    {
        using var content = Content();
        using var host = Start();
        var overlay = StoryTransition.instance!;
        var a = new GameObject("a", typeof(Fablet.Engine.UI.RectTransform)).AddComponent<Fablet.Engine.UI.Image>();
        var b = new GameObject("b", typeof(Fablet.Engine.UI.RectTransform)).AddComponent<Fablet.Engine.UI.Image>();
        // The null sits between two images, so b is tinted only if the loop skips the gap and
        // carries on.
        overlay.toChangeColor = [a, null, b];
        overlay.ChangeColor(new Color(0, 1, 0));
        Assert.Equal(new Color(0, 1, 0), a.Color);
        Assert.Equal(new Color(0, 1, 0), b.Color);
    }

    [Fact]
    public void The_home_button_goes_to_the_menu_after_its_delay()
    {
        using var content = Content();
        using var host = Start();
        var go = new GameObject("Home");
        var home = go.AddComponent<HomeScript>();
        home.menuScene = "Menu";
        home.useDelay = true;
        home.delay = 1f;
        home.BeginTransition();
        host.Advance(0.9f);
        // The overlay is searched for, not read through instance, because that property would
        // create it and spoil the check. At 0.9 s the one-second delay is still running; at 1.1 s
        // the change has begun.
        Assert.Null(EngineObject.FindObjectOfType<StoryTransition>());
        host.Advance(0.2f);
        var overlay = StoryTransition.instance!;
        Assert.True(overlay.loading);
        host.StepUntil(() => !overlay.loading, 600);
        Assert.Equal(["Menu"], SceneNames.Loaded());
    }

    [Fact]
    public void The_home_button_plays_its_press_trigger()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Home");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("c");
        controller.AddParameter("Press", AnimatorControllerParameterType.Trigger);
        // Idle has no transition that could consume the trigger, so it stays set and can be read
        // after the press.
        controller.AddState("Idle");
        animator.Controller = controller;
        var home = go.AddComponent<HomeScript>();
        go.SetActive(true);
        home.TriggerOnPress("Press");
        Assert.True(animator.IsTriggerSet("Press"));
    }
}
