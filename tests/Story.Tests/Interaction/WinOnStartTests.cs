/*
 * Checks the win condition that completes by itself, first alone and then as the last step of an
 * act. Both tests advance a StoryRig by frames or seconds and read the outcome from messages
 * received or from the story's current act. Objects are switched off while they are put together,
 * because the conditions begin work once active and must find their fields already filled.
 */
using Vantok.TamsuFablet;

namespace Fablet.Story.Tests.Interaction;

/// <summary>The win condition that completes by itself: a pause at the end of an act.</summary>
public sealed class WinOnStartTests
{
    private sealed class Inbox : Behaviour, IMessagesReceiver
    {
        public readonly List<Message> Got = new();
        public void ReceiveMessage(Message newMessage) => Got.Add(newMessage);
    }

    [Fact]
    public void It_reports_Win_to_its_target_on_its_first_frame_and_only_once()
    {
        using var rig = new StoryRig();
        var inbox = new GameObject("Act").AddComponent<Inbox>();
        var pause = new GameObject("Pause");
        pause.SetActive(false);
        var win = pause.AddComponent<WinOnStart>();
        win.target = inbox.GameObject;
        // Frames pass while the object is off, so the empty inbox shows that activity, not mere
        // existence, sets the report going.
        rig.Host.Step(3);
        Assert.Empty(inbox.Got);

        pause.SetActive(true);
        rig.Host.Step();
        var got = Assert.Single(inbox.Got);
        Assert.Equal(Message.WIN, got.Type);
        Assert.Same(pause, got.From);
        Assert.False(win.Enabled);

        // Switched off and on again (the act shown a second time), it does not report twice.
        pause.SetActive(false);
        pause.SetActive(true);
        // The condition disabled itself after reporting. Unless it is enabled again here, the
        // count below would stay at one without testing anything.
        win.Enabled = true;
        rig.Host.Step(3);
        Assert.Single(inbox.Got);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void After_the_puzzle_the_act_stays_for_the_pause_before_the_story_moves_on()
    {
        using var rig = new StoryRig();
        var story = new GameObject("Story").AddComponent<GameScenes>();
        var act = new GameObject("Act");
        act.SetActive(false);
        var condition = new GameObject("Condition");
        condition.SetActive(false);
        condition.Transform.SetParent(act.Transform);
        var puzzle = condition.AddComponent<WinScript>();
        var thing = StoryRig.Box("thing", Vector2.Zero).AddComponent<TouchScript>();
        puzzle.triggers.Add(new TriggerData { obj = thing });
        var look = new GameObject("Look");
        look.SetActive(false);
        look.Transform.SetParent(act.Transform);
        var pause = look.AddComponent<WinOnStart>();
        var script = act.AddComponent<ActScript>();
        script.winOrder.Add(new ActScript.WinObjects { obj = puzzle, delay = 0 });
        script.winOrder.Add(new ActScript.WinObjects { obj = pause, delay = 1.5f });
        var next = new GameObject("Next");
        story.acts.AddRange([act, next]);
        rig.Host.Step(2);
        Assert.True(condition.ActiveSelf);

        rig.Host.Tap(rig.OnScreen(thing.Transform.Position));
        rig.Host.Step();
        Assert.True(puzzle.IsComplete);
        // The tap completes the first condition, then 1.2 s falls short of the pause's 1.5 s
        // delay. The further 0.5 s makes 1.7 s and lets the act change.
        rig.Host.Advance(1.2f);
        Assert.Equal(0, story.currentAct);
        Assert.True(act.ActiveSelf);

        rig.Host.Advance(0.5f);
        Assert.Equal(1, story.currentAct);
        Assert.False(act.ActiveSelf);
        Assert.True(next.ActiveSelf);
        // One more second shows that the finished pause does not push the story past the second
        // act.
        rig.Host.Advance(1f);
        Assert.Equal(1, story.currentAct);
    }
}
