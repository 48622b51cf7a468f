namespace Fablet.Engine.EventSystems;

/// <summary>
/// Sends an event to the handlers on an object, or to the first object up its parent chain
/// that has one. Only components that are switched on and on an active object receive events.
/// A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = (h, e) => h.OnPointerEnter(Pointer(e));
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = (h, e) => h.OnPointerExit(Pointer(e));
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = (h, e) => h.OnPointerDown(Pointer(e));
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = (h, e) => h.OnPointerUp(Pointer(e));
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = (h, e) => h.OnPointerClick(Pointer(e));
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler = (h, e) => h.OnInitializePotentialDrag(Pointer(e));
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = (h, e) => h.OnBeginDrag(Pointer(e));
    public static readonly EventFunction<IDragHandler> DragHandler = (h, e) => h.OnDrag(Pointer(e));
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = (h, e) => h.OnEndDrag(Pointer(e));
    public static readonly EventFunction<IScrollHandler> ScrollHandler = (h, e) => h.OnScroll(Pointer(e));

    // Handlers may send events themselves, so each call takes its own list from the pool. The pool is
    // per thread: its lists never outlive a call, so they hold no run state.
    [ThreadStatic] private static Stack<List<IEventSystemHandler>>? _listPool;

    private static Stack<List<IEventSystemHandler>> ListPool => _listPool ??= new();

    private static PointerEventData Pointer(BaseEventData e) =>
        e as PointerEventData ?? throw new ArgumentException($"a pointer handler needs PointerEventData, not {e.GetType().Name}", nameof(e));

    /// <summary>Calls <paramref name="functor"/> on every live <typeparamref name="T"/> of <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return false;
        var list = ListPool.Count > 0 ? ListPool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            Collect<T>(target, list);
            for (var i = 0; i < list.Count; i++)
            {
                var handler = (T)list[i];
                // An earlier handler may have switched this one off or destroyed it.
                if (handler is Component c && !ShouldReceive(c)) continue;
                try
                {
                    functor(handler, eventData);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Error in {typeof(T).Name} of {handler.GetType().Name} on '{target.Name}': ");
                }
            }
            return list.Count > 0;
        }
        finally
        {
            list.Clear();
            ListPool.Push(list);
        }
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> up that handles <typeparamref name="T"/>; returns it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> up its parent chain that handles <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (!root.IsAlive()) return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsDestroyed) return null;
            if (CanHandle<T>(go)) return go;
        }
        return null;
    }

    /// <summary>True when <paramref name="go"/> has a live, switched-on <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive()) return false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldReceive(components[i])) return true;
        return false;
    }

    private static void Collect<T>(GameObject go, List<IEventSystemHandler> into) where T : class, IEventSystemHandler
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && ShouldReceive(components[i])) into.Add(handler);
    }

    private static bool ShouldReceive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.GameObject.ActiveInHierarchy);
}
