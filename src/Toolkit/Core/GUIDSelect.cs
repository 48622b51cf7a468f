namespace Vantok.Tools;

/// <summary>An authored choice of one identifier; its display name comes from a table (the default one when none is set).</summary>
public class GUIDSelect
{
    public GUIDData? data;

    public string value = "";

    public GUIDSelect() { }

    public GUIDSelect(string value) => this.value = value;

    public string Name
    {
        get
        {
            var table = data.IsAlive() ? data : GUIDData.GetDefaultData();
            return table?.NameFromId(value) ?? "";
        }
    }

    public override string ToString() => value;
}
