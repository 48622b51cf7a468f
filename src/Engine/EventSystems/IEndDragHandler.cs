namespace Fablet.Engine.EventSystems;

/// <summary>The dragging pointer went up (or the event system was switched off).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
