namespace Vantok.Tools;

/// <summary>
/// The interaction-controller templates, and the live controllers carrying each template's name,
/// so that a selector can act on all of them at once.
/// </summary>
public sealed class InteractablePrefab : ScriptableOverride<InteractablePrefab>
{
    public InteractionController?[] prefabs = [];

    /// <summary>Live controllers per template name.</summary>
    [NonSerialized] public Dictionary<string, List<InteractionController>>? keyValuePairs;

    // The table is rebuilt only when the templates themselves change, so that empty slots or
    // templates sharing a name never wipe the registrations.
    private InteractionController?[]? _builtFrom;
    private int _builtCount = -1;

    public override void Init()
    {
        keyValuePairs ??= new Dictionary<string, List<InteractionController>>(StringComparer.Ordinal);
        keyValuePairs.Clear();
        foreach (var p in prefabs ?? [])
            if (p.IsAlive() && !keyValuePairs.ContainsKey(p.name)) keyValuePairs[p.name] = new List<InteractionController>();
        _builtFrom = prefabs;
        _builtCount = prefabs?.Length ?? 0;
    }

    private Dictionary<string, List<InteractionController>> Table
    {
        get
        {
            if (keyValuePairs is null || !ReferenceEquals(_builtFrom, prefabs) || _builtCount != (prefabs?.Length ?? 0)) Init();
            return keyValuePairs!;
        }
    }

    public void Register(InteractionController? controller)
    {
        if (!controller.IsAlive()) return;
        if (Table.TryGetValue(controller.name, out var list) && !list.Contains(controller)) list.Add(controller);
    }

    public void Unregister(InteractionController? controller)
    {
        if (controller is null) return;
        if (Table.TryGetValue(controller.name, out var list)) list.Remove(controller);
    }

    /// <summary>The controller's name when it is a template name, else the empty text.</summary>
    public string GetName(InteractionController? controller) =>
        controller.IsAlive() && Table.ContainsKey(controller.name) ? controller.name : "";

    /// <summary>The live controllers of a template name; empty for a name that is not a template's.</summary>
    public List<InteractionController> GetTriggerInteraction(string name)
    {
        if (name is null || !Table.TryGetValue(name, out var list)) return new List<InteractionController>();
        list.RemoveAll(static c => !c.IsAlive());
        return list;
    }

    public InteractionController? GetPrefabInteraction(string name)
    {
        foreach (var p in prefabs ?? [])
            if (p.IsAlive() && p.name == name) return p;
        return null;
    }

    public string[] GetNames() => Table.Keys.ToArray();
}
