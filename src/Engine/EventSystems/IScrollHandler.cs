namespace Fablet.Engine.EventSystems;

/// <summary>The mouse wheel or trackpad scrolled over this object (<see cref="PointerEventData.ScrollDelta"/>).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
