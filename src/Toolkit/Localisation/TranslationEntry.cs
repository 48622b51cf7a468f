namespace Vantok.Tools;

/// <summary>One text of a translation table, in every language of its asset.</summary>
public sealed class TranslationEntry
{
    public GUID? id;

    public string name = "";

    /// <summary>One text per language, in the order of the asset's languages.</summary>
    public string[] texts = [];

    public string Name => id is { name.Length: > 0 } ? id.name : name;

    public int NbLang => texts?.Length ?? 0;
}
