namespace Vantok.Fablet.Workshop;

/// <summary>
/// Whether an asset keeps its own value of one record field instead of its template's.
/// <see cref="name"/> is "data." followed by the field's name (exact, case-sensitive).
/// </summary>
public struct SPropertyAttributes
{
    public string name;
    public bool isOverride;

    public SPropertyAttributes(string name, bool isOverride)
    {
        this.name = name;
        this.isOverride = isOverride;
    }
}
