namespace Fablet.Engine.EventSystems;

/// <summary>The dragging pointer moved; the nearest object up the parent chain with this handler is the drag target.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
