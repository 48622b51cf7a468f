/*
 * Turns the method name in an animation event into a delegate that takes the component and the
 * event. For looks in the cache by type and name; on a miss Build has Pick find the method by
 * reflection, then compiles an expression that casts the target, passes on the one event field the
 * method wants and calls it. A name with no fitting method gives null, and that null is cached
 * too, so the search is not repeated.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fablet.Engine.Animation;

/// <summary>
/// Finds the method an animation event names on a component type (public or not, taking
/// nothing or one float, int or text) and compiles a call to it, once per type and name.
/// </summary>
internal static class AnimationEventMethods
{
    // Compiled method calls per type and name: the same for every run.
    private static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationClipEvent>?> Cache = new();
    /// <summary>
    /// Order matters: Pick tries these parameter types from left to right, so of Hit(int) and
    /// Hit(float) in one class the float one is chosen. A method without parameters comes last.
    /// </summary>
    private static readonly Type[] Preferred = [typeof(float), typeof(int), typeof(string), typeof(AnimationClipEvent)];

    public static Action<object, AnimationClipEvent>? For(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<object, AnimationClipEvent>? Build(Type type, string name)
    {
        var method = Pick(type, name);
        if (method is null) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var evt = Expression.Parameter(typeof(AnimationClipEvent), "evt");
        // The delegate takes a plain object, so the target is cast to the class that declares the
        // method, which may be a base class.
        var owner = Expression.Convert(target, method.DeclaringType!);
        var parameters = method.GetParameters();
        Expression[] args = parameters.Length == 0 ? [] : [Argument(parameters[0].ParameterType, evt)];
        var call = Expression.Call(owner, method, args);
        return Expression.Lambda<Action<object, AnimationClipEvent>>(call, target, evt).Compile();
    }

    private static Expression Argument(Type type, ParameterExpression evt) =>
        type == typeof(float) ? Expression.Field(evt, nameof(AnimationClipEvent.FloatParameter)) :
        type == typeof(int) ? Expression.Field(evt, nameof(AnimationClipEvent.IntParameter)) :
        type == typeof(string) ? Expression.Field(evt, nameof(AnimationClipEvent.StringParameter)) :
        evt;

    private static MethodInfo? Pick(Type type, string name)
    {
        var candidates = new List<MethodInfo>();
        // Walks up by hand because reflection on a derived type does not list the private methods
        // of its base classes.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && Array.IndexOf(Preferred, ps[0].ParameterType) >= 0 && !ps[0].ParameterType.IsByRef))
                    candidates.Add(m);
            }
            if (candidates.Count > 0) break; // the most derived declaration wins
        }
        foreach (var p in Preferred)
            foreach (var m in candidates)
                if (m.GetParameters() is { Length: 1 } ps && ps[0].ParameterType == p) return m;
        return candidates.Count > 0 ? candidates[0] : null;
    }
}
