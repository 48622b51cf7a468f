namespace Vantok.Tools;

/// <summary>Data handed to the elements of dialogs by key: texts (links, addresses) and reactions to fire. The default asset is used.</summary>
public sealed partial class DialogBoxEventData : ScriptableOverride<DialogBoxEventData>
{
    public DialogBox_DataElement?[] elements = [];

    public override void Init() { }

    /// <summary>The first element whose label is <paramref name="id"/>, or null (also for an empty id).</summary>
    public DialogBox_DataElement? GetData(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var e in elements ?? [])
            if (e is not null && e.label?.value == id) return e;
        return null;
    }
}
