using Fablet.Engine.Content;

namespace Fablet.Engine.EventSystems;

/// <summary>
/// Delivers pointer events (enter, exit, down, up, click, drag) from touches and the mouse
/// to the objects under the pointers, as the raycasters find them. One event system is
/// current; switching it off stops all pointer processing and lets go of every press, drag
/// and hover (up, end-drag and exit are sent, no clicks).
/// </summary>
public sealed class EventSystem : Behaviour
{
    public const int DefaultDragThreshold = 10;

    [SerializeField] private int _pixelDragThreshold = DefaultDragThreshold;

    private PointerProcessor? _processor;

    /// <summary>The event system that processes pointers, or null when none is switched on.</summary>
    public static EventSystem? Current
    {
        get => EventSystemService.Current.CurrentSystem;
        set => EventSystemService.Current.MakeCurrent(value);
    }

    /// <summary>Pixels a pointer must move from where it went down before a drag begins (at 96 dpi).</summary>
    public int PixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    /// <summary>The drag threshold on this screen: grown with the pixel density so it stays the same finger distance.</summary>
    public float ScaledDragThreshold => Math.Max(0, _pixelDragThreshold) * MathF.Max(1f, Screen.Dpi / 96f);

    private PointerProcessor Processor => _processor ??= new PointerProcessor(this);

    /// <summary>True when the pointer (a finger id, or −1..−3 for the mouse) is over a UI element this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsActiveAndEnabled && _processor is not null && _processor.IsOverUI(pointerId);

    /// <summary>True when the mouse is over a UI element this frame.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>What the event system knows of a pointer this frame (or during the frame it went up).</summary>
    public bool TryGetPointerData(int pointerId, out PointerEventData data)
    {
        if (_processor is not null && _processor.TryGet(pointerId, out data)) return true;
        data = null!;
        return false;
    }

    /// <summary>Asks every active raycaster what lies under the event's position; <paramref name="results"/> is cleared, then filled topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = RaycasterRegistry.Current.All;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (!r.IsActive) continue;
            try
            {
                r.Raycast(eventData, results);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Raycaster {r.GetType().Name} failed: ");
            }
        }
        if (results.Count > 1) Physics2D.ListSort.Sort(results, RaycastResultComparer.Instance);
    }

    /// <summary>Offers a raycaster that is not a component (components offer themselves while on).</summary>
    public static void RegisterRaycaster(IRaycaster raycaster) => RaycasterRegistry.Current.Add(raycaster);

    public static void UnregisterRaycaster(IRaycaster raycaster) => RaycasterRegistry.Current.Remove(raycaster);

    internal void Process()
    {
        if (IsActiveAndEnabled) Processor.Process();
    }

    internal void ReleasePointers() => _processor?.ReleaseAll();

    internal override void EngineEnable() => EventSystemService.Current.Add(this);

    internal override void EngineDisable()
    {
        ReleasePointers();
        EventSystemService.Current.Remove(this);
    }
}
