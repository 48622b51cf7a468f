using Fablet.Engine.Content;

namespace Vantok.Tools;

/// <summary>A translated text held by identifiers: a table, a category and an entry.</summary>
public sealed class LocalizedData
{
    [SerializeField] private TranslationAsset? _reference;
    [SerializeField] private GUID? _category;
    [SerializeField] private GUID? _entry;

    public LocalizedData() { }

    public LocalizedData(TranslationAsset? reference, GUID? category, GUID? entry)
    {
        _reference = reference;
        _category = category;
        _entry = entry;
    }

    public TranslationAsset? Reference => _reference;
    public GUID? Category => _category;
    public GUID? Entry => _entry;

    /// <summary>Nothing to look up: no table, or no category or entry identifier.</summary>
    public bool IsNullOrEmpty =>
        !_reference.IsAlive() || string.IsNullOrEmpty(_category?.id) || string.IsNullOrEmpty(_entry?.id);

    public override string ToString() =>
        _reference.IsAlive() ? _reference.GetText(_category, _entry) : TranslationAsset.NO_FILE;
}
