/*
 * Builds touchable boxes, win conditions, acts and a story from bare objects and checks how
 * progress travels: touches count towards a condition, the completed condition sends Win, and an
 * act then turns on its next condition or lets the story move on. Condition() makes the common
 * pieces and leaves the condition switched off, so a test can finish the wiring first. One test
 * taps through the host; the others call IsTouched directly. Each test makes its StoryRig before
 * any object, then steps or advances its host where frames matter.
 */
using Vantok.TamsuFablet;

namespace Fablet.Story.Tests.Interaction;

/// <summary>Acts, win conditions and the message bus, built in code.</summary>
public sealed class ActsAndConditionsTests
{
    private sealed class Inbox : Behaviour, IMessagesReceiver
    {
        /// <summary>
        /// Keeps deliveries in order of arrival without filtering, so a test can count repeats as
        /// well as read the content.
        /// </summary>
        public readonly List<Message> Got = new();
        public void ReceiveMessage(Message newMessage) => Got.Add(newMessage);
    }

    /// <summary>
    /// Returns the condition still inactive, with one trigger per box and a fresh inbox as its
    /// target. Callers may replace the target or the parent before it comes on.
    /// </summary>
    private static (WinScript win, TouchScript[] things, Inbox inbox) Condition(int count, bool onlyOne = false)
    {
        var things = new TouchScript[count];
        var win = new GameObject("Condition");
        // Switched off before the script is added, so that it comes on only once triggers, target
        // and onlyOne are filled in.
        win.SetActive(false);
        var ws = win.AddComponent<WinScript>();
        for (var i = 0; i < count; i++)
        {
            // Boxes stand 2 units apart starting at x = -2: three of them sit at -2, 0 and 2,
            // which gives each its own place to tap.
            things[i] = StoryRig.Box("thing " + i, new Vector2(i * 2 - 2, 0)).AddComponent<TouchScript>();
            ws.triggers.Add(new TriggerData { obj = things[i] });
        }
        var inbox = new GameObject("Act").AddComponent<Inbox>();
        ws.target = inbox.GameObject;
        ws.onlyOne = onlyOne;
        return (ws, things, inbox);
    }

    [Fact]
    public void A_condition_completes_on_the_last_touch_and_reports_Win_once_to_its_target()
    {
        using var rig = new StoryRig();
        var (ws, things, inbox) = Condition(3);
        ws.GameObject.SetActive(true);
        rig.Host.Step();
        foreach (var t in things)
        {
            rig.Host.Tap(rig.OnScreen(t.Transform.Position));
            Assert.True(t.win);
        }
        Assert.Single(inbox.Got);
        Assert.Equal(Message.WIN, inbox.Got[0].Type);
        Assert.Same(ws.GameObject, inbox.Got[0].From);
        Assert.False(ws.Enabled);
    }

    [Fact]
    public void A_touch_in_the_frame_the_condition_comes_on_counts_once_and_the_condition_is_not_done_early()
    {
        using var rig = new StoryRig();
        var (ws, things, inbox) = Condition(3);
        ws.GameObject.SetActive(true);
        // Before the condition's first frame: it is bound but not yet armed.
        ws.IsTouched(things[0]);
        // These frames let the condition arm itself. Arming must neither lose the early touch nor
        // count it again: 1 of 3 stays counted, so two more touches complete it.
        rig.Host.Step(2);
        Assert.Empty(inbox.Got);
        Assert.Equal(3, ws.counter);
        Assert.Equal(1, ws.currentCounter);
        Assert.False(things[0].interractable);
        ws.IsTouched(things[1]);
        ws.IsTouched(things[2]);
        Assert.Single(inbox.Got);
    }

    [Fact]
    public void With_only_one_and_no_leftover_switch_off_a_second_counted_object_does_not_complete_the_condition_again()
    {
        using var rig = new StoryRig();
        var (ws, things, inbox) = Condition(2, onlyOne: true);
        ws.GameObject.SetActive(true);
        rig.Host.Step();
        ws.IsTouched(things[0]);
        // Completing switched the condition off, which alone could stop a second report. Turning
        // it on again takes that protection away, so the single message must come from the
        // condition remembering that it is done.
        ws.Enabled = true;
        ws.IsTouched(things[1]);
        Assert.True(things[1].win);
        Assert.Single(inbox.Got);
    }

    [Fact]
    public void A_target_without_a_receiver_is_named_in_an_error_instead_of_failing()
    {
        using var rig = new StoryRig();
        var (ws, things, _) = Condition(1);
        ws.target = new GameObject("Not an act");
        ws.GameObject.SetActive(true);
        rig.Host.Step();
        ws.IsTouched(things[0]);
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Not an act", StringComparison.Ordinal));
        Assert.False(ws.Enabled);
    }

