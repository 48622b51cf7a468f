using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Core;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;

namespace Vantok.TamsuFablet;

/// <summary>
/// The story side's scene-change overlay: its animator plays in, (optionally) paused and out
/// animations whose ends are reported by animation events (<see cref="EndTransition"/>,
/// <see cref="EndPause"/>); between them the next scene is loaded in single mode. One overlay
/// lives at a time and it survives the loads it starts. Waits for animation events and for the
/// scene have time limits: a missing event or scene is logged and the change goes on.
/// </summary>
public sealed class Transition : Behaviour
{
    private static Transition? Live
    {
        get => StoryWorld.Current.Transition;
        set => StoryWorld.Current.Transition = value;
    }

    [NonSerialized] public Animator? anim;
    [NonSerialized] public CanvasGroup? cg;

    /// <summary>Wait at least <see cref="delay"/> seconds between the closed screen and the start of the load.</summary>
    public bool useDelay = true;
    public float delay = 1.5f;

    public string pausedTrigger = "";
    public string inTrigger = "";
    public string outTrigger = "";

    /// <summary>Tinted by <see cref="ChangeColor"/>.</summary>
    public Image?[] toChangeColor = [];

    /// <summary>Real seconds an animation may take to report its end before the change goes on without it.</summary>
    public float animationWaitLimit = 5f;

    /// <summary>Real seconds the next scene may take to load.</summary>
    public float sceneWaitLimit = 10f;

    [NonSerialized] public bool loading;
    [NonSerialized] public bool transiting;
    [NonSerialized] public float time;

    /// <summary>Run once when the current change ends.</summary>
    [NonSerialized] public Action? cbEnd;

    /// <summary>The live overlay: the one already made, else one in the loaded scenes, else a new copy of the bank's template.</summary>
    public static Transition? instance
    {
        get
        {
            if (Live.IsAlive()) return Live;
            var found = FindObjectOfType<Transition>();
            if (found is not null)
            {
                Live = found;
                return found;
            }
            return ResourcesLoader.InstantiateNewTransition();
        }
    }

    /// <summary>The live overlay without making one.</summary>
    internal static Transition? Current => Live.IsAlive() ? Live : null;

    protected override void Awake()
    {
        if (Live.IsAlive() && !ReferenceEquals(Live, this))
        {
            Destroy(GameObject);
            return;
        }
        Live = this;
        DontDestroyOnLoad(this);
        anim = GameObject.GetComponent<Animator>();
        cg = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (anim is not null)
        {
            ResetTrigger(outTrigger);
            ResetTrigger(inTrigger);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Live, this)) Live = null;
    }

    /// <summary>Changes to scene <paramref name="name"/>; ignored while a change is in progress.</summary>
    public void LoadSceneByName_Transition(string name, bool withPause)
    {
        if (loading) return;
        StartCoroutine(ChangeScene(name, withPause));
    }

    public void ChangeColor(Color color)
    {
        foreach (var image in toChangeColor ?? [])
            if (image.IsAlive()) image!.Color = color;
    }

    /// <summary>Called by the overlay's in and out animations when they end.</summary>
    public void EndTransition() => transiting = false;

    /// <summary>Called by the overlay's paused animation when it ends.</summary>
    public void EndPause() => transiting = false;

    private IEnumerator ChangeScene(string name, bool withPause)
    {
        if (loading) yield break;
        loading = true;
        if (withPause)
        {
            if (cg is not null) cg.BlocksRaycasts = false;
            yield return Animate(pausedTrigger, "paused");
            if (cg is not null) cg.BlocksRaycasts = true;
        }
        yield return Animate(inTrigger, "in");

        if (useDelay)
        {
            time = Time.UnscaledTime;
            while (Time.UnscaledTime - time < delay) yield return null;
        }

        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        var limit = Time.UnscaledTime + sceneWaitLimit;
        while (!(SceneManager.GetSceneByName(name) is { } s && s.IsValid()))
        {
            if (op.Error is not null || Time.UnscaledTime >= limit)
            {
                Log.Error($"Story transition: scene '{name}' could not be loaded ({op.Error ?? "it did not load in time"}); opening on the current scene");
                break;
            }
            yield return null;
        }

        yield return Animate(outTrigger, "out");
        loading = false;
        var end = cbEnd;
        cbEnd = null;
        end?.Invoke();
    }

    /// <summary>Sets a trigger and waits for the animation to report its end, within the time limit.</summary>
    private IEnumerator Animate(string trigger, string what)
    {
        if (anim is null) yield break;
        SetTrigger(trigger);
        transiting = true;
        var limit = Time.UnscaledTime + animationWaitLimit;
        while (transiting)
        {
            if (Time.UnscaledTime >= limit)
            {
                Log.Warning($"Story transition: the {what} animation of '{Name}' did not report its end within {animationWaitLimit:0.##} s; going on");
                transiting = false;
                yield break;
            }
            yield return null;
        }
    }

    private void SetTrigger(string trigger)
    {
        if (anim is not null && !string.IsNullOrEmpty(trigger)) anim.SetTrigger(trigger);
    }

    private void ResetTrigger(string trigger)
    {
        if (anim is not null && !string.IsNullOrEmpty(trigger)) anim.ResetTrigger(trigger);
    }
}
