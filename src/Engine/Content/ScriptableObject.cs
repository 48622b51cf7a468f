namespace Fablet.Engine.Content;

/// <summary>
/// A data asset: authored values in a content file (".asset.json") or an empty one made at
/// run time with <see cref="CreateInstance{T}"/>.
/// </summary>
public abstract class ScriptableObject : EngineObject
{
    /// <summary>The content path it was loaded from, or "" when made at run time.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Runs once after the asset's values are read (or after creation).</summary>
    protected virtual void Awake() { }

    /// <summary>Runs after <see cref="Awake"/>, each time the asset is (re)loaded.</summary>
    protected virtual void OnEnable() { }

    protected virtual void OnDestroy() { }

    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete data asset type", nameof(type));
        var asset = (ScriptableObject)ComponentFactory.CreateObject(type);
        asset.Name = type.Name;
        asset.Loaded();
        return asset;
    }

    internal static ScriptableObject CreateUnloaded(Type type) => (ScriptableObject)ComponentFactory.CreateObject(type);

    internal void Loaded()
    {
        try
        {
            Awake();
            OnEnable();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Error while starting data asset {GetType().Name} '{Name}': ");
        }
    }

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        try { OnDestroy(); }
        catch (Exception ex) { Log.Exception(ex, $"Error while destroying data asset '{Name}': "); }
    }
}
