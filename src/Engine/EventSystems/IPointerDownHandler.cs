namespace Fablet.Engine.EventSystems;

/// <summary>A press began over this object; the nearest object up the parent chain with this handler gets it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
