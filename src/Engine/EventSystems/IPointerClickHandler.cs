namespace Fablet.Engine.EventSystems;

/// <summary>A press went down and up on this object without a drag handing it elsewhere.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
