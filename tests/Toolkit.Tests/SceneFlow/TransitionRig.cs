/*
 * Builds a throwaway project of four scenes, starts a headless host on scene A and puts up an
 * overlay whose animator goes Idle, Closing, Covered, Opening and back to Idle. A test creates the
 * rig, sends requests through Transition, steps Host and then reads States, which the event
 * handler fills with each state and its game time. The order of construction matters: the scenes
 * and the build list are written before the host starts, and the controller is in place before the
 * records that name its triggers.
 */
using Fablet.Engine.Animation;

namespace Fablet.Toolkit.Tests.SceneFlow;

/// <summary>
/// A small build (scenes A, B, C, D) and a transition overlay whose animator closes in 0.5 s and
/// opens in 0.4 s, with a float parameter "Look" that the selection record plays.
/// </summary>
public sealed class TransitionRig : IDisposable
{
    public const float CloseLength = 0.5f;
    public const float OpenLength = 0.4f;

    private readonly Sandbox _content;

    /// <summary>
    /// closeTrigger goes into the closing record alone; the controller keeps its "Close" parameter,
    /// so any other name gives a trigger that the animator lacks.
    /// </summary>
    public TransitionRig(string closeTrigger = "Close")
    {
        _content = new Sandbox(ownContent: true);
        foreach (var name in new[] { "A", "B", "C", "D" })
            _content.Write($"scenes/{name}.scene.json", $"{{ \"objects\": [ {{ \"name\": \"In {name}\" }} ] }}");
        _content.Write("build.json", "{ \"scenes\": [\"scenes/A.scene.json\", \"scenes/B.scene.json\", \"scenes/C.scene.json\", \"scenes/D.scene.json\"] }");
        Host = new HeadlessHost();
        SceneManager.LoadScene("A");

        var go = new GameObject("Transition");
        Animator = go.AddComponent<Animator>();
        Animator.Controller = MakeController();
        Transition = go.AddComponent<Transition>();
        Transition.inTrigger = new DataEnum_Animation { item = go, trigger = closeTrigger };
        Transition.outTrigger = new DataEnum_Animation { item = go, trigger = "Open" };
        Transition.transitionSelect = new AnimationTrigger { item = go, trigger = "Look", type = AnimatorControllerParameterType.Float, typeClass = AnimationTrigger.TypeTrigger.Delayed };
        // The singleton must already be this overlay before any frame has run, since code that
        // goes through Instance has to reach the object the test watches.
        Assert.Same(Transition, Transition.Instance);
        // The clock is read inside the handler, so the stored time is that of the firing and not
        // of the later assertion.
        Transition.transitionEvent += (_, e) => States.Add((e.state, Time.GameTime));
    }

    public HeadlessHost Host { get; }
    public Sandbox Content => _content;
    public Animator Animator { get; }
    public Transition Transition { get; }

    /// <summary>Every state fired, with the game time it was fired at.</summary>
    public List<(Transition.TransitionState State, float Time)> States { get; } = new();

    public List<Transition.TransitionState> Order => States.Select(s => s.State).ToList();

    /// <summary>
    /// Gives the earliest firing and throws if the state was never fired; Fired asks the same
    /// without throwing.
    /// </summary>
    public float TimeOf(Transition.TransitionState state) => States.First(s => s.State == state).Time;

    public bool Fired(Transition.TransitionState state) => States.Any(s => s.State == state);

    public static string[] LoadedSceneNames()
    {
        var names = new string[SceneManager.SceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).Name;
        return names;
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("overlay");
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Look", AnimatorControllerParameterType.Float);
        var idle = c.AddState("Idle", new AnimationClip("idle") { Length = 1, IsLooping = true });
        var closing = c.AddState("Closing", new AnimationClip("closing") { Length = CloseLength });
        var covered = c.AddState("Covered", new AnimationClip("covered") { Length = 1, IsLooping = true });
        var opening = c.AddState("Opening", new AnimationClip("opening") { Length = OpenLength });
        // Triggers start the closing and the opening, while exit time ends them. With "Close" set,
        // Closing plays its 0.5 s and passes to Covered, which loops until "Open" is set.
        idle.AddTransition("Closing").AddCondition(AnimatorConditionMode.If, 0, "Close");
        closing.AddTransition("Covered").HasExitTime = true;
        covered.AddTransition("Opening").AddCondition(AnimatorConditionMode.If, 0, "Open");
        opening.AddTransition("Idle").HasExitTime = true;
        c.DefaultState = "Idle";
        return c;
    }

    public void Dispose()
    {
        // The host goes first because the scenes it runs come from the content that is disposed
        // next.
        Host.Dispose();
        _content.Dispose();
    }
}
