namespace Vantok.Tools;

/// <summary>The app's named states and, per component class, the states in which its components are active.</summary>
public sealed class GameStatesDatabase : ScriptableOverride<GameStatesDatabase>
{
    public GUIDs? states;

    public string[] enumCorresp = [];

    public List<TypeStates> typeData = new();

    public string defaultState = "";

    /// <summary>The states of one component class, by its full name.</summary>
    public sealed class TypeStates
    {
        public string type = "";

        public string[] ids = [];
    }

    public override void Init() => states ??= new GUIDs();

    public string[]? GetStatesOf(Type type)
    {
        var name = type.FullName;
        foreach (var entry in typeData)
            if (entry is not null && entry.type == name) return entry.ids;
        return null;
    }

    public string[] GetIds() => (states ??= new GUIDs()).GetIds();

    public string[] GetNames() => (states ??= new GUIDs()).GetNames();

    public int EnumCorresp(string id) => Array.IndexOf(enumCorresp, id);
}
