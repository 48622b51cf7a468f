/*
 * Checks how AuthoredEvent runs calls stored as data: a PersistentCall names a target, a method
 * and the kind of argument, and Invoke finds the method by its name. CallSink records what reaches
 * it, and the assertions read that record. Three tests build their events in code, while the last
 * loads one from a template file and checks its copies. Each test creates a HeadlessHost before
 * its game objects.
 */
using Fablet.Engine.Events;
using Fablet.Toolkit.Tests.Core;

namespace Fablet.Toolkit.Tests.Engine;

/// <summary>
/// There are no shared fields; hosts, logs and content are local to a test and disposed at its end.
/// </summary>
public class AuthoredEventTests
{
    [Fact]
    public void Calls_run_in_order_with_their_arguments_then_the_listeners()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("target");
        var sink = go.AddComponent<CallSink>();
        var order = new List<string>();
        // The argument member selects which typed value is passed: Float takes floatArgument, so
        // Set receives 2.5.
        var e = new AuthoredEvent
        {
            calls =
            [
                new PersistentCall { target = sink, method = nameof(CallSink.Say), argument = PersistentArgument.String, stringArgument = "hello" },
                new PersistentCall { target = sink, method = nameof(CallSink.Set), argument = PersistentArgument.Float, floatArgument = 2.5f },
                new PersistentCall { target = go, method = nameof(GameObject.SetActive), argument = PersistentArgument.Bool, boolArgument = false },
            ],
        };
        // The text is built when the listener runs, so "hello:False" shows that both the first and
        // the last stored call came before it.
        e.AddListener(() => order.Add(sink.Last + ":" + go.ActiveSelf));
        e.Invoke();
        Assert.Equal("hello", sink.Last);
        Assert.Equal(2.5f, sink.Value);
        Assert.False(go.ActiveSelf);
        Assert.Equal(["hello:False"], order);
    }

    [Fact]
    public void An_object_target_reaches_the_methods_of_its_components_and_properties_by_name()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("target");
        var sink = go.AddComponent<CallSink>();
        var other = new GameObject("other");
        // A GameObject has no Ping or Take, so the search goes on to its components and finds the
        // sink. Enabled is a property, and the Bool argument is assigned to it.
        new AuthoredEvent
        {
            calls =
            [
                new PersistentCall { target = go, method = nameof(CallSink.Ping) },
                new PersistentCall { target = sink, method = nameof(Behaviour.Enabled), argument = PersistentArgument.Bool, boolArgument = false },
                new PersistentCall { target = go, method = nameof(CallSink.Take), argument = PersistentArgument.Object, objectArgument = other.Transform },
            ],
        }.Invoke();
        Assert.Equal(1, sink.Count);
        Assert.False(sink.Enabled);
        // Take ran after the sink had been disabled, so a disabled component still receives calls.
        Assert.Equal("other", sink.Last);
    }

    [Fact]
    public void A_missing_method_is_logged_once_a_failing_call_does_not_stop_the_others_and_a_missing_target_is_skipped()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var go = new GameObject("target");
        var sink = go.AddComponent<CallSink>();
        var dead = new GameObject("dead").AddComponent<CallSink>();
        // Leaves a reference that is not null but whose object is destroyed, a separate case from
        // the null target below.
        EngineObject.DestroyImmediate(dead.GameObject);
        var e = new AuthoredEvent
        {
            calls =
            [
                new PersistentCall { target = sink, method = "NoSuchMethod" },
                new PersistentCall { target = sink, method = nameof(CallSink.Fail) },
                new PersistentCall { target = dead, method = nameof(CallSink.Ping) },
                new PersistentCall { target = null, method = nameof(CallSink.Ping) },
                new PersistentCall { target = sink, method = nameof(CallSink.Ping) },
            ],
        };
        // Invoked twice to tell the two kinds of logging apart: the unknown method is reported
        // once in total, the throwing one at each run.
        e.Invoke();
        e.Invoke();
        // Ping on the live sink is the last call in the list, so a count of 2 shows that both runs
        // got past the four before it.
        Assert.Equal(2, sink.Count);
        Assert.Equal(0, dead.Count);
        Assert.Equal(1, log.Count(LogLevel.Error, "NoSuchMethod"));
        Assert.Equal(2, log.Count(LogLevel.Error, "boom"));
    }

    [Fact]
    public void An_authored_event_is_read_from_a_scene_file_and_copies_follow_their_targets()
    {
        // Declared before the host, so it is disposed after it and the content outlives the
        // objects loaded from it.
        using var content = new Sandbox(ownContent: true);
        content.Write("T.template.json", """
            { "root": { "name": "T", "id": "root", "components": [
                { "$type": "Fablet.Toolkit.Tests.Core.CallSink", "id": "sink" },
                { "$type": "ActionAfterDelay", "delay": 0, "ActionToDoAfterDelay": { "calls": [
                    { "target": { "$ref": "sink" }, "method": "Say", "argument": "String", "stringArgument": "done" } ] } } ] } }
            """);
        using var host = new HeadlessHost();
        var template = Fablet.Engine.Content.Resources.Load<GameObject>("T")!;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // The event is invoked directly, without waiting for the component's own delay.
        a.GetComponent<ActionAfterDelay>()!.ActionToDoAfterDelay.Invoke();
        Assert.Equal("done", a.GetComponent<CallSink>()!.Last);
        // Each copy's reference points to its own sink: had the copies kept a common target, the
        // call on the first would not have been recorded only there.
        Assert.Equal("", b.GetComponent<CallSink>()!.Last);
    }
}
