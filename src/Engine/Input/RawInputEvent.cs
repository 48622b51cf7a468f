namespace Fablet.Engine.Input;

public enum RawInputKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerCancel,
    KeyDown,
    KeyUp,

    /// <summary>Mouse wheel or trackpad scroll; the position carries the scroll amount (x, y).</summary>
    Scroll,
}

/// <summary>
/// One input event as a host saw it, before the frame's snapshot is made. Pointer ids are
/// touch ids (0 and up) or −1, −2, −3 for the left, right and middle mouse buttons; positions
/// are pixels from the bottom-left corner.
/// </summary>
public readonly record struct RawInputEvent(RawInputKind Kind, int PointerId, Vector2 Position, Key Key = Key.None);
