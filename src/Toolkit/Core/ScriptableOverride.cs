using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>An overridable data asset: all of its type's assets are loaded together and one of them is the default.</summary>
public abstract class ScriptableOverride<T> : ScriptableOverrideBase where T : ScriptableOverride<T>
{
    /// <summary>Marks the asset that should be the default.</summary>
    public bool IsDefault;

    [SerializeField] private string _GUID = "";

    public string id = "";

    public string GUID => _GUID;

    /// <summary>The asset chosen as default, per type.</summary>
    protected static T? defaultData
    {
        get => ToolkitWorld.Current.Defaults.TryGetValue(typeof(T), out var d) ? (T?)d : null;
        set => ToolkitWorld.Current.Defaults[typeof(T)] = value;
    }

    public static T[] GetDatas() => GetDatas<T>();

    /// <summary>The asset marked default (the first marked one; later marks are cleared), else the first asset, else null.</summary>
    public static T? GetDefaultData()
    {
        var current = defaultData;
        if (current is not null && !current.IsDefault) current = defaultData = null;
        if (current is null)
        {
            foreach (var asset in GetDatas())
            {
                if (!asset.IsDefault) continue;
                if (current is null) current = asset;
                else asset.IsDefault = false;
            }
            var all = GetDatas();
            if (current is null && all.Length > 0)
            {
                current = all[0];
                current.IsDefault = true;
            }
            defaultData = current;
        }
        return current;
    }

    /// <summary>Gives the asset a fresh identifier when it has none.</summary>
    public void InitGUID()
    {
        if (string.IsNullOrEmpty(_GUID)) _GUID = System.Guid.NewGuid().ToString();
    }
}
