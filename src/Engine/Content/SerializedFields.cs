using System.Collections.Concurrent;
using System.Reflection;

namespace Fablet.Engine.Content;

/// <summary>
/// The authored fields of a type: public instance fields and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, base classes included, minus readonly and
/// <see cref="NonSerializedAttribute"/> ones. Found once per type.
/// </summary>
internal static class SerializedFields
{
    // The fields of a type never change: the same for every run.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in For(type))
            if (f.Name == name) return f;
        // Authored files may drop a leading underscore or use the other case for the first letter.
        foreach (var f in For(type))
            if (Matches(f.Name, name)) return f;
        return null;
    }

    private static bool Matches(string field, string key)
    {
        var a = field.TrimStart('_');
        var b = key.TrimStart('_');
        return string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse(); // base fields first, as authors read them
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (seen.Add(f.Name)) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
