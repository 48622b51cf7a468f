namespace Vantok.Tools;

/// <summary>A translated text held by positions in a table, with the names authors see.</summary>
public sealed class TranslationData
{
    public TranslationAsset? reference;
    public int category = -1;
    public int entry = -1;
    public string catName = "";
    public string entName = "";

    public override string ToString() =>
        reference.IsAlive()
            ? reference.GetText(category, entry, reference.GetActiveLangIndex()) ?? ""
            : TranslationAsset.NO_FILE;
}
