namespace Vantok.Tools;

/// <summary>A named group of entries of a translation table.</summary>
public sealed class TranslationCategory
{
    public GUID? id;

    public string name = "";

    public List<TranslationEntry> entries = new();

    /// <summary>The entries by identifier text; built by the asset's <see cref="TranslationAsset.Init"/>.</summary>
    [NonSerialized] public Dictionary<string, TranslationEntry>? entryDictionary;

    public string Name => id is { name.Length: > 0 } ? id.name : name;

    public string ID => id?.ID ?? "";

    public int NbEntries => entries?.Count ?? 0;

    public IReadOnlyList<TranslationEntry> Entries => entries ?? [];
}
