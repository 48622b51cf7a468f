namespace Fablet.Engine.UI;

/// <summary>
/// Keeps layout up to date with dirty flags. A change that can move or size laid-out
/// rectangles (a child added, removed, switched on or off, a size or a layout setting changed)
/// marks the topmost rectangle of the chain of layout groups above it; once per frame, after
/// the canvases are fitted, each marked root is laid out: sizes are measured bottom-up and set
/// top-down, widths for the whole tree first, then heights. An unchanged layout costs nothing.
/// </summary>
public sealed class LayoutRebuilder : IWorldService
{
    private readonly List<RectTransform> _queue = new(16);
    private readonly List<RectTransform> _working = new(16);
    private bool _rebuilding;

    public void Attach(WorldHooks hooks)
    {
        var world = World.Current;
        world.Service<CanvasRegistry>().AddLayoutPass(RebuildPending);
        world.HierarchyChanged += OnHierarchyChanged;
    }

    /// <summary>True while layout roots wait for the next pass.</summary>
    public bool HasPending => _queue.Count > 0;

    /// <summary>Marks the layout that <paramref name="rect"/> takes part in for the next pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => World.Current.Service<LayoutRebuilder>().Mark(rect);

    /// <summary>Lays out the tree under <paramref name="root"/> now (tests, or code that reads sizes right after a change).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => World.Current.Service<LayoutRebuilder>().Rebuild(root);

    /// <summary>Runs the pending layout now when there is any (before reading laid-out sizes mid-frame).</summary>
    public static void RebuildPendingNow() => World.Current.ExistingService<LayoutRebuilder>()?.RebuildPending();

    internal static void NotifyRectSizeChanged(RectTransform rect) => World.Current.ExistingService<LayoutRebuilder>()?.Mark(rect);

    internal static void NotifyChildrenChanged(RectTransform parent) => World.Current.ExistingService<LayoutRebuilder>()?.Mark(parent);

    private void OnHierarchyChanged(Transform t)
    {
        if (t.Parent is RectTransform parent) Mark(parent);
    }

    private void Mark(RectTransform rect)
    {
        // Sizes set by layout itself are part of this pass.
        if (_rebuilding || rect.IsDestroyed) return;
        var root = rect;
        for (var parent = rect.Parent as RectTransform; parent is not null && HasLiveGroup(parent); parent = parent.Parent as RectTransform)
            root = parent;
        if (root == rect && !HasLiveController(rect)) return;
        if (root.InLayoutQueue) return;
        root.InLayoutQueue = true;
        _queue.Add(root);
    }

    private void RebuildPending()
    {
        if (_queue.Count == 0 || _rebuilding) return;
        _working.AddRange(_queue);
        _queue.Clear();
        for (var i = 0; i < _working.Count; i++)
        {
            var root = _working[i];
            root.InLayoutQueue = false;
            if (!root.IsDestroyed && root.GameObject.ActiveInHierarchy) Rebuild(root);
        }
        _working.Clear();
    }

    private void Rebuild(RectTransform root)
    {
        var nested = _rebuilding;
        _rebuilding = true;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                Measure(root, axis);
                Control(root, axis);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Layout of '{root.Name}' failed: ");
        }
        finally
        {
            _rebuilding = nested;
        }
    }

    /// <summary>Children before parents, since a parent's sizes sum its children's.</summary>
    private static void Measure(RectTransform rect, int axis)
    {
        if (!rect.GameObject.ActiveInHierarchy) return;
        var comps = rect.GameObject.Components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement && LayoutUtility.IsLive(comps[i])) { any = true; break; }
        // Below an object that is not measured, any layout is a root of its own.
        if (!any) return;
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child) Measure(child, axis);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !LayoutUtility.IsLive(comps[i])) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    /// <summary>Parents before children, since children are placed in their parent's new size.</summary>
    private static void Control(RectTransform rect, int axis)
    {
        if (!rect.GameObject.ActiveInHierarchy) return;
        var comps = rect.GameObject.Components;
        var any = false;
        // Controllers that size their own rectangle go before groups that place children in it.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSelfController c && LayoutUtility.IsLive(comps[i])) { Apply(c, axis); any = true; }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutController c || c is ILayoutSelfController || !LayoutUtility.IsLive(comps[i])) continue;
            Apply(c, axis);
            any = true;
        }
        // Below an object without controllers, any layout is a root of its own.
        if (!any) return;
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child) Control(child, axis);
    }

    private static void Apply(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static bool HasLiveGroup(RectTransform rect)
    {
        if (!rect.GameObject.ActiveInHierarchy) return false;
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && LayoutUtility.IsLive(comps[i])) return true;
        return false;
    }

    private static bool HasLiveController(RectTransform rect)
    {
        if (!rect.GameObject.ActiveInHierarchy) return false;
        var comps = rect.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && LayoutUtility.IsLive(comps[i])) return true;
        return false;
    }
}
