namespace Fablet.Engine.EventSystems;

/// <summary>The pointer left this object and its children (or went up, for a touch).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
