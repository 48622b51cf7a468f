/*
 * Records the four drag events in the same list as PointerLog, so a test can check how presses and
 * drags interleave, and keeps the position of each drag event per instance.
 */
using Fablet.Engine.EventSystems;

namespace Fablet.Engine.Tests.EventSystems;

/// <summary>Writes drag events into <see cref="PointerLog.Calls"/>.</summary>
internal sealed class DragLog : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Set it before the press: it is read only when a potential drag is announced.
    /// </summary>
    public bool NoThreshold;
    public readonly List<Vector2> Positions = new();

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        PointerLog.Calls.Add($"{Name}:init-drag");
        if (NoThreshold) e.UseDragThreshold = false;
    }

    public void OnBeginDrag(PointerEventData e) => PointerLog.Calls.Add($"{Name}:begin-drag");

    public void OnDrag(PointerEventData e)
    {
        PointerLog.Calls.Add($"{Name}:drag");
        Positions.Add(e.Position);
    }

    public void OnEndDrag(PointerEventData e) => PointerLog.Calls.Add($"{Name}:end-drag");
}
