/*
 * Wraps an identifier table as an asset; look-ups create an empty table when none is set, so they
 * give empty results.
 */
namespace Vantok.Tools;

/// <summary>A data asset holding one identifier table.</summary>
public sealed class GUIDData : ScriptableOverride<GUIDData>
{
    public GUIDs? data;

    public override void Init()
    {
        data ??= new GUIDs();
        data.Init();
    }

    public string NameFromId(string? id) => (data ??= new GUIDs()).NameFromId(id);

    public string[] GetNames() => (data ??= new GUIDs()).GetNames();

    public string[] GetIds() => (data ??= new GUIDs()).GetIds();
}
