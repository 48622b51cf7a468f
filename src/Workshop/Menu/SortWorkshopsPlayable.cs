/*
 * SortTypes remembers the attribute of each type it keeps, and GetNames reads display names from
 * that memory, so SortTypes must run first on the same instance.
 */
using System.Reflection;

namespace Vantok.Fablet.Workshop;

/// <summary>Offers only the workshop record types marked playable, under their display names.</summary>
public sealed class SortWorkshopsPlayable : ITypeSorting
{
    private readonly Dictionary<Type, Workshop_Data_Attribute> _attributes = new();

    public Type[] SortTypes(Type[] types)
    {
        var kept = new List<Type>(types.Length);
        foreach (var type in types)
        {
            if (type is null) continue;
            // Attributes on a base class don't count: a subclass of a playable record needs its
            // own.
            var attribute = type.GetCustomAttribute<Workshop_Data_Attribute>(inherit: false);
            if (attribute is null || !attribute.playable) continue;
            _attributes[type] = attribute;
            kept.Add(type);
        }
        return kept.ToArray();
    }

    public string[] GetNames(Type[] types)
    {
        // Index i names types[i]; a type SortTypes never kept gets its class name.
        var names = new string[types.Length];
        for (var i = 0; i < types.Length; i++)
            names[i] = _attributes.TryGetValue(types[i], out var a) ? a.displayType : types[i].Name;
        return names;
    }
}
