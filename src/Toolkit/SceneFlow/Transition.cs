using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>
/// The shared screen transition: an overlay whose animator closes over the current scene, keeps
/// the screen covered while scenes load (or while other work is done) and opens again. Every
/// step is announced to subscribers. The overlay is this component's object; it survives scene
/// loads and stays hidden between transitions. Its routines run on the <see cref="CoroutineHolder"/>,
/// so hiding the overlay does not stop them.
/// </summary>
public sealed class Transition : MonoSingleton<Transition>, ITransitionSource
{
    public enum TransitionState
    {
        Closed = 0,
        Closing = 1,
        Loaded = 2,
        Open = 3,
        Opening = 4,
        PreOpening = 5,
        PreClosing = 6,
        PreLoading = 7,
        Loading = 8,
    }

    /// <summary>Minimum time the screen stays covered during a scene load, counted from the end of the closing.</summary>
    public float delay = 1.5f;

    /// <summary>
    /// How long, in real seconds, the closing or opening waits for the animator to leave the state it
    /// was in; an animator that never does (a missing trigger, a broken graph) must not keep the
    /// screen covered for ever.
    /// </summary>
    public float stateWaitLimit = 3f;

    /// <summary>
    /// How much larger than at rest the overlay's pictures are drawn ahead (the badge springs past
    /// its size as it grows in).
    /// </summary>
    public float pictureHeadroom = 1.15f;

    [SerializeField] private float _preDelay;
    [SerializeField] private bool _shouldStayEnabled;

    public DataEnum_Animation? inTrigger;
    public DataEnum_Animation? outTrigger;

    /// <summary>Played at each closing before <see cref="inTrigger"/>; its <c>delay</c> is the value it sets (the look of the next transition).</summary>
    public AnimationTrigger? transitionSelect;

    private bool _loading;
    private Coroutine? _routine;
    private readonly List<Scene> _scenesToUnload = new();
    private bool _watchingUnloads;
    private Action<Scene>? _unloadHandler;

    /// <summary>The subscribers, called with the transition as sender at every step.</summary>
    public event EventHandler<TransitionEvent>? transitionEvent;

    /// <summary>Raised with <see cref="TransitionState.PreLoading"/>: the environment switch listens to it.</summary>
    public event Action? PreLoading;

    public bool IsLoading => _loading;

    public float PreDelay => _preDelay;

    public bool ShouldStayEnabled => _shouldStayEnabled;

    // ---- requests ----

    public void LoadSceneByName_Transition(string[] names, Func<bool>? waitFor = null, float preDelay = 0, bool shouldStayEnabled = false)
    {
        ArgumentNullException.ThrowIfNull(names);
        _preDelay = preDelay;
        _shouldStayEnabled = shouldStayEnabled;
        if (_loading) return;
        ShowOverlay(true);
        _routine = CoroutineHolder.HoldCoroutine(LoadRoutine((string[])names.Clone(), waitFor));
    }

    public void LoadSceneByName_Transition(string name, Func<bool>? waitFor = null, float preDelay = 0, bool shouldStayEnabled = false) =>
        LoadSceneByName_Transition([name], waitFor, preDelay, shouldStayEnabled);

    /// <summary>The same with the scene at position <paramref name="id"/> of the build list.</summary>
    public void LoadSceneByID_Transition(int id, Func<bool>? waitFor = null, float preDelay = 0, bool shouldStayEnabled = false)
    {
        var paths = SceneManager.BuildScenePaths;
        if (id < 0 || id >= paths.Count)
        {
            Log.Error($"Transition: there is no scene at position {id} of the build ({paths.Count} scenes)");
            return;
        }
        LoadSceneByName_Transition(BuildList.NameOf(paths[id]), waitFor, preDelay, shouldStayEnabled);
    }

    /// <summary>Closes, runs <paramref name="transitionHalf"/> while covered, waits for <paramref name="waitFor"/>, opens, then runs <paramref name="transitionOver"/>.</summary>
    public void InOutTransition(Action? transitionHalf, Func<bool>? waitFor, Action? transitionOver)
    {
        if (_loading) return;
        ShowOverlay(true);
        _routine = CoroutineHolder.HoldCoroutine(InOutRoutine(transitionHalf, waitFor, transitionOver, -1));
    }

    /// <summary>The in-out transition whose covered part lasts until <paramref name="waitForTime"/> seconds after it started.</summary>
    public void InOutTransition(Action? transitionHalf, float waitForTime, Action? transitionOver)
    {
        if (_loading) return;
        ShowOverlay(true);
        _routine = CoroutineHolder.HoldCoroutine(InOutRoutine(transitionHalf, null, transitionOver, waitForTime));
    }

    /// <summary>Chooses the value <see cref="transitionSelect"/> plays at the next closing.</summary>
    public void SetTransition(int num)
    {
        if (transitionSelect is not null) transitionSelect.delay = num;
    }

    /// <summary>Stops a running transition where it is and hides the overlay.</summary>
    public void AbortAll()
    {
        if (!_loading) return;
        _loading = false;
        ShowOverlay(false);
        if (_routine is not null && CoroutineHolder.Instance is { } holder) holder.StopCoroutine(_routine);
        _routine = null;
    }

    // ---- lifecycle ----

    protected override void Init()
    {
        ShowOverlay(false);
        DontDestroyOnLoad(this);
        _ = CoroutineHolder.HoldCoroutine(DrawPicturesAhead());
    }

    // A frame later, once the overlay is built: the first closing then finds its pictures drawn.
    private IEnumerator DrawPicturesAhead()
    {
        yield return null;
        if (!IsDestroyed) OverlayPictures.PrepareAhead(GameObject, pictureHeadroom);
    }

