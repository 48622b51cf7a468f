namespace Fablet.Engine.Core;

/// <summary>
/// Everything alive in one run: scenes, the per-frame lists, routines, services, the clock, the
/// screen and the frame itself. A host makes a fresh world when it starts and drops it when it
/// ends. The current world belongs to the flow of execution (it follows awaits, tasks and threads
/// started from it), so runs in parallel flows, such as tests of different classes, never meet.
/// </summary>
internal sealed class World
{
    public const float MaximumDeltaTime = 1f / 3f;
    private const int MaxFixedStepsPerFrame = 8;

    // The flow's world, mirrored into a thread-static on every change of the flow's context so the
    // hot path (Time.deltaTime, Screen.width, every service) reads a thread-static, not the context.
    private static readonly AsyncLocal<World?> Flow = new(static change => _onThisThread = change.CurrentValue);
    [ThreadStatic] private static World? _onThisThread;
    private static int _runs;

    public static World Current
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _onThisThread ?? StartInThisFlow();
    }

    /// <summary>A flow that never started a run (a unit test, a tool) gets a world of its own with a fresh setup.</summary>
    private static World StartInThisFlow()
    {
        var world = new World(new WorldSetup(), null);
        Flow.Value = world;
        return world;
    }

    public readonly Clock Clock = new();
    public readonly ScreenState Screen = new();
    public readonly ApplicationState App = new();
    public readonly WorldSetup Setup;

    /// <summary>Bumped whenever a UI rectangle's size, anchors or pivot change: kept rectangles are measured again.</summary>
    public int ShapeGeneration;

    /// <summary>Content problems reported in this run.</summary>
    public int ContentErrorsReported;

    /// <summary>The run's generator behind <see cref="RandomSource"/>.</summary>
    public System.Random Random = new();

    /// <summary>Counts the runs of the process (every world is one); state kept "once per run" compares it.</summary>
    public readonly int RunNumber = Interlocked.Increment(ref _runs);

    public readonly BehaviourList Updates = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
    public readonly BehaviourList LateUpdates = new(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s);
    public readonly BehaviourList FixedUpdates = new(b => b.FixedUpdateSlot, (b, s) => b.FixedUpdateSlot = s);
    public readonly RoutineScheduler Routines = new();
    public readonly WorldHooks Hooks = new();
    public readonly SceneLoader Scenes;

    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Behaviour> _quitListeners = new();
    private readonly List<EngineObject> _destroyQueue = new(32);
    private readonly ServiceTable<IWorldService> _services = new();
    private readonly World? _previous;
    private readonly List<Scene> _loaded = new();
    private readonly Scene _persistent;
    private Scene? _active;
    private float _fixedAccumulator;
    private int _deferActivation;

    private Scene? _buildScene;

    private World(WorldSetup setup, World? previous)
    {
        Setup = setup;
        _previous = previous;
        _persistent = new Scene("DontDestroyOnLoad", "", -1, persistent: true) { IsLoaded = true };
        TemplateScene = new Scene("Templates", "", -1);
        Scenes = new SceneLoader(this);
    }

    /// <summary>
    /// Starts an empty world in this flow (a host starting). It keeps the setup of the world it
    /// replaces unless <paramref name="setup"/> gives another; <see cref="End"/> brings the replaced one back.
    /// </summary>
    public static World Begin(WorldSetup? setup = null)
    {
        var previous = Current;
        var world = new World(setup ?? previous.Setup, previous);
        Flow.Value = world;
        return world;
    }

    /// <summary>True once <see cref="End"/> ran: nothing may use the world any more.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>
    /// Drops this world and disposes its services that hold resources, newest first. When it is
    /// the flow's current one, the world it replaced comes back (skipping ones already ended),
    /// as before the host started.
    /// </summary>
    public void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        DisposeServices();
        if (!ReferenceEquals(_onThisThread, this)) return;
        var back = _previous;
        while (back is { IsEnded: true }) back = back._previous;
        Flow.Value = back;
    }

    private void DisposeServices()
    {
        var services = _services.All();
        for (var i = services.Length - 1; i >= 0; i--)
        {
            if (services[i] is not IDisposable owned) continue;
            try
            {
                owned.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Engine service {services[i].GetType().Name} failed to close: ");
            }
        }
    }

    public bool InFrame { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>The world's service of type <typeparamref name="T"/>, made and attached on first use.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Service<T>() where T : class, IWorldService, new() => _services.Find<T>() ?? AddService<T>();

    private T AddService<T>() where T : class, IWorldService, new() =>
        _services.GetOrAdd(static () => new T(), s => s.Attach(Hooks));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? ExistingService<T>() where T : class, IWorldService => _services.Find<T>();

    // ---- scenes ----

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene PersistentScene => _persistent;

    public Scene? ActiveScene
    {
        get => _active is { IsLoaded: true } ? _active : null;
        set { if (value is { IsLoaded: true, IsPersistentScene: false }) _active = value; }
    }

    public IEnumerable<Scene> LoadedScenesIncludingPersistent()
    {
        for (var i = 0; i < _loaded.Count; i++) yield return _loaded[i];
        yield return _persistent;
    }

    /// <summary>Holds template trees: never loaded, never woken, never searched.</summary>
    public Scene TemplateScene { get; }

    /// <summary>
    /// Until disposed, new objects are built dormant into <paramref name="scene"/>; nesting is allowed.
    /// </summary>
    public IDisposable BuildInto(Scene scene)
    {
        var previous = _buildScene;
        _buildScene = scene;
        DeferActivation();
        return new BuildScope(this, previous);
    }

    private sealed class BuildScope(World world, Scene? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world._buildScene = previous;
            world.EndDeferActivation();
        }
    }

    public Scene DefaultSceneForNewObjects()
    {
        if (_buildScene is not null) return _buildScene;
        if (ActiveScene is { } a) return a;
        var untitled = new Scene("Untitled", "", -1) { IsLoaded = true };
        AddLoadedScene(untitled);
        return untitled;
    }

    public void AddLoadedScene(Scene scene)
    {
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (ActiveScene is null) _active = scene;
    }

    /// <summary>Destroys every object of the scene at once and forgets it.</summary>
    public void RemoveScene(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) DestroyGameObjectNow(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
    }

    public void MoveToPersistentScene(GameObject root)
    {
        if (root.Scene == _persistent) return;
        if (root.Transform.Parent is not null) return;
        root.Scene.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    public void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        for (var i = 0; i < _loaded.Count; i++) CollectFromScene(_loaded[i], result, includeInactive);
        CollectFromScene(_persistent, result, includeInactive);
    }

    private static void CollectFromScene<T>(Scene scene, List<T> result, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootList)
            if (!root.IsDestroyed) root.GetComponentsInChildren(result, includeInactive);
    }

    // ---- activation ----

    public bool IsActivationDeferred => _deferActivation > 0;

    /// <summary>While deferred, new objects are built dormant: no lifecycle calls until <see cref="Awaken"/> (scene and template loading).</summary>
    public void DeferActivation() => _deferActivation++;

    public void EndDeferActivation() => _deferActivation--;

    /// <summary>Wakes a tree built dormant: activation runs in hierarchy order, parents before children.</summary>
    public void Awaken(GameObject root)
    {
        ClearDormant(root);
        RefreshActivation(root);
    }

    private static void ClearDormant(GameObject go)
    {
        go.Dormant = false;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) ClearDormant(children[i].GameObject);
    }

    /// <summary>Brings the active-in-hierarchy flag of <paramref name="go"/> and its subtree up to date, calling handlers in hierarchy order.</summary>
    public void RefreshActivation(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        var shouldBeActive = go.ActiveSelf && !go.Dormant && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (shouldBeActive == go.ActiveInHierarchy)
        {
            if (shouldBeActive) ActivateDormantChildren(go);
            return;
        }
        go.ActiveInHierarchy = shouldBeActive;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count && go.ActiveInHierarchy == shouldBeActive; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (shouldBeActive)
            {
                if (!c.Awoken) c.RunCreation();
                else c.OnBecameActive();
            }
            else c.OnBecameInactive();
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].GameObject);
    }

    /// <summary>Children added under an active parent while building still need their activation pass.</summary>
    private void ActivateDormantChildren(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy) RefreshActivation(child);
        }
    }

    // ---- per-frame registration ----

    public void Register(Behaviour b)
    {
        var m = b.Methods;
        if (m.HasUpdate) Updates.Add(b);
        if (m.HasLateUpdate) LateUpdates.Add(b);
        if (m.HasFixedUpdate) FixedUpdates.Add(b);
        if (!b.Started) _pendingStart.Add(b);
        if (m.HasQuit && !_quitListeners.Contains(b)) _quitListeners.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    public event Action<Transform>? HierarchyChanged;

    public void NotifyHierarchyChanged(Transform t) => HierarchyChanged?.Invoke(t);

    // ---- destruction ----

    /// <summary>Queues a destroy for the end of the current frame (or of the next one, when asked between frames).</summary>
    public void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    public void DestroyGameObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyRequested = true;
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyGameObjectNow(children[i].GameObject);
        var comps = go.ComponentList;
        for (var i = comps.Count - 1; i >= 0; i--) TearDown(comps[i]);
        go.ActiveInHierarchy = false;
        var parent = go.Transform.Parent;
        if (parent is not null) parent.RemoveChildEntry(go.Transform);
        else go.Scene.RemoveRoot(go);
        foreach (var c in comps) c.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Log.Error($"A transform cannot be removed from '{c.Name}'; destroy the object instead");
            c.IsDestroyRequested = false;
            return;
        }
        TearDown(c);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentEntry(c);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyRequested = true;
        try
        {
            c.OnTornDown();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Error while destroying {c.GetType().Name} on '{c.Name}': ");
        }
        if (c is Behaviour b)
        {
            Unregister(b);
            _quitListeners.Remove(b);
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroy handlers may ask for more destroys; those are done in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
        _destroyQueue.Clear();
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one whole frame: input, fixed steps, pointer events, start, update, routines,
    /// animation, late update, rendering, end-of-frame routines, deferred destroys and scene loads.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        InFrame = true;
        try
        {
            var clock = Clock;
            clock.FrameCount++;
            clock.UnscaledDeltaTime = realDeltaSeconds;
            clock.UnscaledTime += realDeltaSeconds;
            var dt = Math.Min(realDeltaSeconds, MaximumDeltaTime) * clock.TimeScale;
            clock.DeltaTime = dt;
            clock.GameTime += dt;

            Hooks.Run(FrameStage.Input);
            RunFixedSteps(dt);
            Hooks.Run(FrameStage.PointerEvents);
            RunPendingStarts();
            Updates.Walk(static b => b.InvokeUpdate());
            Routines.Resume(RoutineStage.Update);
            Hooks.Run(FrameStage.Animation);
            LateUpdates.Walk(static b => b.InvokeLateUpdate());
            Hooks.Run(FrameStage.PostLateUpdate);
            Hooks.Run(FrameStage.Render);
            Routines.Resume(RoutineStage.EndOfFrame);
            FlushDestroyQueue();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.RunPendingOperations();
    }

    private void RunFixedSteps(float dt)
    {
        _fixedAccumulator += dt;
        var clock = Clock;
        var step = clock.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            clock.InFixedStep = true;
            var frameDelta = clock.DeltaTime;
            clock.DeltaTime = step;
            FixedUpdates.Walk(static b => b.InvokeFixedUpdate());
            Hooks.Run(FrameStage.Physics);
            Routines.Resume(RoutineStage.AfterFixedStep);
            clock.DeltaTime = frameDelta;
            clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        // Starts that enable more behaviours reach them in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.InvokeStart();
        }
        // Keep the ones that were disabled before their start: they start when enabled again.
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed || !b.IsActiveAndEnabled);
    }

    /// <summary>The application is quitting: quit handlers, then services, then every scene is torn down.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var b in _quitListeners.ToArray())
            if (!b.IsDestroyed) b.InvokeApplicationQuit();
        Hooks.RunQuitting();
    }
}
