/*
 * Finds by reflection which parameterless frame handlers a behaviour type overrides, and keeps the
 * answer in a process-wide concurrent cache so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fablet.Engine.Core;

/// <summary>Which per-frame handlers a behaviour type declares, found once per type.</summary>
internal sealed class LifecycleMethods
{
    // What each type overrides never changes: the same for every run.
    private static readonly ConcurrentDictionary<Type, LifecycleMethods> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasQuit { get; private init; }

    public static LifecycleMethods For(Type type) => Cache.GetOrAdd(type, t => new LifecycleMethods
    {
        HasUpdate = Declares(t, "Update"),
        HasLateUpdate = Declares(t, "LateUpdate"),
        HasFixedUpdate = Declares(t, "FixedUpdate"),
        HasQuit = Declares(t, "OnApplicationQuit"),
    });

    private static bool Declares(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Only a true override counts: the virtual slot must start in Behaviour, so a method that
        // merely hides the name gives false. An override inherited from an intermediate class
        // still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