    protected override void Deinit()
    {
        StopWatchingUnloads();
        if (!quit) Destroy(GameObject);
    }

    // ---- the routines ----

    private IEnumerator LoadRoutine(string[] names, Func<bool>? waitFor)
    {
        if (_loading) yield break;
        _loading = true;
        yield return Closing();

        var start = Time.GameTime;
        WatchUnloads();
        for (var i = 0; i < names.Length; i++)
        {
            var op = SceneManager.LoadSceneAsync(names[i], i == 0 ? LoadSceneMode.Single : LoadSceneMode.Additive);
            // A scene that is not in the build never appears: waiting on the active scene, already loaded, goes on at once.
            while (op.Error is null && !op.IsDone) yield return null;
        }

        Fire(TransitionState.Loading);
        while (Time.GameTime - start < delay) yield return null;
        Fire(TransitionState.Loaded);
        if (waitFor is not null)
            while (!waitFor()) yield return null;

        yield return Opening();
        ShowOverlay(_shouldStayEnabled);
        _routine = null;
        _loading = false;
    }

    private IEnumerator InOutRoutine(Action? transitionHalf, Func<bool>? waitFor, Action? transitionOver, float waitForTime)
    {
        if (_loading) yield break;
        var started = Time.GameTime;
        if (waitForTime >= 0) waitFor = () => Time.GameTime >= started + waitForTime;
        ShowOverlay(true);
        _loading = true;
        yield return Closing();

        transitionHalf?.Invoke();
        Fire(TransitionState.Loaded);
        if (waitFor is not null)
            while (!waitFor()) yield return null;

        yield return Opening();
        transitionOver?.Invoke();
        ShowOverlay(false);
        _routine = null;
        _loading = false;
    }

    private IEnumerator Closing()
    {
        Fire(TransitionState.PreClosing);
        transitionSelect?.Play();
        // One frame first, so that every request of this frame has set the pre-delay it asks for.
        var start = Time.GameTime;
        yield return null;
        while (Time.GameTime - start < _preDelay) yield return null;
        yield return PlayAndWait(inTrigger, TransitionState.Closing, TransitionState.Closed);
    }

    private IEnumerator Opening()
    {
        Fire(TransitionState.PreOpening);
        yield return PlayAndWait(outTrigger, TransitionState.Opening, TransitionState.Open);
    }

    /// <summary>Plays a record on the watched animator, waits for it to move on, then fires the two states around its length.</summary>
    private IEnumerator PlayAndWait(DataEnum_Animation? record, TransitionState started, TransitionState ended)
    {
        var animator = WatchedAnimator();
        var before = animator is null ? 0 : animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        record?.Play();
        yield return null;

        if (record is not null && animator.IsAlive() && animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash == before)
        {
            var limit = Time.UnscaledTime + stateWaitLimit;
            while (animator.IsAlive() && !animator.IsInTransition(0) && animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == before)
            {
                if (Time.UnscaledTime >= limit)
                {
                    Log.Warning($"Transition: the animator on '{animator.Name}' did not start its {started} animation within {stateWaitLimit:0.##} s; going on");
                    break;
                }
                yield return null;
            }
        }

        var length = AnimationLength(animator);
        Fire(started);
        var t0 = Time.GameTime;
        while (Time.GameTime - t0 < length) yield return null;
        Fire(ended);
    }

    private Animator? WatchedAnimator()
    {
        if (inTrigger is null) return null;
        inTrigger.Init();
        if (inTrigger.animator.IsAlive()) return inTrigger.animator;
        return inTrigger.item.IsAlive() ? inTrigger.item!.GetComponent<Animator>() : null;
    }

    /// <summary>In a state-to-state blend: the blend plus the next state; otherwise the current state's length.</summary>
    private static float AnimationLength(Animator? animator)
    {
        if (!animator.IsAlive()) return 0;
        if (animator!.IsInTransition(0))
        {
            var info = animator.GetAnimatorTransitionInfo(0);
            var current = animator.GetCurrentAnimatorStateInfo(0);
            var blend = info.DurationUnit == AnimatorDurationUnit.Fixed ? info.Duration : info.Duration * current.Length;
            return blend + animator.GetNextAnimatorStateInfo(0).Length;
        }
        return animator.GetCurrentAnimatorStateInfo(0).Length;
    }

    // ---- states ----

    private void Fire(TransitionState state)
    {
        if (state == TransitionState.PreLoading) PreLoading?.Invoke();
        var handlers = transitionEvent;
        if (handlers is null) return;
        handlers(this, new TransitionEvent(state));
    }

    private void WatchUnloads()
    {
        _scenesToUnload.Clear();
        for (var i = 0; i < SceneManager.SceneCount; i++) _scenesToUnload.Add(SceneManager.GetSceneAt(i));
        if (_scenesToUnload.Count == 0)
        {
            Fire(TransitionState.PreLoading);
            return;
        }
        if (_watchingUnloads) return;
        _watchingUnloads = true;
        SceneManager.SceneUnloaded += _unloadHandler ??= OnSceneUnloaded;
    }

    private void StopWatchingUnloads()
    {
        if (!_watchingUnloads) return;
        _watchingUnloads = false;
        SceneManager.SceneUnloaded -= _unloadHandler!;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!_scenesToUnload.Remove(scene) || _scenesToUnload.Count > 0) return;
        StopWatchingUnloads();
        Fire(TransitionState.PreLoading);
    }

    private void ShowOverlay(bool visible)
    {
        if (!IsDestroyed && GameObject.ActiveSelf != visible) GameObject.SetActive(visible);
    }
}
