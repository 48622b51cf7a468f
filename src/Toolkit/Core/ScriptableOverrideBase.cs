using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>
/// Data assets that exist as a set per type: every asset of a type in the resources folder named
/// after the type, loaded once for the run.
/// </summary>
public abstract class ScriptableOverrideBase : ScriptableObject
{
    /// <summary>Called once on each asset when its type's assets are first loaded.</summary>
    public abstract void Init();

    /// <summary>The loaded assets per type.</summary>
    public static IReadOnlyDictionary<Type, ScriptableOverrideBase[]> Scriptables => ToolkitWorld.Current.Scriptables;

    /// <summary>Every asset of type <typeparamref name="T"/> in the folder named after it, in path order.</summary>
    protected static T[] GetDatas<T>() where T : ScriptableOverrideBase
    {
        var cache = ToolkitWorld.Current.Scriptables;
        if (cache.TryGetValue(typeof(T), out var known)) return (T[])known;
        var loaded = Resources.LoadAll<T>(typeof(T).Name);
        cache[typeof(T)] = loaded;
        foreach (var asset in loaded)
        {
            try
            {
                asset.Init();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Initialising data asset '{asset.Name}' ({typeof(T).Name}) failed: ");
            }
        }
        return loaded;
    }
}
