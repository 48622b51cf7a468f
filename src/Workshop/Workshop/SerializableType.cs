using System.Runtime.CompilerServices;
using Fablet.Engine.Content;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A workshop kind stored by the name of its record class (short or full name). The kind is
/// looked up among the <see cref="Workshop_Data"/> classes the first time it is asked for.
/// Compares equal to a kind by kind and to a text by name; otherwise by identity.
/// </summary>
public sealed class SerializableType
{
    public string typeValue = "";

    [NonSerialized] private Type? type;

    public SerializableType() { }

    public SerializableType(string typeValue) => this.typeValue = typeValue;

    public SerializableType(Type kind)
    {
        typeValue = kind.FullName ?? kind.Name;
        type = kind;
    }

    /// <summary>The record class named by <see cref="typeValue"/>, or null when no such class exists.</summary>
    public Type? Type
    {
        get
        {
            if (type is null && !string.IsNullOrEmpty(typeValue))
                type = TypeRegistry.Resolve(typeValue, typeof(Workshop_Data), out _);
            return type;
        }
    }

    public static bool operator ==(SerializableType? a, Type? kind) => a?.Type == kind;
    public static bool operator !=(SerializableType? a, Type? kind) => !(a == kind);
    public static bool operator ==(SerializableType? a, string? name) => string.Equals(a?.typeValue, name, StringComparison.Ordinal);
    public static bool operator !=(SerializableType? a, string? name) => !(a == name);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => typeValue;
}
