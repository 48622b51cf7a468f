using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Fablet.Engine.Core;

/// <summary>Creates components (and serialised objects) from a runtime type without reflection per call.</summary>
internal static class ComponentFactory
{
    // Compiled constructors per type: the same for every run.
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    public static Component Create(Type type) => (Component)CreateObject(type);

    public static object CreateObject(Type type) => Factories.GetOrAdd(type, Build)();

    private static Func<object> Build(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var ctor = type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{type.FullName} needs a constructor without arguments");
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }
}
