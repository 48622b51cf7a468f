namespace Fablet.Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed
/// object is never "null": check <see cref="IsDestroyed"/> or the <c>IsAlive()</c> extension.
/// </summary>
public abstract class EngineObject
{
    // Ids only need to be unique, so one counter serves every run.
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number unique among the objects of this run.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once a destroy has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a deferred destroy was asked for.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Destroys at the end of the current frame; asking twice is harmless.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys at once (children first, disable then destroy handlers).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Keeps a root scene object (or the root of a component's object) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        World.Current.MoveToPersistentScene(go.Transform.Root.GameObject);
    }

    /// <summary>Every live component of type <typeparamref name="T"/> (class or interface) in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        World.Current.CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = FindObjectsOfType<T>(includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Copies a template or a live object; see <see cref="Content.Instantiator"/>.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Content.Instantiator.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Content.Instantiator.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Content.Instantiator.Instantiate(original, parent, position, rotation, true);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
