/*
 * Keeps names and identifiers in two parallel arrays, so one index addresses the same entry in
 * both. Init fills them together; the getters call it when a cache is missing or its length
 * differs from the table's.
 */
using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>An authored table of identifiers, with cached lists of their names and identifiers.</summary>
public sealed class GUIDs
{
    [SerializeField] private GUID[]? _data;
    [SerializeField] private string _defaultValue = "";
    private string[]? _names;
    private string[]? _ids;

    public GUIDs() { }

    public GUIDs(GUID[] data, string defaultValue = "")
    {
        _data = data;
        _defaultValue = defaultValue;
    }

    public IReadOnlyList<GUID> Data => _data ?? [];

    public void Init()
    {
        _data ??= [];
        _ids = new string[_data.Length];
        _names = new string[_data.Length];
        for (var i = 0; i < _data.Length; i++)
        {
            // Null entries become empty texts, which keeps the indexes aligned with the table.
            _ids[i] = _data[i]?.id ?? "";
            _names[i] = _data[i]?.name ?? "";
        }
    }

    public string[] GetIds()
    {
        // Compares lengths only, so text edited inside an entry shows up only after the next Init.
        if (_ids is null || _data is null || _ids.Length != _data.Length) Init();
        return _ids!;
    }

    public string[] GetNames()
    {
        if (_names is null || _data is null || _names.Length != _data.Length) Init();
        return _names!;
    }

    /// <summary>The name of the first entry with identifier <paramref name="id"/>, or the empty text.</summary>
    public string NameFromId(string? id)
    {
        // GetIds comes first because the Init behind it also fills the names read below.
        var ids = GetIds();
        for (var i = 0; i < ids.Length; i++)
            if (ids[i] == id) return _names![i];
        return "";
    }

    public GUID? DefaultValue
    {
        get
        {
            if (_data is null) return null;
            foreach (var g in _data)
                if (g is not null && g.id == _defaultValue) return g;
            return null;
        }
    }
}
