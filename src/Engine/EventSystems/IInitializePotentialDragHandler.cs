namespace Fablet.Engine.EventSystems;

/// <summary>A press began on a draggable object; the place to turn off the drag threshold (<see cref="PointerEventData.UseDragThreshold"/>).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
