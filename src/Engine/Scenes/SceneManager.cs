namespace Fablet.Engine.Scenes;

/// <summary>Loading and unloading scenes of the build, by name.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => World.Current.Scenes;

    /// <summary>Loads a scene; asked during a frame, it takes effect right after that frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.Load(name, mode, async: false);

    /// <summary>Loads a scene over the next frames; the operation reports progress and can hold activation back.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.Load(name, mode, async: true);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => Loader.Unload(scene);

    public static AsyncOperation UnloadSceneAsync(string name) => Loader.Unload(GetSceneByName(name));

    public static int SceneCount => World.Current.LoadedScenes.Count;

    public static Scene GetSceneAt(int index) => World.Current.LoadedScenes[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in World.Current.LoadedScenes)
            if (s.Name == name) return s;
        return null;
    }

    public static Scene? GetActiveScene() => World.Current.ActiveScene;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistentScene) return false;
        World.Current.ActiveScene = scene;
        return true;
    }

    /// <summary>The scenes of the build, in order.</summary>
    public static IReadOnlyList<string> BuildScenePaths => Loader.Build.ScenePaths;

    public static int SceneCountInBuildSettings => Loader.Build.ScenePaths.Count;

    /// <summary>True when a scene of that name or path is in the build list.</summary>
    public static bool IsInBuild(string nameOrPath) => Loader.Build.IndexOf(nameOrPath) >= 0;

    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Loader.SceneLoaded += value;
        remove => Loader.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Loader.SceneUnloaded += value;
        remove => Loader.SceneUnloaded -= value;
    }

    public static event Action<Scene?, Scene?> ActiveSceneChanged
    {
        add => Loader.ActiveSceneChanged += value;
        remove => Loader.ActiveSceneChanged -= value;
    }
}
