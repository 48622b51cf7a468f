/*
 * Checks that ActionAfterDelay runs its event one delay of game time after each call, with
 * overlapping calls timed separately. EventCalling builds an event that names a CallSink method as
 * text, and the tests step 0.25 s frames and read the sink's counter.
 */
using Fablet.Engine.Events;

namespace Fablet.Toolkit.Tests.Core;

public sealed class CallSink : Behaviour
{
    public int Count;
    public string Last = "";
    public float Value;
    public bool Flag;

    public void Ping() => Count++;
    public void Say(string text) => Last = text;
    public void Set(float v) => Value = v;
    public void Take(GameObject go) => Last = go.Name;
    public void Fail() => throw new InvalidOperationException("boom");
}

public class ActionAfterDelayTests
{
    private static AuthoredEvent EventCalling(EngineObject target, string method) =>
        new() { calls = [new PersistentCall { target = target, method = method }] };

    [Fact]
    public void The_event_runs_after_the_delay_of_game_time_once_per_call()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var go = new GameObject("a");
        var sink = go.AddComponent<CallSink>();
        go.SetActive(false);
        var action = go.AddComponent<ActionAfterDelay>();
        action.delay = 2f;
        action.ActionToDoAfterDelay = EventCalling(sink, nameof(CallSink.Ping));
        go.SetActive(true); // the wait is made when the component is created

        action.Action();
        host.Step(4);
        action.Action();
        // Seven frames since the first call are 1.75 s, one short of the 2 s delay.
        host.Step(3);
        Assert.Equal(0, sink.Count);
        host.Step(1); // 2 s after the first call
        Assert.Equal(1, sink.Count);
        // Frame 11; the second call came at frame 4 and is due at frame 12.
        host.Step(3);
        Assert.Equal(1, sink.Count);
        host.Step(1); // 2 s after the second
        Assert.Equal(2, sink.Count);
    }

    [Fact]
    public void Calling_twice_within_the_delay_runs_the_event_twice()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var go = new GameObject("a");
        go.SetActive(false);
        var sink = go.AddComponent<CallSink>();
        var action = go.AddComponent<ActionAfterDelay>();
        action.delay = 1f;
        action.ActionToDoAfterDelay = EventCalling(sink, nameof(CallSink.Ping));
        go.SetActive(true);
        action.Action();
        host.Step();
        action.Action();
        // Ten frames are 2.5 s and cover both 1 s waits, which began 0.25 s apart. A count of 2
        // shows that the second call neither restarted nor replaced the first wait.
        host.Step(10);
        Assert.Equal(2, sink.Count);
    }
}
