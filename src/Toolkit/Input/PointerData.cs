namespace Vantok.Tools;

/// <summary>
/// What happened to one pointer in a frame, copied at every hand-over: the event type, the
/// screen position, the pointer id (fingers 0 and up, −1 to −3 for mouse buttons), and for a
/// press the hit that delivered it and the camera ray through the position.
/// </summary>
public struct PointerData
{
    public TypeEvent type;
    public Vector2 pointerPos;
    public int idPointer;
    public Vector3 HitPosition;
    public Vector3 HitNormal;
    public Ray Ray;

    public PointerData(Vector2 pointerPos, TypeEvent type, int idPointer)
    {
        this.type = type;
        this.pointerPos = pointerPos;
        this.idPointer = idPointer;
        HitPosition = Vector3.Zero;
        HitNormal = Vector3.Zero;
        Ray = default;
    }

    public readonly TypeEvent Type => type;

    public readonly Vector2 PointerPos => pointerPos;

    public readonly int IdPointer => idPointer;

    public enum TypeEvent
    {
        /// <summary>A touch ended or a mouse button was released.</summary>
        Release = 0,

        /// <summary>A pointer that is down moved more than the dead zone.</summary>
        Drag = 1,

        /// <summary>A pointer that is down stayed within the dead zone.</summary>
        Stay = 2,

        /// <summary>A touch began or a mouse button went down.</summary>
        Press = 3,

        /// <summary>Never produced; ignored when dispatched.</summary>
        ForcePress = 4,

        /// <summary>The platform cancelled a touch; also the release-all record.</summary>
        Cancel = 5,
    }

    public override readonly string ToString() => $"{type} #{idPointer} at {pointerPos}";
}
