using System.Collections;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Platform;
using Fablet.Engine.Scenes;

/// <summary>
/// The app shell. In the first scene it shows the splash for its minimum time, opens the
/// story-side save store and loads the first real scene; afterwards it keeps a run-time
/// key/value store and a stack of scenes that are pushed and popped behind the loading overlay.
/// Exactly the scene on top of the stack stays loaded.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The setting that names the scene loaded after the splash.</summary>
    public const string FirstSceneSetting = "firstScene";

    /// <summary>The scene loaded after the splash, when the settings do not name one.</summary>
    public string firstSceneToLoad = "";

    /// <summary>The overlay root, with the children "Loading" (an <see cref="UpdateHole2"/>) and "Splash" (a <see cref="SplashScreen"/>).</summary>
    public GameObject? screen;

    /// <summary>Colour of the loading overlay at the end of start-up and at each push.</summary>
    public Color defaultColor = Color.White;

    /// <summary>
    /// After the splash the loading overlay opens on the first scene (which takes touches at once)
    /// instead of the splash simply disappearing.
    /// </summary>
    public bool openAfterSplash = true;

    /// <summary>Real seconds a scene may take to load before the shell gives up on it, logs, and goes on.</summary>
    public float sceneWaitLimit = 10f;

    [NonSerialized] public UpdateHole2? loading;
    [NonSerialized] public SplashScreen? splash;

    /// <summary>The scene stack; its last element is the top.</summary>
    [NonSerialized] public List<string> stack = new();

    private readonly Dictionary<string, object?> save = new(StringComparer.Ordinal);
    private EventSystem? _disabledEventSystem;

    /// <summary>True while a push or pop is in progress.</summary>
    public static bool running
    {
        get => StoryWorld.Current.ShellRunning;
        set => StoryWorld.Current.ShellRunning = value;
    }

    /// <summary>Raised at start-up when the splash has been shown for its minimum time.</summary>
    public static event Action? SplashTimeOver
    {
        add => StoryWorld.Connected.SplashTimeOver += value;
        remove => StoryWorld.Connected.SplashTimeOver -= value;
    }

    /// <summary>Raised once at start-up, when the first scene is loaded and can be touched (the hole may still be opening over it).</summary>
    public static event Action<string>? FirstSceneShown
    {
        add => StoryWorld.Connected.FirstSceneShown += value;
        remove => StoryWorld.Connected.FirstSceneShown -= value;
    }

    /// <summary>The scene start-up loads: the setting when given, else <see cref="firstSceneToLoad"/>.</summary>
    public string FirstScene
    {
        get
        {
            var configured = AppSettings.Get(FirstSceneSetting);
            if (configured.Length == 0) return firstSceneToLoad;
            if (SceneManager.IsInBuild(configured)) return configured;
            // A typo in a settings file must not leave the child in front of an empty screen.
            var built = AppSettings.GetBuilt(FirstSceneSetting);
            var fallback = built.Length > 0 && SceneManager.IsInBuild(built) ? built : firstSceneToLoad;
            Log.Error($"The first scene '{configured}' in the settings is not a scene of the build; starting with '{fallback}' instead");
            return fallback;
        }
    }

    /// <summary>True once start-up has run to its end.</summary>
    public bool StartUpDone { get; private set; }

    // ---- run-time store ----

    public void SetData(string entry, object? saves) => save[entry] = saves;

    /// <summary>The stored value as a <typeparamref name="T"/>; the type's default when absent or of another type.</summary>
    public T? GetData<T>(string entry) => save.TryGetValue(entry, out var value) && value is T t ? t : default;

    // ---- overlay ----

    public void ResumeTransition() => loading?.ResumeTransition();

    public void ChangeTransistionColor(Color color)
    {
        if (loading is not null) loading.color = color;
    }

    // ---- start-up ----

    protected override void Awake()
    {
        base.Awake();
        // One shell per run: a push or pop cut short by the previous run must not block this one.
        running = false;
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        if (!screen.IsAlive()) yield break;
        DontDestroyOnLoad(this);
        FindParts();
        var both = loading is not null && splash is not null;
        if (both)
        {
            loading!.GameObject.SetActive(false);
            splash!.GameObject.SetActive(true);
            screen!.SetActive(true);
        }
        screen!.SetActive(true);
        StartSplashTimer();
        SaveScripts.Load();
        yield return null;
        // The splash's time is spent reading what the first scene shows, so that it opens at once.
        var first = FirstScene;
        var preload = PreloaderFor(first);
        while (!SplashTimerPassed())
        {
            preload?.Step(PreloadSliceMilliseconds);
            yield return null;
        }
        StoryWorld.Connected.SplashTimeOver?.Invoke();

        if (SceneManager.IsInBuild(first))
        {
            SceneManager.LoadScene(first, LoadSceneMode.Single);
            stack.Add(first);
            var limit = Time.UnscaledTime + sceneWaitLimit;
            while (!IsLoaded(first))
            {
                if (Time.UnscaledTime >= limit)
                {
                    Log.Error($"The first scene '{first}' did not load within {sceneWaitLimit:0.##} s; the app goes on without it");
                    stack.Remove(first);
                    break;
                }
                yield return null;
            }
        }
        else Log.Error($"The first scene '{first}' is not in the build; the app goes on without it");

        var shown = false;
        if (both)
        {
            loading!.GameObject.SetActive(true);
            loading.color = defaultColor;
            splash!.GameObject.SetActive(false);
            if (openAfterSplash && stack.Count > 0)
            {
                if (!loading.init) yield return loading.Init();
                // The scene takes touches while the hole opens over it.
                loading.cg!.BlocksRaycasts = false;
                Announce();
                shown = true;
                yield return loading.RunOpen(true);
                loading.cg.BlocksRaycasts = true;
            }
            // A push asked for while the hole was opening has the screen now.
            if (!running) screen.SetActive(false);
        }
        if (!shown) Announce();
        StartUpDone = true;
    }

    /// <summary>Work a frame of the splash may take reading ahead: well inside a frame at 60 a second.</summary>
    private const double PreloadSliceMilliseconds = 8;

    private static ContentPreloader? PreloaderFor(string scene)
    {
        foreach (var path in SceneManager.BuildScenePaths)
        {
            if (BuildList.NameOf(path) != scene) continue;
            var preload = new ContentPreloader(path);
            // The managers a scene asks for are made from these templates on first use.
            preload.AddFolder(nameof(Vantok.Tools.AutoLoad));
            return preload;
        }
        return null;
    }

    private void Announce()
    {
        if (stack.Count == 0) return;
        Log.Info($"First scene '{stack[0]}' shown");
        StoryWorld.Connected.FirstSceneShown?.Invoke(stack[0]);
    }

    private void FindParts()
    {
        var loadingChild = screen!.Transform.Find("Loading");
        var splashChild = screen.Transform.Find("Splash");
        var overlay = loadingChild?.GameObject.GetComponent<SplashScreen>();
        loading = overlay as UpdateHole2;
        if (overlay is not null && loading is null)
            Log.Error($"The child 'Loading' of '{screen.Name}' must carry an {nameof(UpdateHole2)}, not a plain {nameof(SplashScreen)}; the app goes on without a loading overlay");
        splash = splashChild?.GameObject.GetComponent<SplashScreen>();
    }

    // ---- the scene stack ----

    /// <summary>Closes the overlay, loads <paramref name="name"/> on top of the stack, unloads the scene that was on top, and opens.</summary>
    public IEnumerator AddScene(string name, bool withPause, bool circle)
    {
        Time.TimeScale = 1;
        if (running) yield break;
        if (!screen.IsAlive() || loading is null)
        {
            Log.Error($"Cannot open scene '{name}': the app shell has no loading overlay");
            yield break;
        }
        running = true;
        // Asked for while the hole still opens (the first scene takes touches then): close once it is open.
        while (loading.running) yield return null;
        screen!.SetActive(true);
        loading.color = defaultColor;
        yield return loading.RunClose(withPause, circle);

        StartSplashTimer();
        DisableEventSystem();
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        var loaded = true;
        yield return WaitForScene(name, op, () => loaded = false);

        if (loaded)
        {
            if (stack.Count > 0) SceneManager.UnloadSceneAsync(stack[^1]);
            Log.Info(stack.Count > 0 ? $"Scene '{name}' opened over '{stack[^1]}'" : $"Scene '{name}' opened");
            stack.Add(name);
            _disabledEventSystem = null;
        }
        else RestoreEventSystem();
        yield return Opening();
    }

    /// <summary>Closes the overlay, loads the scene below the top again, unloads the top, and opens. The last scene cannot be popped.</summary>
    public IEnumerator RemoveLastScene(bool withPause, bool circle)
    {
        if (!screen.IsAlive() || running) yield break;
        if (stack.Count < 2)
        {
            Log.Warning(stack.Count == 0
                ? "There is no scene to go back from"
                : $"'{stack[0]}' is the only scene left on the stack; there is nothing to go back to");
            yield break;
        }
        if (loading is null)
        {
            Log.Error("Cannot go back: the app shell has no loading overlay");
            yield break;
        }
        running = true;
        while (loading.running) yield return null;
        screen!.SetActive(true);
        yield return loading.RunClose(withPause, circle);

        StartSplashTimer();
        var removed = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        DisableEventSystem();
        var below = stack[^1];
        var op = SceneManager.LoadSceneAsync(below, LoadSceneMode.Additive);
        var loaded = true;
        yield return WaitForScene(below, op, () => loaded = false);

        if (loaded)
        {
            SceneManager.UnloadSceneAsync(removed);
            Log.Info($"Back to scene '{below}' from '{removed}'");
            _disabledEventSystem = null;
        }
        else
        {
            stack.Add(removed);
            RestoreEventSystem();
        }
        yield return Opening();
    }

    private IEnumerator Opening()
    {
        yield return loading!.RunOpen(true);
        screen!.SetActive(false);
        running = false;
        // Until now a tap to go on was ignored; said so that a watcher knows when taps count again.
        if (stack.Count > 0) Log.Info($"Scene '{stack[^1]}' takes touches");
    }

    /// <summary>Waits for the splash timer and for the scene; a scene that fails or takes too long is logged and given up.</summary>
    private IEnumerator WaitForScene(string name, AsyncOperation op, Action failed)
    {
        var limit = Time.UnscaledTime + sceneWaitLimit;
        while (!SplashTimerPassed() || !IsLoaded(name))
        {
            if (op.Error is not null || Time.UnscaledTime >= limit)
            {
                Log.Error($"Scene '{name}' could not be opened ({op.Error ?? "it did not load in time"}); staying where we were");
                failed();
                yield break;
            }
            yield return null;
        }
    }

    private static bool IsLoaded(string name) => SceneManager.GetSceneByName(name) is { } s && s.IsValid();

    private void DisableEventSystem()
    {
        var current = EventSystem.Current;
        _disabledEventSystem = current;
        if (current is not null) current.Enabled = false;
    }

    private void RestoreEventSystem()
    {
        if (_disabledEventSystem.IsAlive()) _disabledEventSystem!.Enabled = true;
        _disabledEventSystem = null;
    }

    // ---- splash timer ----

    private void StartSplashTimer()
    {
        if (loading is null || splash is null) return;
        if (loading.GameObject.ActiveInHierarchy) loading.StartTimer();
        else if (splash.GameObject.ActiveInHierarchy) splash.StartTimer();
    }

    private bool SplashTimerPassed()
    {
        if (loading is null || splash is null) return true;
        if (loading.GameObject.ActiveInHierarchy) return loading.TimerEnd();
        if (splash.GameObject.ActiveInHierarchy) return splash.TimerEnd();
        return true;
    }
}
