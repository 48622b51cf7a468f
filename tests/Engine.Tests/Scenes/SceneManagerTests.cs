/*
 * Runs scene loads and unloads against a headless host and the scenes of FixtureContent, and looks
 * at the results through GameObject.Find and SceneManager. Both are set up before any scene call
 * and disposed when the test ends. Outside a frame LoadScene takes effect before it returns;
 * asynchronous work and loads asked during a frame need the host to step. Loader and
 * AskDuringUpdate are behaviours that watch a load from inside the running frame loop.
 */
using System.Collections;
using Fablet.Engine.Tests.Content;

namespace Fablet.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Loads a scene additively from a coroutine and notes the progress once per resume. Op stays
    /// null until LoadAsync starts to run.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public readonly List<float> Progress = new();
        public AsyncOperation? Op;

        public IEnumerator LoadAsync(string name)
        {
            Op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
            while (!Op.IsDone)
            {
                Progress.Add(Op.Progress);
                yield return null;
            }
            // Notes the value after completion, which the loop cannot see. For an operation that
            // is done from the start, this is the only entry.
            Progress.Add(Op.Progress);
        }
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Both objects are made in the scene that is active before any load, \"Untitled\"; only
        // the call to DontDestroyOnLoad sets them apart.
        var lost = new GameObject("lost");

        SceneManager.LoadScene("First");
        Assert.Equal("First", SceneManager.GetActiveScene()!.Name);
        Assert.True(lost.IsDestroyed);
        Assert.True(kept.IsAlive());
        Assert.Contains("Untitled", unloaded);
        var later = GameObject.Find("Later")!;
        Assert.Same(later, GameObject.Find("Root")!.GetComponent<FixtureLink>()!.target); // forward reference
        Assert.Equal((5, "Player"), (later.Layer, later.Tag));
        Assert.NotNull(GameObject.Find("FromTemplate")!.Transform.Find("Face"));

        SceneManager.LoadScene("Second");
        Assert.Null(GameObject.Find("Later"));
        Assert.NotNull(GameObject.Find("SecondRoot"));
        Assert.Contains("First", unloaded);
        // The mark must outlast more than one load: the object has now survived First and Second.
        Assert.NotNull(GameObject.Find("kept"));
    }

    [Fact]
    public void Asynchronous_additive_load_reports_progress_and_unload_notifies()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        SceneManager.LoadScene("First");
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.LoadAsync("Second"));
        Assert.True(host.StepUntil(() => loader.Op!.IsDone, 10));
        // StepUntil stops as soon as the operation is done; one more frame lets the coroutine
        // resume and record the final 1.
        host.Step();
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(1f, loader.Progress[^1]);
        Assert.Contains(loader.Progress, p => p < 1f);
        Assert.Equal("First", SceneManager.GetActiveScene()!.Name); // additive loads do not take over

        var gone = "";
        // Subscribed only now, so that the name can come from no earlier unload.
        SceneManager.SceneUnloaded += s => gone = s.Name;
        var unload = SceneManager.UnloadSceneAsync("Second");
        host.StepUntil(() => unload.IsDone, 5);
        Assert.Equal("Second", gone);
        Assert.Null(GameObject.Find("SecondRoot"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Held_activation_waits_at_nine_tenths()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        var op = SceneManager.LoadSceneAsync("Second");
        // Must be set before the first step, or the scene could activate before the hold takes
        // effect.
        op.AllowSceneActivation = false;
        host.Step(3);
        // Three frames are enough to finish loading, and 0.9 is where progress stays until
        // activation is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("SecondRoot"));
    }

    [Fact]
    public void A_scene_not_in_the_build_is_reported_and_nothing_waits_for_ever()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        using var log = Log.Capture();
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // A failed load counts as done at once, without a step. A caller that waits for IsDone
        // therefore gets out, and must look at Error to tell failure from success.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.True(log.Contains(LogLevel.Error, "'Nowhere'"));
        var loader = new GameObject("l").AddComponent<Loader>();
        var routine = loader.StartCoroutine(loader.LoadAsync("Nowhere"));
        host.Step(2);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_load_asked_during_a_frame_takes_effect_after_it()
    {
        using var host = new HeadlessHost();
        using var content = FixtureContent.Use();
        SceneManager.LoadScene("First");
        // The asker lives on an object of First, so the load it asks for also destroys it. Its
        // field can still be read afterwards, as the C# object remains.
        var asker = GameObject.Find("Root")!.AddComponent<AskDuringUpdate>();
        host.Step();
        Assert.True(asker.StillAliveAfterAsking);
        Assert.NotNull(GameObject.Find("SecondRoot"));
        Assert.True(asker.IsDestroyed);
    }

    private sealed class AskDuringUpdate : Behaviour
    {
        public bool StillAliveAfterAsking;

        protected override void Update()
        {
            // Asks only once; without this a further Update would request the load again.
            if (StillAliveAfterAsking) return;
            SceneManager.LoadScene("Second");
            // True only if the request left both sides untouched: the asker is still alive and
            // nothing of Second exists yet.
            StillAliveAfterAsking = this.IsAlive() && GameObject.Find("SecondRoot") is null;
        }
    }
}
