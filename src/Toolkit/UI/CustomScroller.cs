using Fablet.Engine.Events;
using Fablet.Engine.EventSystems;
using Fablet.Engine.UI;

namespace Vantok.Tools;

/// <summary>
/// A scroll view that reports its drags, presses and the pointer entering or leaving while a
/// drag runs; with <see cref="shouldDrag"/> cleared a drag in progress ends and the view stops.
/// </summary>
public class CustomScroller : ScrollRect, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public AuthoredEvent onDrag = new();
    public AuthoredEvent onDragBegin = new();
    public AuthoredEvent onDragEnd = new();
    public AuthoredEvent onPointerDown = new();
    public AuthoredEvent onPointerUp = new();

    [NonSerialized] public bool dragging;

    public bool shouldDrag = true;

    [NonSerialized] public Action? onExit;
    [NonSerialized] public Action? onEnter;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        onDragBegin.Invoke();
        dragging = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (shouldDrag)
        {
            base.OnDrag(eventData);
            onDrag.Invoke();
        }
        else if (dragging)
        {
            OnEndDrag(eventData);
            StopMovement();
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) shouldDrag = true;
        dragging = false;
        base.OnEndDrag(eventData);
        onDragEnd.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (dragging) onExit?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (dragging) onEnter?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();
}
