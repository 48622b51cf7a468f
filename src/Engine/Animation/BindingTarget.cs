using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// Where a clip curve writes: a relative object path, a component type and a member with an
/// optional channel ("LocalScale.X"). The component type is looked up once.
/// </summary>
internal sealed class BindingTarget
{
    private Type? _type;
    private string? _typeError;
    private bool _typeLooked;

    public BindingTarget(string path, string typeName, string property)
    {
        Path = path ?? "";
        TypeName = typeName ?? "";
        Property = property ?? "";
        var dot = Property.IndexOf('.');
        Member = dot < 0 ? Property : Property[..dot];
        Channel = dot < 0 ? null : Property[(dot + 1)..];
        if (Member.StartsWith("m_", StringComparison.Ordinal)) Member = Member[2..];
    }

    /// <summary>A target whose component type is already known (clips made in code).</summary>
    public BindingTarget(string path, Type type, string property)
        : this(path, type == typeof(GameObject) ? nameof(GameObject) : type.Name, property)
    {
        _type = type;
        _typeLooked = true;
    }

    public bool SameAs(BindingTarget other) =>
        Path == other.Path && Property == other.Property && (TypeName == other.TypeName || (_type is not null && _type == other._type));

    public string Path { get; }
    public string TypeName { get; }
    public string Property { get; }
    public string Member { get; }
    public string? Channel { get; }

    public string Describe() => $"{(Path.Length == 0 ? "(self)" : Path)} {TypeName}.{Property}";

    /// <summary>The component type (or <see cref="GameObject"/> for the active flag), or null with a reason.</summary>
    public Type? ResolveType(out string? error)
    {
        if (!_typeLooked)
        {
            _typeLooked = true;
            if (TypeName.Length == 0) _type = ActiveMember.IsActiveName(Member) ? typeof(GameObject) : typeof(Transform);
            else if (TypeName == nameof(GameObject)) _type = typeof(GameObject);
            else if (TypeName == nameof(Transform)) _type = typeof(Transform);
            else _type = TypeRegistry.Resolve(TypeName, typeof(Component), out _typeError);
        }
        error = _typeError;
        return _type;
    }
}
