/*
 * Tests the pause that closes an act, played through a whole small story of two acts. Story makes
 * the acts, Condition and Pause hang inactive win objects under the first one, and each test lists
 * them in the act script's winOrder before the first frame. From then on the story and act scripts
 * switch things on, taps fulfil the conditions, and time is advanced to just before and just after
 * a pause should end. The story's currentAct shows whether the act has moved on.
 */
using Vantok.TamsuFablet;

namespace Fablet.Story.Tests.Interaction;

/// <summary>The closing pause of an act: it reports only after its conditions and its seconds.</summary>
public sealed class WinAfterConditionsTests
{
    /// <summary>
    /// The condition goes under the act and stays inactive; no test switches it on, so the act
    /// script has to. The thing to touch stands outside the act and is active from the beginning.
    /// </summary>
    private static (WinScript win, TouchScript thing) Condition(Transform act, string name, float x)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(act);
        var ws = go.AddComponent<WinScript>();
        var thing = StoryRig.Box(name + " thing", new Vector2(x, 0)).AddComponent<TouchScript>();
        ws.triggers.Add(new TriggerData { obj = thing });
        return (ws, thing);
    }

    /// <summary>
    /// A pause takes any WinScript as a condition and is one itself, so it can stand in the win
    /// order and be waited for by another pause.
    /// </summary>
    private static WinAfterConditions Pause(Transform act, float seconds, params WinScript[] after)
    {
        var go = new GameObject("Pause");
        go.SetActive(false);
        go.Transform.SetParent(act);
        var pause = go.AddComponent<WinAfterConditions>();
        pause.seconds = seconds;
        pause.conditions.AddRange(after);
        return pause;
    }

    private static (GameScenes story, GameObject act, GameObject next) Story()
    {
        var story = new GameObject("Story").AddComponent<GameScenes>();
        var act = new GameObject("Act");
        // Inactive, so that the act script and its win order can be added before the act wakes;
        // the story script brings it up as act 0.
        act.SetActive(false);
        var next = new GameObject("Next");
        story.acts.AddRange([act, next]);
        return (story, act, next);
    }

    /// <summary>
    /// Run for both ways an act hands out its win objects, one after another or all at the start.
    /// The pause must behave the same, although in the second case it is awake long before its
    /// conditions are done.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_act_moves_on_only_when_every_condition_is_done_and_the_pause_is_over(bool allAtStart)
    {
        using var rig = new StoryRig();
        var (story, act, next) = Story();
        var (a, aThing) = Condition(act.Transform, "A", -2);
        var (b, bThing) = Condition(act.Transform, "B", 2);
        var pause = Pause(act.Transform, 1.5f, a, b);
        var script = act.AddComponent<ActScript>();
        script.activateAllAtStart = allAtStart;
        foreach (var w in new[] { a, b, pause }) script.winOrder.Add(new ActScript.WinObjects { obj = w, delay = 0 });
        rig.Host.Step(2);

        rig.Host.Tap(rig.OnScreen(aThing.Transform.Position));
        rig.Host.Step(2);
        // Two seconds are more than the 1.5 of the pause, so a pause that counted from its own
        // start or from the first condition alone would end the act here.
        rig.Host.Advance(2f);
        // One condition is still open: however long the child waits, the act stays.
        Assert.Equal(0, story.currentAct);
        Assert.True(act.ActiveSelf);

        rig.Host.Tap(rig.OnScreen(bThing.Transform.Position));
        rig.Host.Step(2);
        // Still short of 1.5 seconds after the second tap; the next half second brings it to 1.7
        // and past the end.
        rig.Host.Advance(1.2f);
        Assert.Equal(0, story.currentAct);
        rig.Host.Advance(0.5f);
        Assert.Equal(1, story.currentAct);
        Assert.False(act.ActiveSelf);
        Assert.True(next.ActiveSelf);
        // Having reported, the pause switches itself off and cannot report again.
        Assert.False(pause.Enabled);
    }

    [Fact]
    public void The_pause_plays_its_win_objects_once_and_stays_silent_when_the_act_is_left_before_its_end()
    {
        using var rig = new StoryRig();
        var (story, act, _) = Story();
        var (a, aThing) = Condition(act.Transform, "A", 0);
        var pause = Pause(act.Transform, 1f, a);
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        // With the trigger "Enable" the object is switched on when the pause reports, so its
        // active state shows whether that has happened.
        pause.winObj = [new TriggerItem { item = shown, trigger = "Enable" }];
        var script = act.AddComponent<ActScript>();
        script.winOrder.Add(new ActScript.WinObjects { obj = a, delay = 0 });
        script.winOrder.Add(new ActScript.WinObjects { obj = pause, delay = 0 });
        rig.Host.Step(2);
        rig.Host.Tap(rig.OnScreen(aThing.Transform.Position));
        rig.Host.Step(2);
        // Half of the one-second pause, so its win object must still be hidden.
        rig.Host.Advance(0.5f);
        Assert.False(shown.ActiveSelf);

        // The child leaves the act half way through the pause: nothing reports afterwards.
        act.SetActive(false);
        rig.Host.Advance(2f);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(0, story.currentAct);

        // Shown again, the pause starts over and reports once.
        act.SetActive(true);
        // No second tap is made: the condition stays done and only the seconds count again, with
        // 1.5 being enough for the full one-second pause.
        rig.Host.Advance(1.5f);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(1, story.currentAct);
        // A second report would show as a further change of the current act.
        rig.Host.Advance(2f);
        Assert.Equal(1, story.currentAct);
    }

    [Fact]
    public void A_pause_can_wait_for_another_pause_so_that_an_act_plays_its_ending_before_it_lingers()
    {
        using var rig = new StoryRig();
        var (story, act, _) = Story();
        var (a, aThing) = Condition(act.Transform, "A", 0);
        // A pause of zero seconds reports as soon as its condition is done, which makes it the
        // moment for the ending to appear.
        var ending = Pause(act.Transform, 0, a);
        var shown = new GameObject("Confetti");
        shown.SetActive(false);
        ending.winObj = [new TriggerItem { item = shown, trigger = "Enable" }];
        // Waits for the ending, not for the touch, so its two seconds begin once the confetti is
        // out.
        var linger = Pause(act.Transform, 2f, ending);
        var script = act.AddComponent<ActScript>();
        script.activateAllAtStart = true;
        foreach (var w in new[] { a, ending, linger }) script.winOrder.Add(new ActScript.WinObjects { obj = w, delay = 0 });
        rig.Host.Step(2);
        rig.Host.Tap(rig.OnScreen(aThing.Transform.Position));
        rig.Host.Step(3);
        // The ending shows at once, while the act is still on screen.
        Assert.True(shown.ActiveSelf);
        Assert.True(ending.IsComplete);
        Assert.True(act.ActiveSelf);
        // 1.5 seconds are short of the two; another 0.7 make 2.2 and let the act go.
        rig.Host.Advance(1.5f);
        Assert.Equal(0, story.currentAct);
        rig.Host.Advance(0.7f);
        Assert.Equal(1, story.currentAct);
    }
}
