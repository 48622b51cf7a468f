namespace Fablet.Engine.EventSystems;

/// <summary>
/// The state of one pointer (a finger, or a mouse button) as the event system tracks it, handed
/// to every pointer handler. Pointer ids are finger ids (0 and up) or −1, −2, −3 for the left,
/// right and middle mouse buttons. Positions are screen pixels from the bottom-left corner.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>This frame's wheel or trackpad scroll (mouse only).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object that received the press (or takes the click), if any.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that was under the pointer when it went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object of the previous press (double clicks are counted on it).</summary>
    public GameObject? LastPress { get; set; }

    /// <summary>The object that gets drag events for the current press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over (the one entered last).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The objects the pointer is inside: <see cref="PointerEnter"/> and its parents that got an enter.</summary>
    public List<GameObject> Hovered { get; } = new(8);

    public bool Dragging { get; set; }

    /// <summary>False once the press can no longer become a click (a drag took it elsewhere).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in a row on the same object, each within 0.3 s of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>When false the drag begins at the first move (sliders turn the threshold off).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The topmost object under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0;

    /// <summary>Forgets everything about the pointer (used when its record is reused for another one).</summary>
    internal void Clear(int pointerId)
    {
        Reset();
        PointerId = pointerId;
        Button = PointerButton.Left;
        Position = Delta = PressPosition = ScrollDelta = Vector2.Zero;
        PointerPress = RawPointerPress = LastPress = PointerDrag = PointerEnter = null;
        Hovered.Clear();
        Dragging = EligibleForClick = false;
        ClickCount = 0;
        ClickTime = 0;
        UseDragThreshold = true;
        PointerCurrentRaycast = default;
        PointerPressRaycast = default;
    }

    public override string ToString() =>
        $"pointer {PointerId} ({Button}) at {Position}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? " dragging" : "")}, over {PointerEnter?.Name ?? "-"}";
}
