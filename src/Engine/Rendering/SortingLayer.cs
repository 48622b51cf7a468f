namespace Fablet.Engine.Rendering;

/// <summary>
/// A named band of drawing order. Renderers on a layer with a higher <see cref="Value"/> are
/// drawn over those on lower layers, whatever their sorting order. The layers come from
/// content/sorting_layers.json, or are "Background", "Default", "Foreground" and "UI".
/// </summary>
public readonly record struct SortingLayer(string Name, int Id, int Value)
{
    public const string DefaultName = "Default";
    public const int DefaultId = 0;

    /// <summary>Every layer, lowest first.</summary>
    public static IReadOnlyList<SortingLayer> Layers => SortingLayerTable.Current.Layers;

    /// <summary>The id of the layer named <paramref name="name"/>; the default layer's id for an unknown name.</summary>
    public static int NameToId(string? name) => SortingLayerTable.Current.NameToId(name);

    /// <summary>The name of layer <paramref name="id"/>, or an empty text for an unknown id.</summary>
    public static string IdToName(int id) => SortingLayerTable.Current.IdToName(id);

    public static bool IsValid(int id) => SortingLayerTable.Current.TryGet(id, out _);

    /// <summary>The drawing order of layer <paramref name="id"/>: its place in the list (the default layer's for an unknown id).</summary>
    public static int GetLayerValueFromId(int id) => SortingLayerTable.Current.ValueOf(id);

    public static int GetLayerValueFromName(string? name) => SortingLayerTable.Current.ValueOf(NameToId(name));
}
