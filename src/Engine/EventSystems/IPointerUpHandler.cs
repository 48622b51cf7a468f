namespace Fablet.Engine.EventSystems;

/// <summary>The press that went down on this object ended (wherever the pointer is now), or a drag took it over.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
