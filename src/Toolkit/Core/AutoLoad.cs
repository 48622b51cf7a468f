namespace Vantok.Tools;

/// <summary>Lists manager templates that are side-loaded when their manager is first needed.</summary>
public sealed class AutoLoad : ScriptableOverride<AutoLoad>
{
    /// <summary>Templates, each a manager component on a template object.</summary>
    public MonoSingletonBase?[] resources = [];

    public override void Init() { }

    /// <summary>A live copy of the first template of type <typeparamref name="T"/> over all AutoLoad assets, or null.</summary>
    public static T? GetItem<T>() where T : MonoSingletonBase
    {
        foreach (var asset in GetDatas())
        {
            var item = asset.GetItemLocal<T>();
            if (item is not null) return item;
        }
        return null;
    }

    public T? GetItemLocal<T>() where T : MonoSingletonBase
    {
        if (resources is null) return null;
        foreach (var entry in resources)
        {
            if (!entry.IsAlive() || entry is not T template) continue;
            return SideLoad(template);
        }
        return null;
    }

    /// <summary>
    /// Copies the template while it is switched off, registers the copy, then switches both back
    /// on: the copy's creation handlers run only once it is registered.
    /// </summary>
    public static T? SideLoad<T>(T? template) where T : MonoSingletonBase
    {
        if (!template.IsAlive()) return null;
        var source = template.GameObject;
        var wasActive = source.ActiveSelf;
        source.SetActive(false);
        var copyObject = Instantiate(source, Vector3.Zero, Quaternion.Identity);
        var copy = copyObject.GetComponent<T>();
        if (copy is null)
        {
            DestroyImmediate(copyObject);
            throw new InvalidOperationException("Failed to instantiate Object " + template);
        }
        ManagedEnvironment.Instance[typeof(T)] = copy as IEnvironmentObject;
        source.SetActive(wasActive);
        copy.GameObject.SetActive(wasActive);
        return copy;
    }
}
