namespace Vantok.Tools;

/// <summary>A named identifier: a display name and a unique identifier text.</summary>
public sealed class GUID
{
    public string name = "";

    public string id = System.Guid.NewGuid().ToString();

    public string ID => id;

    public override string ToString() => $"{name} ({id})";
}
