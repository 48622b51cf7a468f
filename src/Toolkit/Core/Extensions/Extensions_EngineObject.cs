namespace Vantok.Tools.Extensions;

/// <summary>Searches over an object's component hierarchy, depth first in child order.</summary>
public static class Extensions_EngineObject
{
    /// <summary>
    /// The object's own <typeparamref name="T"/> when there is one (and the predicate accepts it),
    /// else the first match in its children, each child's subtree searched before the next child.
    /// </summary>
    public static T? GetComponentHierarchy<T>(this GameObject? obj, Func<T, bool>? predicate = null) where T : class
    {
        if (!obj.IsAlive()) return null;
        var own = obj.GetComponent<T>();
        if (own is not null && (predicate is null || predicate(own))) return own;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentHierarchy(predicate);
            if (found is not null) return found;
        }
        return null;
    }

    public static T? GetComponentHierarchy<T>(this Component? component, Func<T, bool>? predicate = null) where T : class =>
        component.IsAlive() ? component.GameObject.GetComponentHierarchy(predicate) : null;

    /// <summary>
    /// Every <typeparamref name="T"/> of the object, then of each child's subtree (pre-order). The
    /// filter gets each component and its depth: how many levels above it contributed a component.
    /// </summary>
    public static List<T> GetComponentsHierarchy<T>(this GameObject? obj, Func<T, int, bool>? filter = null) where T : class
    {
        var result = new List<T>();
        if (obj.IsAlive()) Collect(obj, filter, 0, result);
        return result;
    }

    public static List<T> GetComponentsHierarchy<T>(this Component? component, Func<T, int, bool>? filter = null) where T : class =>
        component.IsAlive() ? component.GameObject.GetComponentsHierarchy(filter) : new List<T>();

    private static void Collect<T>(GameObject obj, Func<T, int, bool>? filter, int depth, List<T> result) where T : class
    {
        var before = result.Count;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || c is not T t) continue;
            if (filter is null || filter(t, depth)) result.Add(t);
        }
        var childDepth = result.Count > before ? depth + 1 : depth;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, filter, childDepth, result);
    }
}
