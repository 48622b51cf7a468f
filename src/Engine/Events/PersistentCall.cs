using System.Linq.Expressions;
using System.Reflection;

namespace Fablet.Engine.Events;

/// <summary>
/// One authored reaction: call <see cref="method"/> on <see cref="target"/> with an optional
/// argument. The method is found and compiled once, on the first call; a property name works
/// too (its setter is called). When the target is an object without such a method, the first
/// of its components that has one is used. A missing target is skipped silently.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject? target;
    public string method = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public EngineObject? objectArgument;

    // Resolved on first use; never authored, never copied with the record.
    private Action? _compiled;
    private EngineObject? _compiledFor;
    private bool _reportedMissing;

    public void Invoke()
    {
        if (!target.IsAlive() || string.IsNullOrEmpty(method)) return;
        if (_compiled is null || !ReferenceEquals(_compiledFor, target))
        {
            _compiled = Compile(target);
            _compiledFor = target;
            if (_compiled is null)
            {
                if (!_reportedMissing)
                {
                    _reportedMissing = true;
                    Log.Error($"Authored call: no public method or property '{method}' taking {Describe()} on {target}");
                }
                return;
            }
        }
        try
        {
            _compiled();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Authored call '{method}' on {target} failed: ");
        }
    }

    private string Describe() => argument == PersistentArgument.None ? "no argument" : "a " + argument.ToString().ToLowerInvariant() + " argument";

    private Action? Compile(EngineObject on)
    {
        var found = FindMethod(on.GetType());
        object receiver = on;
        if (found is null && on is GameObject go)
        {
            foreach (var c in go.Components)
            {
                if (c.IsDestroyed) continue;
                found = FindMethod(c.GetType());
                if (found is null) continue;
                receiver = c;
                break;
            }
        }
        if (found is null) return null;
        var parameters = found.GetParameters();
        var open = OpenCall(found);
        var arg = parameters.Length == 0 ? null : ArgumentValue(parameters[0].ParameterType);
        return () => open(receiver, arg);
    }

    // Compiling a call is slow (a fraction of a millisecond); copies of a template carry copies
    // of the same calls, so each method is compiled once into a call on any receiver and argument.
    // Compiled calls per method: the same for every run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Action<object, object?>> OpenCalls = new();

    private static Action<object, object?> OpenCall(MethodInfo m) => OpenCalls.GetOrAdd(m, static found =>
    {
        var receiver = Expression.Parameter(typeof(object), "receiver");
        var arg = Expression.Parameter(typeof(object), "argument");
        var parameters = found.GetParameters();
        var args = parameters.Length == 0 ? [] : new Expression[] { Expression.Convert(arg, parameters[0].ParameterType) };
        var call = Expression.Call(Expression.Convert(receiver, found.DeclaringType!), found, args);
        return Expression.Lambda<Action<object, object?>>(call, receiver, arg).Compile();
    });

    /// <summary>The argument, boxed once, so that calling allocates nothing.</summary>
    private object? ArgumentValue(Type parameterType) => argument switch
    {
        PersistentArgument.Int => intArgument,
        PersistentArgument.Float => floatArgument,
        PersistentArgument.String => stringArgument ?? "",
        PersistentArgument.Bool => boolArgument,
        _ => AdaptObject(parameterType),
    };

    private object? AdaptObject(Type parameterType)
    {
        if (objectArgument is null || parameterType.IsInstanceOfType(objectArgument)) return objectArgument;
        if (objectArgument is Component c && parameterType == typeof(GameObject)) return c.GameObject;
        if (objectArgument is GameObject g && typeof(Component).IsAssignableFrom(parameterType)) return g.GetComponent(parameterType);
        return null;
    }

    // Methods found per type and name: the same for every run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, PersistentArgument), MethodInfo?> Found = new();

    private MethodInfo? FindMethod(Type type)
    {
        // Which method an object argument fits depends on the object, so only the others are remembered.
        if (argument == PersistentArgument.Object) return SearchMethod(type);
        var key = (type, method, argument);
        if (Found.TryGetValue(key, out var known)) return known;
        var m = SearchMethod(type);
        Found[key] = m;
        return m;
    }

    private MethodInfo? SearchMethod(Type type)
    {
        var wanted = ArgumentType();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method || m.IsGenericMethodDefinition) continue;
            if (Accepts(m.GetParameters(), wanted)) return m;
        }
        if (wanted is not null && type.GetProperty(method, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } p
            && p.SetMethod is { IsPublic: true } setter && Accepts(setter.GetParameters(), wanted))
            return setter;
        return null;
    }

    private Type? ArgumentType() => argument switch
    {
        PersistentArgument.None => null,
        PersistentArgument.Int => typeof(int),
        PersistentArgument.Float => typeof(float),
        PersistentArgument.String => typeof(string),
        PersistentArgument.Bool => typeof(bool),
        _ => typeof(EngineObject),
    };

    private bool Accepts(ParameterInfo[] ps, Type? wanted)
    {
        if (wanted is null) return ps.Length == 0;
        if (ps.Length != 1 || ps[0].ParameterType.IsByRef) return false;
        var p = ps[0].ParameterType;
        if (argument != PersistentArgument.Object) return p == wanted;
        if (!typeof(EngineObject).IsAssignableFrom(p)) return false;
        return objectArgument is null || AdaptObject(p) is not null;
    }
}
