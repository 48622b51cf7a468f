namespace Vantok.Tools.Extensions;

public static class Extensions_Transform
{
    /// <summary>Calls <paramref name="action"/> on <paramref name="t"/> and then on each child's subtree, pre-order.</summary>
    public static void RecursiveAction(this Transform? t, Action<Transform>? action)
    {
        if (t is null || action is null) return;
        action(t);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) children[i].RecursiveAction(action);
    }

    /// <summary>The same as <see cref="RecursiveAction"/>.</summary>
    public static void RecusiveAction(this Transform? t, Action<Transform>? action) => t.RecursiveAction(action);

    /// <summary>The names from the root down to this object, joined with "/".</summary>
    public static string HierarchyPath(this Transform? t)
    {
        if (t is null) return "";
        var names = new List<string>();
        for (var p = t; p is not null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
