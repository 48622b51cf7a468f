namespace Fablet.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly RootCollection RootList = new();

    internal Scene(string name, string path, int buildIndex, bool persistent = false)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        IsPersistentScene = persistent;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    // Handles only need to be unique, so one counter serves every run.
    private static int _nextHandle;

    public string Name { get; }

    /// <summary>The content path of the scene file ("" for scenes made in code).</summary>
    public string Path { get; }

    /// <summary>Position in the build list, or −1.</summary>
    public int BuildIndex { get; }

    public int Handle { get; }

    /// <summary>True while the scene is loaded (false once unloaded).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for a scene that is loaded and not yet unloaded.</summary>
    public bool IsValid() => IsLoaded;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsPersistentScene { get; }

    public int RootCount => RootList.Count;

    public GameObject[] GetRootGameObjects()
    {
        var roots = RootList.ToArray();
        return Array.TrueForAll(roots, g => !g.IsDestroyed) ? roots : Array.FindAll(roots, g => !g.IsDestroyed);
    }

    internal void AddRoot(GameObject go)
    {
        go.SetSceneRecursive(this);
        RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => RootList.Remove(go);

    internal int RootIndexOf(GameObject go) => RootList.IndexOf(go);

    internal void MoveRoot(GameObject go, int index) => RootList.Move(go, index);

    public override string ToString() => $"Scene '{Name}'";
}