    [Fact]
    public void An_act_switches_its_conditions_on_one_after_another_and_then_moves_the_story_on()
    {
        using var rig = new StoryRig();
        var story = new GameObject("Story").AddComponent<GameScenes>();
        var act = new GameObject("Act");
        act.SetActive(false);
        // The inboxes are dropped because this test watches the act instead. Nothing here points
        // either condition's target at the act, yet the act is expected to notice both wins.
        var (a, aThings, _) = Condition(1);
        var (b, bThings, _) = Condition(1);
        a.Transform.SetParent(act.Transform);
        b.Transform.SetParent(act.Transform);
        var script = act.AddComponent<ActScript>();
        script.winOrder.Add(new ActScript.WinObjects { obj = a, delay = 0 });
        script.winOrder.Add(new ActScript.WinObjects { obj = b, delay = 0.5f });
        var next = new GameObject("Next");
        // List order is story order: act has index 0 and next has index 1, the value currentAct
        // must reach.
        story.acts.AddRange([act, next]);
        rig.Host.Step(2);
        Assert.True(act.ActiveSelf);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        a.IsTouched(aThings[0]);
        // 0.6 s is just past the 0.5 s delay of the second condition, which counts from the first
        // one's win.
        rig.Host.Advance(0.6f);
        Assert.True(b.GameObject.ActiveSelf);
        b.IsTouched(bThings[0]);
        // Checked without another step: with nextActDelay left alone, the last win moves the story
        // on within the touch call itself.
        Assert.False(act.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.Equal(1, story.currentAct);
    }

    [Fact]
    public void An_act_told_to_linger_stays_on_that_long_after_its_last_win_so_its_reactions_are_seen()
    {
        using var rig = new StoryRig();
        var story = new GameObject("Story").AddComponent<GameScenes>();
        var act = new GameObject("Act");
        act.SetActive(false);
        var (a, aThings, _) = Condition(1);
        a.Transform.SetParent(act.Transform);
        var script = act.AddComponent<ActScript>();
        script.winOrder.Add(new ActScript.WinObjects { obj = a, delay = 0 });
        script.nextActDelay = 1.5f;
        var next = new GameObject("Next");
        story.acts.AddRange([act, next]);
        rig.Host.Step(2);

        a.IsTouched(aThings[0]);
        // The two advances straddle the 1.5 s delay: after 1.3 s the act must still be on, and
        // after 1.3 + 0.3 = 1.6 s it must be gone.
        rig.Host.Advance(1.3f);
        Assert.True(act.ActiveSelf);
        Assert.Equal(0, story.currentAct);
        rig.Host.Advance(0.3f);
        Assert.False(act.ActiveSelf);
        Assert.True(next.ActiveSelf);
        rig.Host.Advance(2f);
        Assert.Equal(1, story.currentAct); // moved on once
    }

    [Fact]
    public void A_cinematic_act_asks_for_the_next_act_once_however_long_its_object_stays_on()
    {
        using var rig = new StoryRig();
        var story = new GameObject("Story").AddComponent<GameScenes>();
        // The third act gives a repeated request somewhere to go: a second push would raise
        // currentAct to 2 instead of leaving it at 1.
        var acts = new[] { new GameObject("Cinematic"), new GameObject("Second"), new GameObject("Third") };
        var cinematic = acts[0].AddComponent<CinematiqueAct>();
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        cinematic.objects.Add(new Cinematique.Delay { obj = shown, timer = 0.1f });
        story.acts.AddRange(acts);
        rig.Host.Step();
        // Well past the 0.1 s timer of the only entry, so the cinematic has shown its object and
        // finished.
        rig.Host.Advance(0.3f);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(1, story.currentAct);
        // Something keeps the finished cinematic on: it must not push the story on at every step.
        acts[0].SetActive(true);
        rig.Host.Advance(0.5f);
        Assert.Equal(1, story.currentAct);
    }

    [Fact]
    public void The_bus_delivers_only_to_registered_receivers_and_ignores_a_message_without_addressee()
    {
        using var rig = new StoryRig();
        var inbox = new GameObject("Inbox").AddComponent<Inbox>();
        Messages.Send(new Message(null, "x", null, inbox.GameObject));
        Messages.Send(new Message(null, "x", null, null));
        Assert.Empty(inbox.Got);
        Messages.Register(inbox);
        // Registering twice is deliberate: the message sent next must still arrive once.
        Messages.Register(inbox);
        // Carries 1 where the earlier messages carried null, so the data check tells this delivery
        // from those.
        Messages.Send(new Message(1, "x", null, inbox.GameObject));
        Assert.Single(inbox.Got);
        Assert.Equal(1, inbox.Got[0].Data);
        Messages.Unregister(inbox);
    }
}
