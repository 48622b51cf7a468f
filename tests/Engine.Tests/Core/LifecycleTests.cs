/*
 * Pins down the order in which a behaviour's handlers run during creation, frames, deactivation,
 * destruction and quitting. A Recorder component writes each handler call into one shared list as
 * tag and name, and the tests drive the host frame by frame and compare that list. Most of them
 * clear it after setup, so the expected sequence covers only the step under test. The last test
 * uses a component that throws, to show that an error stays contained.
 */
namespace Fablet.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, which is what makes the order between different objects
        /// visible. It outlives a test, so each test starts by clearing it.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Read when a handler runs, not when it is added, so calls made before the tag is set are
        /// recorded with an empty prefix.
        /// </summary>
        public string Tag2 = "";

        private void Add(string what) => Calls.Add($"{Tag2}:{what}");
        protected override void Awake() => Add("awake");
        protected override void OnEnable() => Add("enable");
        protected override void OnDisable() => Add("disable");
        protected override void Start() => Add("start");
        protected override void Update() => Add("update");
        protected override void LateUpdate() => Add("late");
        protected override void FixedUpdate() => Add("fixed");
        protected override void OnDestroy() => Add("destroy");
        protected override void OnApplicationQuit() => Add("quit");
    }

    [Fact]
    public void A_frame_runs_handlers_in_the_engine_order()
    {
        // At 0.02 s a frame, the second and third frames each hold exactly one fixed update, which
        // the expected lists rely on.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Tag2 = "a";
        // The creation handlers ran at once, before the tag was set.
        Assert.Equal([":awake", ":enable"], Recorder.Calls);
        Recorder.Calls.Clear();

        host.Step();
        // Fixed steps come before start in a frame; a behaviour gets them once it has started.
        Assert.Equal(["a:start", "a:update", "a:late"], Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(["a:fixed", "a:update", "a:late"], Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive()); // deferred to the end of the frame
        host.Step();
        // The object still gets its full last frame; disable and destroy follow only after late
        // update.
        Assert.Equal(["a:fixed", "a:update", "a:late", "a:disable", "a:destroy"], Recorder.Calls);
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Inactive_objects_delay_creation_until_activated_and_children_follow_parents()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // Under an inactive parent AddComponent runs no handlers, so the tag is in place before
        // awake, unlike in the test above.
        parent.AddComponent<Recorder>().Tag2 = "p";
        child.AddComponent<Recorder>().Tag2 = "c";
        Assert.Empty(Recorder.Calls);
        // The child was never switched off itself; it is inactive only through its parent.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // The parent finishes both awake and enable before the child begins either.
        Assert.Equal(["p:awake", "p:enable", "c:awake", "c:enable"], Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["p:disable", "c:disable"], Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        Assert.Equal(["p:enable", "c:enable"], Recorder.Calls); // created once only
    }

    [Fact]
    public void Disabling_a_behaviour_before_its_first_frame_postpones_start()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var r = new GameObject("x").AddComponent<Recorder>();
        r.Tag2 = "x";
        // Awake and enable have already run at this point; only start is still pending, and it
        // must wait while the behaviour is off.
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("x:start", Recorder.Calls);
        r.Enabled = true;
        host.Step();
        Assert.Contains("x:start", Recorder.Calls);
        // Start must come once after enabling, not once for each frame that was missed.
        Assert.Single(Recorder.Calls, c => c == "x:start");
    }

    [Fact]
    public void Destroying_twice_is_harmless_and_children_go_first()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Recorder>().Tag2 = "p";
        child.AddComponent<Recorder>().Tag2 = "c";
        host.Step();
        Recorder.Calls.Clear();
        EngineObject.Destroy(parent);
        // The second request falls in the same frame, before the first is carried out; a repeated
        // teardown would add entries to the list below.
        EngineObject.Destroy(parent);
        host.Step();
        // The step also records the frame's ordinary updates, so only the teardown calls are kept.
        var teardown = Recorder.Calls.Where(c => c.EndsWith("disable", StringComparison.Ordinal) || c.EndsWith("destroy", StringComparison.Ordinal)).ToList();
        // Destruction goes child first, with disable and destroy paired per object, whereas
        // deactivation starts at the parent.
        Assert.Equal(["c:disable", "c:destroy", "p:disable", "p:destroy"], teardown);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Quit_runs_quit_handlers_then_tears_down()
    {
        // Disposed by hand below, because the shutdown itself is what is being tested.
        var host = new HeadlessHost();
        Recorder.Calls.Clear();
        new GameObject("q").AddComponent<Recorder>().Tag2 = "q";
        host.Step();
        Recorder.Calls.Clear();
        host.Dispose();
        Assert.Equal(["q:quit", "q:disable", "q:destroy"], Recorder.Calls);
    }

    [Fact]
    public void An_error_in_a_handler_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        // Collects log output so that the error can be asserted on.
        using var log = Log.Capture();
        Recorder.Calls.Clear();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>().Tag2 = "good";
        host.Step();
        // If the exception escaped the handler, the step would throw or the other object would
        // miss its update.
        Assert.Contains("good:update", Recorder.Calls);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    /// <summary>
    /// Throws on each update, standing for any faulty game code.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
