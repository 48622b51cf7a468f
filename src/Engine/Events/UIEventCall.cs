/*
 * Turns an authored target, member name and argument into a reflection call. The first Invoke has
 * Resolve pick the receiver, the member (through Find and Accepts) and the argument value; later
 * calls reuse all three while target stays the same reference. An exception thrown by the called
 * member is logged and does not reach the caller of Invoke.
 */
using System.Reflection;

namespace Fablet.Engine.Events;

/// <summary>
/// One authored reaction of a <see cref="UIEvent"/>: call <see cref="method"/> (a public method,
/// or the setter of a public property) on <see cref="target"/> with an optional argument. When
/// the target is an object without such a member, the first of its components that has one is
/// used. The member is looked up on the first call; a missing target is skipped silently.
/// </summary>
/// <example>{ "target": { "$ref": "status" }, "method": "Value", "argument": "String", "stringArgument": "Tapped" }</example>
public sealed class UIEventCall
{
    public EngineObject? target;
    public string method = "";
    public UIEventArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public EngineObject? objectArgument;

    private MethodInfo? _resolved;
    private object? _receiver;
    /// <summary>
    /// Null for a member without parameters, otherwise the one value taken at resolving. Later
    /// changes to the argument fields or to method take effect only when target changes and the
    /// member is resolved again.
    /// </summary>
    private object?[]? _args;
    private EngineObject? _resolvedFor;
    /// <summary>
    /// A failed lookup leaves _resolved null, so each Invoke searches again; this flag keeps the
    /// error to one log line.
    /// </summary>
    private bool _reported;

    public void Invoke()
    {
        if (!target.IsAlive() || string.IsNullOrEmpty(method)) return;
        if (_resolved is null || !ReferenceEquals(_resolvedFor, target))
        {
            _resolvedFor = target;
            if (!Resolve(target))
            {
                if (!_reported) Log.Error($"UI event: no public method or property '{method}' taking {Describe()} on {target}");
                _reported = true;
                return;
            }
        }
        // The receiver may be a component that was destroyed while its object lives on; the call
        // is then skipped without a new lookup.
        if (_receiver is EngineObject { IsDestroyed: true }) return;
        try
        {
            _resolved!.Invoke(_receiver, _args);
        }
        catch (Exception ex)
        {
            // Reflection wraps what the member throws, so the inner exception is logged to show
            // the real failure.
            Log.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, $"UI event call '{method}' on {target} failed: ");
        }
    }

    private string Describe() => argument == UIEventArgument.None ? "no argument" : "a " + argument.ToString().ToLowerInvariant() + " argument";

    private bool Resolve(EngineObject on)
    {
        _resolved = Find(on.GetType());
        _receiver = on;
        if (_resolved is null && on is GameObject go)
        {
            foreach (var c in go.Components)
            {
                // A component that does not fit sets _resolved back to null, so the check after
                // the loop still sees a failed search.
                if (c.IsDestroyed || (_resolved = Find(c.GetType())) is null) continue;
                _receiver = c;
                break;
            }
        }
        if (_resolved is null) return false;
        var parameters = _resolved.GetParameters();
        _args = parameters.Length == 0 ? null : [Value(parameters[0].ParameterType)];
        return true;
    }

    private object? Value(Type parameterType) => argument switch
    {
        UIEventArgument.Int => intArgument,
        UIEventArgument.Float => floatArgument,
        UIEventArgument.String => stringArgument ?? "",
        UIEventArgument.Bool => boolArgument,
        _ => Adapt(objectArgument, parameterType),
    };

    /// <summary>
    /// For a value that is not null, a null result means it cannot be passed as the wanted type;
    /// Accepts relies on this to reject a parameter.
    /// </summary>
    private static object? Adapt(EngineObject? value, Type wanted)
    {
        if (value is null || wanted.IsInstanceOfType(value)) return value;
        if (value is Component c && wanted == typeof(GameObject)) return c.GameObject;
        if (value is GameObject g && typeof(Component).IsAssignableFrom(wanted)) return g.GetComponent(wanted);
        return null;
    }

    private MethodInfo? Find(Type type)
    {
        var wanted = argument switch
        {
            UIEventArgument.None => null,
            UIEventArgument.Int => typeof(int),
            UIEventArgument.Float => typeof(float),
            UIEventArgument.String => typeof(string),
            UIEventArgument.Bool => typeof(bool),
            _ => typeof(EngineObject),
        };
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == method && !m.IsGenericMethodDefinition && Accepts(m.GetParameters(), wanted)) return m;
        // Methods win over a property of the same name. With None there is no wanted type, so
        // setters are not considered.
        if (wanted is not null && type.GetProperty(method, BindingFlags.Instance | BindingFlags.Public)?.SetMethod is { IsPublic: true } setter
            && Accepts(setter.GetParameters(), wanted))
            return setter;
        return null;
    }

    private bool Accepts(ParameterInfo[] ps, Type? wanted)
    {
        if (wanted is null) return ps.Length == 0;
        if (ps.Length != 1 || ps[0].ParameterType.IsByRef) return false;
        var p = ps[0].ParameterType;
        // Simple types must match exactly: an Int argument does not fit a float parameter.
        if (argument != UIEventArgument.Object) return p == wanted;
        // A null object argument fits any parameter of an EngineObject type, so the first such
        // overload is taken.
        return typeof(EngineObject).IsAssignableFrom(p) && (objectArgument is null || Adapt(objectArgument, p) is not null);
    }
}
