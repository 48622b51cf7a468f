namespace Vantok.Fablet.Workshop;

/// <summary>
/// The display name of a workshop record class and whether its kind may be chosen as a
/// workshop. Not inherited: a class without its own attribute is not offered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class Workshop_Data_Attribute(string displayType, bool playable) : Attribute
{
    public string displayType { get; } = displayType;

    public bool playable { get; } = playable;
}
