/*
 * Loads the sorting layers and answers lookups between a layer's name, its id and its drawing
 * value. Current keeps one table per world in the InUse service and calls Load when none is set;
 * Load reports what is wrong in the file, then skips the bad entry or falls back to Defaults. The
 * constructor turns the list into an array whose index is the drawing value, with one dictionary
 * from name to id and another from id to index. Renderers store their resolved values with the
 * table's Version and look them up again when it differs.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Rendering;

/// <summary>
/// The sorting layers of the app, read once from content/sorting_layers.json:
/// {"layers": [{"name": "Background", "id": 1}, {"name": "Default", "id": 0}, ...]}, lowest first.
/// "Default" (id 0) is always there. Unknown names and ids are reported once each.
/// </summary>
internal sealed class SortingLayerTable
{
    public const string FileName = "sorting_layers.json";

    // The table of the current run, read from its content on first use.
    private sealed class InUse : IWorldService
    {
        /// <summary>
        /// Null means not loaded yet; the next read of Current fills it.
        /// </summary>
        public SortingLayerTable? Table;

        public void Attach(WorldHooks hooks) { }
    }

    private readonly SortingLayer[] _layers;
    /// <summary>
    /// Names match by exact case, so "ui" does not find "UI".
    /// </summary>
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _indexById = new();
    /// <summary>
    /// Holds names and ids in one set, kept apart by the prefixes "name:" and "id:". It belongs to
    /// the table, so a new table reports again.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly int _defaultIndex;

    public SortingLayerTable(IReadOnlyList<(string Name, int Id)> layers)
    {
        var list = new List<(string Name, int Id)>();
        // The first of two layers sharing a name or an id wins, and the later one is dropped
        // without a report.
        foreach (var l in layers)
            if (!list.Exists(e => e.Name == l.Name || e.Id == l.Id)) list.Add(l);
        // Lookups fall back on the default layer, so it must exist. If missing, it goes in at the
        // bottom and takes id 0 from any layer using it: ("Sky", 0), ("UI", 3) becomes ("Default",
        // 0), ("UI", 3).
        if (!list.Exists(e => e.Name == SortingLayer.DefaultName))
        {
            if (list.Exists(e => e.Id == SortingLayer.DefaultId)) list.RemoveAll(e => e.Id == SortingLayer.DefaultId);
            list.Insert(0, (SortingLayer.DefaultName, SortingLayer.DefaultId));
        }
        _layers = new SortingLayer[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            _layers[i] = new SortingLayer(list[i].Name, list[i].Id, i);
            _byName[list[i].Name] = list[i].Id;
            _indexById[list[i].Id] = i;
        }
        _defaultIndex = _indexById[_byName[SortingLayer.DefaultName]];
        // The first version is 1, so a renderer's initial 0 matches no table and its first lookup
        // resolves.
        Version = Interlocked.Increment(ref _versions);
    }

    // Versions only need to differ between tables, so one counter serves every run.
    private static int _versions;

    /// <summary>Changes whenever another table is put in place (renderers re-read their layer values).</summary>
    public int Version { get; }

    /// <summary>
    /// Builds a new table with a new version on each read, so keep the result rather than reading
    /// it repeatedly.
    /// </summary>
    public static SortingLayerTable Defaults => new([("Background", 1), (SortingLayer.DefaultName, SortingLayer.DefaultId), ("Foreground", 2), ("UI", 3)]);

    public static SortingLayerTable Current
    {
        get
        {
            var inUse = World.Current.Service<InUse>();
            // A fallback table is stored too, so a missing or broken file is not read again on
            // every use.
            return inUse.Table ??= Load();
        }
    }

    /// <summary>Uses another table from now on in this run (tests); null reads the content file again on next use.</summary>
    public static void Use(SortingLayerTable? table) => World.Current.Service<InUse>().Table = table;

    public IReadOnlyList<SortingLayer> Layers => _layers;

    /// <summary>Reads the content file again only to report its problems (the content check).</summary>
    public static void Validate() => Load();

    /// <summary>
    /// Read from the table, since a list given to the constructor may hold "Default" under another
    /// id.
    /// </summary>
    public int DefaultId => _layers[_defaultIndex].Id;

    public bool TryGet(int id, out SortingLayer layer)
    {
        if (_indexById.TryGetValue(id, out var i))
        {
            layer = _layers[i];
            return true;
        }
        // On failure the caller still gets the default layer, not an empty one.
        layer = _layers[_defaultIndex];
        return false;
    }

    public int NameToId(string? name)
    {
        // An empty name counts as unset and gives the default without a log entry.
        if (string.IsNullOrEmpty(name)) return DefaultId;
        if (_byName.TryGetValue(name, out var id)) return id;
        if (_reported.Add("name:" + name)) Log.Error($"Unknown sorting layer '{name}'; drawn on '{SortingLayer.DefaultName}'");
        return DefaultId;
    }

    public string IdToName(int id) => _indexById.TryGetValue(id, out var i) ? _layers[i].Name : "";

    public int ValueOf(int id)
    {
        // The value is the place in the list, not the id: in the default table id 1 (Background)
        // gives 0 and id 0 (Default) gives 1.
        if (_indexById.TryGetValue(id, out var i)) return i;
        if (_reported.Add("id:" + id)) Log.Error($"Unknown sorting layer id {id}; drawn on '{SortingLayer.DefaultName}'");
        return _defaultIndex;
    }

    private static SortingLayerTable Load()
    {
        // The file is optional, so a missing root or file gives the defaults without a report.
        if (!ContentPaths.TryGetRoot(out var root)) return Defaults;
        var file = Path.Combine(root, FileName);
        if (!File.Exists(file)) return Defaults;
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ContentErrors.Report(FileName, "", "cannot read file: " + ex.Message);
            return Defaults;
        }
        using var doc = ContentJson.Parse(FileName, text);
        if (doc is null) return Defaults;
        // The kind is checked first because TryGetProperty throws on anything but an object.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
        {
            ContentErrors.Report(FileName, "layers", "expected {\"layers\": [{\"name\": ..., \"id\": ...}, ...]}");
            return Defaults;
        }
        var list = new List<(string, int)>();
        var index = 0;
        foreach (var e in layers.EnumerateArray())
        {
            // The index advances for skipped entries too, so a report names the entry's place in
            // the file: the second is layers[1].
            var field = $"layers[{index++}]";
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || n.GetString()!.Length == 0 ||
                !e.TryGetProperty("id", out var idElement) || !idElement.TryGetInt32(out var id))
            {
                ContentErrors.Report(FileName, field, "a layer needs a \"name\" and a whole-number \"id\"");
                continue;
            }
            var name = n.GetString()!;
            if (list.Exists(l => l.Item1 == name || l.Item2 == id))
            {
                ContentErrors.Report(FileName, field, $"layer '{name}' (id {id}) repeats a name or an id");
                continue;
            }
            if (name == SortingLayer.DefaultName && id != SortingLayer.DefaultId)
            {
                ContentErrors.Report(FileName, field, $"'{SortingLayer.DefaultName}' must have id {SortingLayer.DefaultId}");
                // The entry is reported but kept at its place with id 0, so the drawing order from
                // the file survives.
                id = SortingLayer.DefaultId;
            }
            list.Add((name, id));
        }
        // An empty list is fine here, as the constructor adds the default layer.
        return new SortingLayerTable(list);
    }
}
