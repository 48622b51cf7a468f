/*
 * Carries out scene loads and unloads, either at once or through a queue of pending operations.
 * Load and Unload check the request and hand back an AsyncOperation; RunPendingOperations then
 * steps the queue until each operation reports that it is done. Both kinds of work end in
 * BuildScene or UnloadNow, which change the world's scene list and raise the events. Requests that
 * are refused come back already finished, with Error set.
 */
using System.Text.Json;

namespace Fablet.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes for the world. Work asked for during a frame is carried out after
/// that frame, so no handler finds the scene it runs in torn down under it; asynchronous
/// loads spread reading and waking over frames and report progress.
/// </summary>
internal sealed class SceneLoader(World world)
{
    private readonly List<PendingOperation> _pending = new();
    private BuildList? _build;

    public BuildList Build => _build ??= BuildList.Read();

    /// <summary>
    /// The next use of Build reads the file again; loads already queued keep the path and index
    /// they were given.
    /// </summary>
    public void ReloadBuildList() => _build = null;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    public AsyncOperation Load(string name, LoadSceneMode mode, bool async)
    {
        var op = new AsyncOperation();
        var index = Build.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list");
            op.Error = $"Scene '{name}' is not in the build list";
            op.Finish();
            return op;
        }
        var pending = new PendingLoad(this, op, Build.ScenePaths[index], index, mode, async);
        // Run directly, an exception from the load reaches the caller; from the queue it is logged
        // and ends up in the operation's Error.
        if (!async && !world.InFrame) pending.RunToEnd();
        else _pending.Add(pending);
        return op;
    }

    public AsyncOperation Unload(Scene? scene)
    {
        var op = new AsyncOperation();
        if (scene is null || !scene.IsLoaded || scene.IsPersistentScene)
        {
            op.Error = "Scene is not loaded";
            Log.Warning($"Cannot unload {(scene is null ? "a missing scene" : scene.ToString())}: it is not loaded");
            op.Finish();
            return op;
        }
        _pending.Add(new PendingUnload(this, op, scene));
        return op;
    }

    /// <summary>Advances pending work by one step each; called after every frame.</summary>
    public void RunPendingOperations()
    {
        // Count is read afresh each turn, so work queued by a handler during this pass gets its
        // first step in the same pass. Stepping i back after a removal keeps the next entry from
        // being skipped.
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            bool done;
            try
            {
                done = op.Advance();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Scene operation failed: ");
                op.Operation.Finish("failed: " + ex.Message);
                done = true;
            }
            if (done) _pending.RemoveAt(i--);
        }
    }

    private void UnloadNow(Scene scene)
    {
        // A queued unload can arrive after a Single load or an earlier request has already removed
        // the scene; no event is raised then.
        if (!scene.IsLoaded) return;
        // Must be read before RemoveScene, since the active scene may differ afterwards.
        var wasActive = world.ActiveScene == scene;
        world.RemoveScene(scene);
        Raise(() => SceneUnloaded?.Invoke(scene));
        if (wasActive) Raise(() => ActiveSceneChanged?.Invoke(scene, world.ActiveScene));
    }

    private Scene BuildScene(string path, int index, LoadSceneMode mode, JsonDocument? doc)
    {
        // Walks a copy, because UnloadNow takes scenes out of the world while the loop runs.
        if (mode == LoadSceneMode.Single)
            foreach (var s in world.LoadedScenes.ToArray()) UnloadNow(s);
        var scene = new Scene(BuildList.NameOf(path), path, index);
        // Taken after the unloads, whose own change of active scene UnloadNow has already
        // announced, so the last event below covers only the step to the new scene.
        var previousActive = world.ActiveScene;
        world.AddLoadedScene(scene);
        // Set before building and waking, so code that runs as the roots wake already sees the new
        // scene as active.
        if (mode == LoadSceneMode.Single) world.ActiveScene = scene;
        // A null doc, left by a file that could not be read, still gives a loaded scene, only
        // without roots.
        var roots = doc is null ? new List<GameObject>() : SceneFile.Build(doc, scene, path);
        SceneFile.Wake(roots);
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        if (world.ActiveScene != previousActive) Raise(() => ActiveSceneChanged?.Invoke(previousActive, world.ActiveScene));
        return scene;
    }

    /// <summary>
    /// Keeps an exception in a handler from breaking off the load or unload that raised the event.
    /// </summary>
    private static void Raise(Action notify)
    {
        try { notify(); }
        catch (Exception ex) { Log.Exception(ex, "Error in a scene notification handler: "); }
    }

    private abstract class PendingOperation(AsyncOperation op)
    {
        public AsyncOperation Operation { get; } = op;

        /// <summary>One step of work; true when finished.</summary>
        public abstract bool Advance();
    }

    private sealed class PendingLoad(SceneLoader loader, AsyncOperation op, string path, int index, LoadSceneMode mode, bool async) : PendingOperation(op)
    {
        private int _step;
        private JsonDocument? _doc;

        public void RunToEnd()
        {
            // Cannot spin: a synchronous load falls through from step 0 to step 1, and its
            // operation, not yet returned to anyone, still allows activation.
            while (!Advance()) { }
        }

        public override bool Advance()
        {
            switch (_step)
            {
                case 0:
                    _doc = SceneFile.Parse(path);
                    Operation.Progress = 0.9f;
                    _step = 1;
                    // An asynchronous load stops here, so one pass parses and shows 0.9, and the
                    // next at the earliest builds the scene and finishes at 1.
                    if (async) return false;
                    goto case 1;
                case 1:
                    // While held back, the load stays queued and asks again on each pass, keeping
                    // the parsed document open.
                    if (!Operation.AllowSceneActivation) return false;
                    try
                    {
                        loader.BuildScene(path, index, mode, _doc);
                    }
                    finally
                    {
                        // Disposed even when building throws, and only after Build has read all it
                        // needs from it.
                        _doc?.Dispose();
                    }
                    Operation.Finish();
                    return true;
                default:
                    return true;
            }
        }
    }

    private sealed class PendingUnload(SceneLoader loader, AsyncOperation op, Scene scene) : PendingOperation(op)
    {
        public override bool Advance()
        {
            // The operation finishes even if the scene was already gone, so a routine waiting on
            // it goes on.
            loader.UnloadNow(scene);
            Operation.Finish();
            return true;
        }
    }
}
